using Platform.Core;

namespace Game.Shell;

/// <summary>
/// State that the game keeps in static fields, kept once per engine instead (the game's engine, or
/// each test's own), so that one run's shared instances never leak into another. Code running without
/// an engine gets a value of its own thread.
/// </summary>
internal static class EngineLocal<T> where T : class, new()
{
    [ThreadStatic] private static T? tEngineLess;

    public static T Value => Engine.Current is { } e ? e.Service(static _ => new T()) : tEngineLess ??= new T();
}
