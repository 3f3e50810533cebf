/*
 * Fills an engine in one pass: RegisterAll makes it current, names the layers, lets each kit and
 * template class register its resources, and then registers the levels. A level is handed over as
 * a name and a build function, which is not called here. The order of both halves matters: a later
 * template can take over an earlier one's name, and a level's place in the sequence is its index.
 */
using Content.Ads;
using Content.Art;
using Content.Audio;
using Content.Dressup;
using Content.FeedIndoor;
using Content.Hospital;
using Content.Photo;
using Content.Spa;
using Content.Levels;
using Content.Makeup;
using Content.Pony;
using Content.Scenes;
using Content.Screenshot;
using Content.Templates;
using Content.Text;
using Platform.Core;

namespace Content;

/// <summary>
/// The one entry point to the game's authored content: registers every resource and level. Level
/// indices follow registration: 0 is the splash, 1 the game, then "Empty", the look-at-the-pony
/// levels, the other look levels and, last, the renderer's test level.
/// </summary>
public static class ContentCatalog
{
    public static void RegisterAll(Engine engine)
    {
        // Keep this first: ContentLayers.Name takes no engine argument, unlike the registrations
        // that follow it.
        engine.MakeCurrent();
        ContentLayers.Name();

        ArtMeshes.Register(engine);
        ArtMaterials.Register(engine);
        TextureKit.Register(engine);
        AtlasKit.Register(engine);
        AudioKit.Register(engine);
        LocalizationKit.Register(engine);
        PublisherServiceListKit.Register(engine);
        PonyFactory.Register(engine);
        TransitionScreenTemplate.Register(engine);
        StandInSceneTemplates.Register(engine);
        // Registered after the stand-ins: the real manager templates of the room and the studio take their stand-ins' names.
        FeedIndoorTemplates.Register(engine);
        FeedOutdoor.FeedOutdoorTemplates.Register(engine);
        Scenes.Hub.HubSceneTemplates.Register(engine);
        HospitalTemplates.Register(engine);
        Race.RaceSceneTemplates.Register(engine);
        PhotoTemplates.Register(engine);
        DressupTemplates.Register(engine);
        SpaTemplates.Register(engine);
        AdTestFiles.Ship(engine);
        CharacterShadowTemplate.Register(engine);
        DressLightEffectTemplate.Register(engine);
        EffectSpotTemplates.Register(engine);
        MakeupArt.Register(engine);
        ScreenshotTemplates.Register(engine);
        ShellWidgetsLevel.RegisterTemplates(engine);

        // Inserting a level shifts the index of those after it, so code that loads by index
        // depends on this order. Splash, game and Empty take 0, 1 and 2, and the pony showcase
        // takes 3.
        engine.Levels.Register(SplashLevel.Name, SplashLevel.Build);
        engine.Levels.Register(GameLevel.Name, GameLevel.Build);
        engine.Levels.Register(EmptyLevel.Name, EmptyLevel.Build);
        engine.Levels.Register(PonyShowcaseLevel.Name, PonyShowcaseLevel.Build);
        for (int page = 0; page < PonyShowcaseLevel.GalleryPages; page++)
        {
            // The build function runs later, and a for loop's variable is shared by the lambdas
            // made in it. Without this copy each gallery level would build page GalleryPages, one
            // past the last. The name is put together at once and would be right either way.
            int p = page;
            engine.Levels.Register(PonyShowcaseLevel.GalleryPrefix + p, () => PonyShowcaseLevel.BuildGallery(p));
        }
        // Follows the gallery pages, so its index is 4 + GalleryPages and moves when that count
        // changes.
        engine.Levels.Register(DressLookLevel.Name, DressLookLevel.Build);
        for (int page = 0; page < DressLookLevel.Pages; page++)
        {
            // Copied for the same reason as in the gallery loop: the lambda must keep the page of
            // its own pass.
            int p = page;
            engine.Levels.Register(DressLookLevel.PagePrefix + p, () => DressLookLevel.BuildPage(p));
        }
        engine.Levels.Register(HouseAdLevel.Name, HouseAdLevel.Build);
        engine.Levels.Register(SceneEffectsLevel.Name, SceneEffectsLevel.Build);
        engine.Levels.Register(MakeupLevels.SceneName, MakeupLevels.BuildScene);
        engine.Levels.Register(MakeupLevels.ShowerName, MakeupLevels.BuildShower);
        engine.Levels.Register(ShellWidgetsLevel.Name, ShellWidgetsLevel.Build);
        engine.Levels.Register(FeedIndoorLevel.Name, FeedIndoorLevel.Build);
        engine.Levels.Register(FeedOutdoor.FeedOutdoorLevel.Name, FeedOutdoor.FeedOutdoorLevel.Build);
        engine.Levels.Register(HospitalLevel.Name, HospitalLevel.Build);
        engine.Levels.Register(Race.RaceLevel.Name, Race.RaceLevel.Build);
        engine.Levels.Register(Race.RaceLookLevel.Name, Race.RaceLookLevel.Build);
        engine.Levels.Register(SpaLevel.Name, SpaLevel.Build);
        // Stays at the end; a new level belongs above it, after the levels whose indices must not
        // move.
        engine.Levels.Register(TestLevel.Name, TestLevel.Build);
    }
}
