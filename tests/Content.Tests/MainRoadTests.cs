using Content.Levels;
using Content.Scenes;
using Game.Shell;
using Platform.Core;
using Platform.Physics;
using Platform.UI;
using TavuCommon.GlobalCommon;
using static TavuCommon.SceneManagement.TavuSceneManagerBase;

namespace Content.Tests;

/// <summary>
/// The game's main road, headless and seeded: from the splash to the hub, into every scene by a click
/// on its card and back home, with the input walls, the transition screen and the scene stack
/// checked on the way.
/// </summary>
public class MainRoadTests
{
    private static readonly GameSceneId[] Scenes =
    {
        GameSceneId.Dressup, GameSceneId.Race, GameSceneId.FeedIndoor, GameSceneId.FeedOutdoor,
        GameSceneId.Photo, GameSceneId.Hospital, GameSceneId.Shower,
    };

    [Fact]
    public void TheSplashLeadsToTheHubWithoutATransitionScreen()
    {
        using var run = new GameRun();
        var seenScreen = false;
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Main), eachFrame: () => seenScreen |= GameMainController.SharedController?.TransitionScreen != null));
        var c = run.Controller;
        Assert.False(seenScreen);
        Assert.Equal(GameMainController.GameStatus.Play, c.Status);
        Assert.Equal([GameSceneId.Main], c.EnteredSceneIds);
        Assert.Equal([GameSceneId.Main], c.PassedSceneIds);
        Assert.True(run.Logs.Contains(LogLevel.Info, " create new scene :Main"));
        Assert.True(TavuGlobalDefs.Settings_MusicIsOn, string.Join("\n", run.Logs.Entries));
        Assert.True(c.BasicDressStartPrepared);
        // The start-up mask has faded out and lets touches through; the walls are down.
        Assert.False(c.MainScreenMask!.ColliderEnabled);
        run.Frames(60);
        Assert.Equal(0f, c.MainScreenMask.MaskColor.A);
        AssertWalls(open: false);
        // The hub is the stand-in with a card per scene and no home button.
        foreach (var id in Scenes) Assert.NotNull(GameObject.Find(StandInSceneTemplates.LinkButtonName(id)));
        Assert.Null(GameObject.Find(StandInSceneTemplates.HomeButtonName));
    }

    [Fact]
    public void EverySceneOpensFromItsCardAndComesBackHome()
    {
        using var run = new GameRun();
        run.StartToHub();
        var c = run.Controller;
        int entered = 1;
        foreach (var id in Scenes)
        {
            var hub = run.Scene!;
            run.Click(run.Button(StandInSceneTemplates.LinkButtonName(id)));
            Assert.Equal(id, c.CurrentSceneId);
            // The hub has ended its play; the switch runs behind the walls and the transition screen.
            Assert.True(run.FramesUntil(() => !c.SceneSwitchTransitionFinished, 5));
            AssertWalls(open: true);
            Assert.NotNull(c.TransitionScreen);
            Assert.True(run.FramesUntil(() => run.Plays(id)), $"{id} never played");
            Assert.True(hub == null, "the old hub was destroyed");
            Assert.Null(c.TransitionScreen);
            AssertWalls(open: false);
            entered++;
            Assert.Equal([GameSceneId.Main, id], c.PassedSceneIds);
            Assert.Equal(entered, c.EnteredSceneIds.Count);
            Assert.Equal(id, c.PreExitSceneId);
            // A scene still standing in shows its name and a home button; a built scene is left with the back key.
            bool standIn = c.GetComponentInChildren<GameStandInSceneManager>() != null;
            if (standIn)
            {
                Assert.Equal(Title(id), GameObject.Find(StandInSceneTemplates.TitleLabelName)!.GetComponent<UILabel>()!.Text);
                run.Click(run.Button(StandInSceneTemplates.HomeButtonName));
            }
            else
            {
                // The photo studio takes the back key once its first picture has turned in.
                if (id == GameSceneId.Photo) Assert.True(run.FramesUntil(() => run.Scene is Game.DressPhoto.GamePhotoSceneManager { SceneIsIdling: true }, 180));
                run.BackKey();
                // The race's back key pauses it (the session's first ad may take the first press); home is on the pause panel.
                if (run.Scene is Game.Race.GameRaceSceneManager race)
                {
                    if (!race.IsSystemUIOnOff) run.BackKey();
                    Assert.True(run.FramesUntil(() => race.IsSystemUIOnOff && !race.IsSystemUIsChanging, 60), "the race's back key showed no pause panel");
                    run.Click(run.Button(Content.Race.RaceUI.BackButtonName));
                }
            }
            Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Main)), $"no way home from {id}");
            entered++;
            Assert.Equal([GameSceneId.Main], c.PassedSceneIds);
            Assert.Equal(entered, c.EnteredSceneIds.Count);
            Assert.Equal(id, c.PreExitSceneId); // the hub never becomes the previous scene
        }
        Assert.Equal(3, c.PlayedParkNum + c.PlayedRaceNum + 1); // one visit each to the yard and the race
        // Each of the seven scenes asked for an interstitial (declined in the first start's no-ad window); the hub never did.
        Assert.Equal(Scenes.Length, run.Logs.Entries.Count(e => e.Message == "InteriNotAllowed True"));
        // Only the current scene manager lives under the controller.
        Assert.Single(c.GetComponentsInChildren<GameSceneManagerBase>(includeInactive: true));
    }

    [Fact]
    public void InputWallsAndReadinessHoldTheScenesBackWhileTheScreenMoves()
    {
        using var run = new GameRun();
        run.StartToHub();
        var c = run.Controller;
        run.Click(run.Button(StandInSceneTemplates.LinkButtonName(GameSceneId.Photo)));
        var states = new List<string>();
        string last = "";
        run.FramesUntil(() => run.Plays(GameSceneId.Photo), eachFrame: () =>
        {
            string now = $"{(c.TransitionScreen != null ? "screen" : "no screen")}/{(c.IsReadyForSceneExit ? "exit" : "-")}/{(c.IsReadyForScenePlay ? "play" : "-")}";
            if (now != last) states.Add(now);
            last = now;
        });
        // In: nothing may exit or play; idle: the old scene exits; out: the new one waits; gone: it plays.
        Assert.Equal(["screen/-/-", "screen/exit/play", "screen/-/-", "no screen/exit/play"], states);
    }

    [Fact]
    public void TheBarCountsInWholePercentsUpToItsLimitThenTo100()
    {
        using var run = new GameRun();
        run.StartToHub();
        var c = run.Controller;
        run.Click(run.Button(StandInSceneTemplates.LinkButtonName(GameSceneId.Dressup)));
        UILabel? label = null;
        float previous = 0f, limit = 0f, highestBeforeFull = 0f;
        int steps = 0;
        var texts = new List<string>();
        run.FramesUntil(() => c.TransitionScreen == null && steps > 0, eachFrame: () =>
        {
            if (c.TransitionScreen == null) return;
            label ??= c.TransitionScreen.GetComponentInChildren<UILabel>();
            float value = c.LoadNewSceneProgressBarValue;
            if (value != previous && value > 0f)
            {
                steps++;
                // A step adds 1 to 3 points, less only where it reaches the limit.
                float step = value - previous;
                Assert.True(step <= 3f && (step >= 1f || value == c.LoadNewSceneProgressBarLimit), $"step {previous} -> {value}");
                texts.Add(label!.Text);
            }
            if (c.LoadNewSceneProgressBarLimit < 100f)
            {
                limit = c.LoadNewSceneProgressBarLimit;
                highestBeforeFull = Math.Max(highestBeforeFull, value);
            }
            Assert.InRange(value, 0f, 100f);
            previous = value;
        });
        Assert.InRange(limit, 85f, 98f);
        Assert.True(highestBeforeFull <= limit);
        Assert.All(texts, t => Assert.Matches(@"^\d{1,3}%$", t));
        Assert.Equal("100%", texts[^1]);
        Assert.Equal(0f, c.LoadNewSceneProgressBarValue); // reset for the next switch
    }

    [Fact]
    public void ALowEndScreenSwitchesBehindABlackFadeAndTheIndicatorWithoutABar()
    {
        using var run = new GameRun(960, 540);
        run.StartToHub();
        var c = run.Controller;
        var services = GamePluginManager.ShareManager;
        run.Click(run.Button(StandInSceneTemplates.LinkButtonName(GameSceneId.Hospital)));
        bool screen = false, indicator = false;
        float darkest = 0f;
        int exitFrame = -1, frame = 0;
        var hub = run.Scene;
        run.FramesUntil(() => run.Plays(GameSceneId.Hospital), eachFrame: () =>
        {
            frame++;
            screen |= c.TransitionScreen != null;
            indicator |= services.IndicatorIsShowing;
            var mask = c.MainScreenMask!.MaskColor;
            if (exitFrame < 0) darkest = Math.Max(darkest, mask.A);
            if (exitFrame < 0 && hub == null) exitFrame = frame;
            if (exitFrame < 0) Assert.Equal((0f, 0f, 0f), (mask.R, mask.G, mask.B));
        });
        Assert.False(screen);
        Assert.True(indicator);
        Assert.Equal(1f, darkest); // the old scene left only once the screen was black
        Assert.False(services.IndicatorIsShowing);
        Assert.Equal(0f, c.MainScreenMask!.MaskColor.A);
        Assert.False(c.MainScreenMask.ColliderEnabled);
        Assert.True(frame > 120, "the two fades of a second each were waited for");
    }

    [Fact]
    public void TheBackKeyIsSwallowedDuringASwitchLeadsHomeFromASceneAndQuitsFromTheHub()
    {
        using var run = new GameRun();
        run.StartToHub();
        var c = run.Controller;
        run.Click(run.Button(StandInSceneTemplates.LinkButtonName(GameSceneId.FeedIndoor)));
        // Pressed and released on every other frame of the switch: none reaches a scene, and the switch ends where it was going.
        bool down = false;
        for (int i = 0; i < 600 && !c.SceneSwitchTransitionFinished; i++)
        {
            if (down) run.Input.KeyUp(Platform.Input.Key.Escape);
            else run.Input.KeyDown(Platform.Input.Key.Escape);
            down = !down;
            run.Frame();
        }
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.FeedIndoor)));
        Assert.Equal([GameSceneId.Main, GameSceneId.FeedIndoor], c.PassedSceneIds);
        Assert.False(run.Engine.QuitRequested);

        // Once the room plays, the back key leads home.
        if (down) run.Input.KeyUp(Platform.Input.Key.Escape);
        else run.BackKey();
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Main)));
        Assert.False(run.Engine.QuitRequested);

        Prefs.SetInt("main-road-unsaved", 1);
        run.BackKey();
        Assert.True(run.Engine.QuitRequested);
        Assert.Contains("main-road-unsaved", File.ReadAllText(run.Engine.Preferences.FilePath));
    }

    [Fact]
    public void TheMusicStartsItsClipAgainAtTheAdGateEvenWithoutAnAd()
    {
        using var run = new GameRun();
        run.StartToHub();
        var c = run.Controller;
        var music = c.GetComponent<Platform.Audio.AudioSource>()!;
        run.Frames(120);
        Assert.True(music.IsPlaying);
        Assert.Equal("pony_BgMusic_MainMap", music.Clip!.Name);
        // The photo studio starts its own music only when it plays (the race and the care scenes
        // start theirs while they set up, before the gate), so the hub's clip is still on at the gate.
        run.Click(run.Button(StandInSceneTemplates.LinkButtonName(GameSceneId.Photo)));
        float before = music.Time;
        bool restarted = false;
        run.FramesUntil(() => run.Plays(GameSceneId.Photo), eachFrame: () =>
        {
            if (music.Clip!.Name == "pony_BgMusic_MainMap" && music.Time < before) restarted = true;
            before = music.Time;
        });
        Assert.True(restarted);
        Assert.True(music.IsPlaying);
        Assert.Equal("pony_BgMusic_Dress_Photo_Store", music.Clip!.Name);
        Assert.True(TavuGlobalDefs.Settings_MusicIsOn);
    }

    private static string Title(GameSceneId id) => StandInSceneTemplates.Scenes.First(s => s.Id == id).Title;

    private static void AssertWalls(bool open)
    {
        var wall = GameObject.FindWithTag(GameLevel.CameraWallTag)!.GetComponent<BoxCollider>()!;
        Assert.Equal(open, wall.Enabled);
        foreach (var camera in UICamera.AllCameras)
            if (camera.GameObject.Transform.Root.Name != GameMainController.TransitionScreenName) Assert.Equal(!open, camera.Enabled);
    }
}
