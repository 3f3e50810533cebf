using Content.Levels;
using Platform.Core;

namespace Content;

/// <summary>The one entry point to the game's authored content: registers every level and resource.</summary>
public static class ContentCatalog
{
    /// <summary>Registers the content with <paramref name="engine"/>; level 0 is the first one registered.</summary>
    public static void RegisterAll(Engine engine)
    {
        engine.Levels.Register(TestLevel.Name, TestLevel.Build);
    }
}
