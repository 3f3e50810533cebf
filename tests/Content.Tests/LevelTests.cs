/*
 * Checks the start-up levels as built, each test on its own headless ContentEngine. Most tests
 * call LoadGameLevel and then look objects up by the tags and names that GameLevel publishes. The
 * splash and screen mask tests use LoadNow instead, because they need the level before later
 * frames have changed it. Where a result depends on physics, layout, a fade or particles, frames
 * are stepped between the change and the check. The last test reads the log of a whole start-up
 * and allows only a short list of known warnings.
 */
using System.Numerics;
using Content.Levels;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;

namespace Content.Tests;

/// <summary>The start-up levels: their order, the splash's hand-over and what level 1 holds.</summary>
public class LevelTests
{
    /// <summary>
    /// The first three places are fixed, while the test level only has to be last, so levels can be
    /// added between without touching this test.
    /// </summary>
    [Fact]
    public void LevelsComeInTheirIndexOrder()
    {
        using var t = new ContentEngine();
        var levels = t.Engine.Levels;
        Assert.Equal(SplashLevel.Name, levels.NameOf(0));
        Assert.Equal(GameLevel.Name, levels.NameOf(1));
        Assert.Equal(EmptyLevel.Name, levels.NameOf(2));
        Assert.Equal(TestLevel.Name, levels.NameOf(levels.Count - 1));
    }

    [Fact]
    public void TheSplashShowsWhiteRunsTheExpansionCheckThenOpensLevelOne()
    {
        using var t = new ContentEngine();
        t.Engine.Levels.LoadNow(0);
        t.Frames(1);
        // Single also requires that the splash has exactly one texture widget; a second one would
        // throw here.
        var background = UISystem.Of(t.Engine).Widgets.OfType<UITexture>().Single();
        Assert.Equal("texture_fade_white", background.MainTexture!.Name);
        // The check finds the main file in the shipped content, the movie stand-in shows the
        // background for a moment, then level 1 opens (bounded: about two seconds of frames).
        for (int i = 0; i < 120 && t.Engine.Levels.LoadedName != GameLevel.Name; i++) t.Frames(1);
        // The loop also ends when its 120 frames run out, so this check is what tells a hand-over
        // from a timeout.
        Assert.Equal(GameLevel.Name, t.Engine.Levels.LoadedName);
        Assert.NotNull(GameObject.FindWithTag("Player"));
        Assert.False(t.Engine.QuitRequested);
    }

    [Fact]
    public void MainCameraIsTheSceneRootsCameraAndSeesThePony()
    {
        using var t = new ContentEngine();
        t.LoadGameLevel();
        var main = Camera.Main;
        Assert.NotNull(main);
        Assert.Equal(Camera.MainCameraTag, main!.Tag);
        Assert.Same(GameObject.FindWithTag(GameLevel.SceneRootTag)!.Transform, main.Transform.Parent);
        // The aim is 0.6 above the pony's origin, so the body is tested and not the point it
        // stands on.
        var pony = GameObject.FindWithTag("Player")!.Transform.Position + new Vector3(0f, 0.6f, 0f);
        var onScreen = main.WorldToViewportPoint(pony);
        Assert.InRange(onScreen.X, 0.3f, 0.7f);
        Assert.InRange(onScreen.Y, 0.3f, 0.7f);
        // A point behind the camera can also project into the middle of the view, so the depth has
        // to be positive as well.
        Assert.True(onScreen.Z > 0f);
    }

    [Fact]
    public void CameraWallIsOffAndCoversTheWholeViewWhenOn()
    {
        using var t = new ContentEngine();
        t.LoadGameLevel();
        var wall = GameObject.FindWithTag(GameLevel.CameraWallTag)!.GetComponent<BoxCollider>()!;
        Assert.False(wall.Enabled);
        // The ray cannot hit a disabled collider, so the wall is switched on first and a frame is
        // stepped before casting.
        wall.Enabled = true;
        t.Frames(1);
        var camera = Camera.Main!;
        // The points lie one pixel inside the edges of a 1280 by 720 screen, plus its centre.
        foreach (var corner in new[] { new Vector2(1, 1), new Vector2(1279, 1), new Vector2(640, 360), new Vector2(1, 719), new Vector2(1279, 719) })
        {
            Assert.True(Physics.Raycast(camera.ScreenPointToRay(corner), out var hit, 100f), $"no hit at {corner}");
            // The wall must be the hit that is returned, so a scene object in front of it would
            // fail the test even though the ray hit something.
            Assert.Same(wall, hit.Collider);
        }
    }

    [Fact]
    public void ScreenMaskIsTheFirstMaskUnderTheScreenRootAndSwallowsTouches()
    {
        using var t = new ContentEngine();
        // As authored, before the main controller's first frame starts fading it.
        t.Engine.Levels.LoadNow(t.Engine.Levels.IndexOf(GameLevel.Name));
        var screenRoot = GameObject.FindWithTag(GameLevel.ScreenRootTag)!;
        // The search includes inactive objects and returns the first texture it meets, so another
        // texture placed earlier under the screen root would be taken for the mask.
        var mask = screenRoot.GetComponentInChildren<UITexture>(true)!;
        Assert.Equal(GameLevel.ScreenMaskObjectName, mask.Name);
        Assert.Equal(Color.White, mask.Color);
        // The enabled collider is what catches touches while the mask is up.
        Assert.True(mask.GetComponent<BoxCollider>()!.Enabled);
        t.Frames(1);
        var fader = mask.GetComponent<TavuCommon.GlobalCommon.TavuUIScreenMask>()!;
        // A curve with equal ends would leave the colour where it started, so the ends must differ
        // for a fade to work.
        Assert.NotEqual(fader.fadeCurve.Evaluate(0f), fader.fadeCurve.Evaluate(fader.fadeCurve.LastKeyTime));
        fader.StartCoroutine(fader.FadeMask(Color.White.WithAlpha(0f), 1f));
        // The fade lasts one second, about 60 frames; 70 leaves a margin, so the alpha can be
        // compared with exactly zero.
        t.Frames(70);
        Assert.Equal(0f, mask.Color.A);
        // The mask's camera draws over every other camera.
        var maskCamera = screenRoot.GetComponentInChildren<Camera>()!;
        // The comparison is strict: another camera at the same depth would fail, since the drawing
        // order would then be open.
        foreach (var c in Camera.AllCameras) Assert.True(c == maskCamera || c.Depth < maskCamera.Depth);
    }

    [Fact]
    public void UIRootHoldsAnEventCameraAndTheGestureHints()
    {
        using var t = new ContentEngine();
        t.LoadGameLevel();
        var uiRoot = GameObject.FindWithTag(GameLevel.UIRootTag)!;
        Assert.NotNull(uiRoot.GetComponentInChildren<UICamera>());
        var panel = GameObject.FindWithTag(GameLevel.GesturePanelTag)!;
        Assert.True(panel.Transform.IsChildOf(uiRoot.Transform));
        // Inactive objects must be included, as the hints start hidden and would otherwise not be
        // counted.
        var icons = panel.GetComponentsInChildren<UISprite>(true);
        Assert.Equal(GameLevel.GestureIcons.Length, icons.Length);
        foreach (var icon in icons)
        {
            Assert.False(icon.GameObject.ActiveSelf);
            // A hidden icon with no sprite data would go unnoticed until its hint was shown, so it
            // is checked here.
            Assert.NotNull(icon.SpriteData);
        }
        // The count covers the whole level, not just this root, and matches the number in the
        // start-up report allowed by the warnings test.
        Assert.Equal(2, UICamera.AllCameras.Count);
    }

    [Fact]
    public void ControllersAndRootsAreTopLevelAndThePonyStandsUnderTheCharacterRoot()
    {
        using var t = new ContentEngine();
        t.LoadGameLevel();
        // A null parent means the object is at the top level of the scene.
        foreach (var name in new[] { GameLevel.ControllerObjectName, GameLevel.DressControllerObjectName, GameLevel.StrengthControllerObjectName })
            Assert.Null(GameObject.Find(name)!.Transform.Parent);
        foreach (var tag in new[] { GameLevel.ScreenRootTag, GameLevel.UIRootTag, GameLevel.SceneRootTag })
            Assert.Null(GameObject.FindWithTag(tag)!.Transform.Parent);
        var controller = GameObject.Find(GameLevel.ControllerObjectName)!;
        Assert.NotNull(controller.GetComponent<Platform.Audio.AudioSource>());
        Assert.NotNull(controller.GetComponentInChildren<Platform.Input.GestureRoot>());
        var pony = GameObject.FindWithTag("Player")!;
        // The pony hangs under its parent, which stands on the character root; the two offsets cancel.
        var parent = pony.Transform.Parent!;
        Assert.Same(GameObject.FindWithTag(GameLevel.SceneCharacterRootTag)!.Transform, parent.Parent);
        // The sum of the two local offsets must vanish: a parent at (0, 0, 1) needs the pony at
        // (0, 0, -1). Moving one without the other shifts the pony off the character root.
        Assert.Equal(0f, (parent.LocalPosition + pony.Transform.LocalPosition).Length(), 5);
        Assert.NotNull(pony.GetComponentInChildren<Platform.Audio.AudioSource>());
    }

    [Fact]
    public void SuitEffectWaitsToBePlayed()
    {
        using var t = new ContentEngine();
        t.LoadGameLevel();
        var effect = GameObject.FindWithTag(GameLevel.ParticleEffectTag)!.GetComponent<ParticleSystem>()!;
        // Ten frames without a particle show that the effect does not start by itself.
        t.Frames(10);
        Assert.Equal(0, effect.ParticleCount);
        // The hub hides the pony and its effect while it runs; a scene that dresses the pony shows them again.
        effect.Transform.Parent!.GameObject.SetActive(true);
        effect.Play();
        // Particles appear only as time passes, so the count is read after two frames.
        t.Frames(2);
        Assert.True(effect.ParticleCount > 0);
    }

    [Fact]
    public void ThePowerModelAndTheMoreAppsShelfAreInLevelOne()
    {
        using var t = new ContentEngine();
        t.LoadGameLevel();
        var strength = GameObject.Find(GameLevel.StrengthControllerObjectName)!.GetComponent<Game.Shell.GameStrengthController>();
        Assert.NotNull(strength);
        // The shared controller must be the component in this level, since other code reaches the
        // pony's power through it.
        Assert.Same(strength, Game.Shell.GameStrengthController.SharedController);

        var shelf = GameObject.FindWithTag(GameLevel.AppShelfTag)!;
        Assert.Equal(GameLevel.AppShelfHiddenPosition, shelf.Transform.LocalPosition);
        // Its anchor keeps to the screen's bottom-right corner, whatever the window's shape.
        ((NullBackend)t.Engine.Backend).ScreenWidth = 960;
        // The anchor follows the new width only once a frame has run.
        t.Frames(1);
        // The corner is half the screen from the centre: 960 / 2 = 480 to the right and 720 / 2 =
        // 360 down.
        Assert.Equal(new Vector3(480f, -360f, 0f), shelf.Transform.Parent!.LocalPosition);
        var button = GameObject.Find(GameLevel.AppShelfButtonName)!;
        Assert.Same(shelf.Transform, button.Transform.Parent);
        Assert.NotNull(button.GetComponent<BoxCollider>());
        Assert.NotNull(button.GetComponent<Game.Shell.TavuAppShelfFadeDisplay>());
        // The slideshow found the ten icons and shows one of them.
        var icon = button.GetComponent<UITexture>()!.MainTexture!;
        Assert.StartsWith("icon_moreapps_", icon.Name);
        // The exact count catches a missing icon, which the name check on the one being shown
        // would not.
        Assert.Equal(10, button.GetComponent<Game.Shell.TavuAppShelfFadeDisplay>()!.iconTexturesList!.Count);
    }

    [Fact]
    public void LevelOneBuildsWithoutWarnings()
    {
        using var t = new ContentEngine();
        t.LoadGameLevel();
        // A few frames are run so that warnings from the first updates are caught along with those
        // from loading.
        t.Frames(5);
        // The start-up reports these facts as warnings by design; the last holds until a dress catalogue is shipped.
        string[] startupReports =
        {
            "GameMainController->InitGlobalRefences: 2 UI event cameras found.", "SystemInfo.operatingSystem is:", "Show CB Use Time : ",
            "TavuCommon.DressOrganization.TavuDressAssetManager->DressRandomInitSkinItemData: the catalogue has NO basic skin",
        };
        // Entries are matched by how they begin, because some reports end in text that varies,
        // such as the operating system. Errors pass through the same filter, so anything at
        // warning level or above that is not listed fails.
        var unexpected = t.Logs.Entries.Where(e => e.Level >= LogLevel.Warning && !startupReports.Any(r => e.Message.StartsWith(r, StringComparison.Ordinal))).ToList();
        // The unexpected entries form the failure message, so the cause can be read from the test
        // result.
        Assert.True(unexpected.Count == 0, string.Join("\n", unexpected));
    }
}
