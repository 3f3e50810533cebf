/*
 * Forwards static calls to the resource registry of the engine current at the moment of each call,
 * keeping no reference between calls; with no current engine, each throws
 * InvalidOperationException.
 */
using Platform.Core;

namespace Platform.Content;

/// <summary>The current engine's resources (see <see cref="ResourceRegistry"/>).</summary>
public static class Resources
{
    private static ResourceRegistry Registry => (Engine.Current ?? throw new InvalidOperationException("No engine runs on this thread.")).Resources;

    public static T? Load<T>(string name) where T : class => Registry.Load<T>(name);
    public static object? Load(string name, Type type) => Registry.Load(name, type);
    public static void UnloadAsset(EngineObject? asset) => Registry.Unload(asset);
}
