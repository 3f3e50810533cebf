using Content.Art;
using Content.Audio;
using Content.Levels;
using Content.Pony;
using Platform.Core;

namespace Content;

/// <summary>
/// The one entry point to the game's authored content: registers every resource and level. Level
/// indices follow registration: 0 is the splash, 1 the game, then "Empty", the look-at-the-pony
/// levels and the renderer's test level.
/// </summary>
public static class ContentCatalog
{
    public static void RegisterAll(Engine engine)
    {
        ArtMeshes.Register(engine);
        ArtMaterials.Register(engine);
        AudioKit.Register(engine);
        PonyFactory.Register(engine);

        engine.Levels.Register(PonyShowcaseLevel.Name, PonyShowcaseLevel.Build);
        for (int page = 0; page < PonyShowcaseLevel.GalleryPages; page++)
        {
            int p = page;
            engine.Levels.Register(PonyShowcaseLevel.GalleryPrefix + p, () => PonyShowcaseLevel.BuildGallery(p));
        }
        engine.Levels.Register(TestLevel.Name, TestLevel.Build);
    }
}
