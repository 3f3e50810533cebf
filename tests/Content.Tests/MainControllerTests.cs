/*
 * Drives a running game through GameRun and checks the state of GameMainController after calls and
 * scene changes. Each test builds its own GameRun and brings it to the hub before it takes
 * run.Controller. Effects that need time are checked after Frames or FramesUntil has stepped the
 * game. Music checks read the AudioSource on the controller's own object, while counter and hint
 * checks also read Prefs, where those values are stored.
 */
using System.Numerics;
using Content.Scenes;
using Game.Shell;
using Platform.Audio;
using Platform.Core;
using Platform.UI;
using TavuCommon.SceneManagement;

namespace Content.Tests;

/// <summary>The main controller's own rules, in the running game: the shared instance, music, counters, hints and the scene stack.</summary>
public class MainControllerTests
{
    [Fact]
    public void ALaterControllerRemovesOnlyItsOwnComponent()
    {
        using var run = new GameRun();
        run.StartToHub();
        var first = run.Controller;
        var hub = run.Scene;
        var copy = new GameObject("second controller");
        copy.AddComponent<AudioSource>();
        var second = copy.AddComponent<GameMainController>();
        run.Frames(2);
        // The variable still holds its reference: == null is also true for a destroyed engine
        // object. The duplicate component is gone, while the GameObject that carried it lives on.
        Assert.True(second == null);
        Assert.True(copy != null);
        Assert.Same(first, GameMainController.SharedController);
        Assert.Same(hub, first.CurrentSceneManager);
        Assert.True(run.Plays(GameSceneId.Main));
    }

    [Fact]
    public void TheMusicSwitchActsOnlyOnAChangeAndReachesTheMusicAndTheClickSounds()
    {
        using var run = new GameRun();
        run.StartToHub();
        var c = run.Controller;
        var music = c.GetComponent<AudioSource>()!;
        run.Frames(30);
        float t = music.Time;
        c.MusicIsOn = true;
        run.Frames(1);
        // The 30 frames before moved the clip's time off its start, so a restart would show as a
        // Time below t.
        Assert.True(music.IsPlaying && music.Time > t, "setting the current value restarted the music");

        c.MusicIsOn = false;
        Assert.False(music.IsPlaying);
        Assert.All(run.Scene!.GetComponentsInChildren<UIPlaySound>(true), s => Assert.False(s.Enabled));
        var sceneSounds = GameObject.FindWithTag("UI_Root")!.GetComponentsInChildren<UIPlaySound>(true);
        // Assert.All passes on an empty array, so this makes sure there are sounds to look at. The
        // same array is checked again after the music is back on.
        Assert.NotEmpty(sceneSounds);
        Assert.All(sceneSounds, s => Assert.False(s.Enabled));
        c.MusicIsOn = true;
        Assert.True(music.IsPlaying);
        Assert.All(sceneSounds, s => Assert.True(s.Enabled));
    }

    [Fact]
    public void TheSameRecordAgainKeepsPlayingStopsLoopingOrLoopsAgain()
    {
        using var run = new GameRun();
        run.StartToHub();
        var c = run.Controller;
        var music = c.GetComponent<AudioSource>()!;
        var record = c.BgMusicName!;
        run.Frames(30);
        float t = music.Time;

        c.PlayBgMusic(record, true); // looping and playing: untouched
        run.Frames(1);
        Assert.True(music.Loop && music.IsPlaying && music.Time > t);

        c.PlayBgMusic(record, false); // a one-shot request on a looping source: the clip plays out
        Assert.False(music.Loop);
        Assert.True(music.IsPlaying);

        c.PlayBgMusic(record, false); // the source no longer loops: it loops again, whatever the request says
        Assert.True(music.Loop);
        Assert.True(music.IsPlaying);
        Assert.True(c.BgMusicIsPlaying(record));

        var other = GameData.SharedData.BgMusicResourceName(GameBgMusicType.Race)!;
        c.PlayBgMusic(other, true);
        Assert.Equal("pony_BgMusic_Race", music.Clip!.Name);
        Assert.False(c.BgMusicIsPlaying(record));
    }

    /// <summary>
    /// 1024 / 768 is 1.33 and 720 / 720 is 1, and both count as wide; 1280 / 720 is 1.78 and does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, true)]
    [InlineData(720, 720, true)]
    [InlineData(1280, 720, false)]
    public void FourByThreeAndSquarerScreensAreWide(int width, int height, bool wide)
    {
        using var run = new GameRun(width, height);
        run.StartToHub();
        Assert.Equal(wide, run.Controller.IsScreenRatioWide);
    }

    [Fact]
    public void TheRaceCounterIsWrittenOnFirstReadAndVisitCountsStopAtThree()
    {
        using var run = new GameRun();
        run.StartToHub();
        var c = run.Controller;
        // Has to come before the first read, because the getter itself stores the key.
        Assert.False(Prefs.HasKey("Dappla_ResetPowerValue"));
        Assert.Equal(0, c.GameGetPonyStatusValue);
        Assert.True(Prefs.HasKey("Dappla_ResetPowerValue"));
        c.GameGetPonyStatusValue = 2;
        Assert.Equal(2, Prefs.GetInt("Dappla_ResetPowerValue"));

        // Four rounds ask for one visit more than the limit, so a count of 3 shows the cap. The
        // closing switch to Main leaves PreExitSceneId at Race.
        for (int i = 0; i < 4; i++)
        {
            c.WillSwitchNextScene(GameSceneId.FeedOutdoor);
            c.WillSwitchNextScene(GameSceneId.Race);
        }
        c.WillSwitchNextScene(GameSceneId.Main);
        Assert.Equal((3, 3, GameSceneId.Race), (c.PlayedParkNum, c.PlayedRaceNum, c.PreExitSceneId));
    }

    [Fact]
    public void GesturePromptsBlankTheUsedGesturesInTheCallersArray()
    {
        using var run = new GameRun();
        run.StartToHub();
        var c = run.Controller;
        c.GesturePromptGestureUsed(GameSceneId.FeedIndoor, TavuGestureType.Drag);
        var gestures = new[] { TavuGestureType.Tap, TavuGestureType.Drag, TavuGestureType.Pinch };
        // Overwrites used entries with None in the array passed in, so a caller that needs its
        // full list again must keep a copy.
        c.GesturePromptResetIcons(GameSceneId.FeedIndoor, gestures);
        Assert.Equal([TavuGestureType.Tap, TavuGestureType.None, TavuGestureType.Pinch], gestures);
        Assert.Equal(1, Prefs.GetInt("FeedIndoor_Drag"));
    }

    [Fact]
    public void TheSameSceneAgainBuildsAFreshManagerAndGoingBackPopsTheStack()
    {
        using var run = new GameRun();
        run.StartToHub();
        var c = run.Controller;
        run.Scene!.EnterGameScene(GameSceneId.Dressup);
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Dressup)));
        var first = run.Scene;
        first!.EnterGameScene(GameSceneId.Dressup);
        // Plays(Dressup) already held before this switch, so the wait also asks for a different
        // manager; otherwise it could end on the old one.
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Dressup) && run.Scene != first));
        Assert.True(first == null);
        // Entering the current scene again adds an entry to EnteredSceneIds but not to
        // PassedSceneIds, which keeps the way back to Main one step long.
        Assert.Equal([GameSceneId.Main, GameSceneId.Dressup], c.PassedSceneIds);
        Assert.Equal([GameSceneId.Main, GameSceneId.Dressup, GameSceneId.Dressup], c.EnteredSceneIds);

        // Sets CurrentSceneId to the scene below on the stack, here Main; the switch itself is
        // then requested through EnterGameScene with that id.
        c.WillReturnPrevScene();
        Assert.Equal(GameSceneId.Main, c.CurrentSceneId);
        run.Scene!.EnterGameScene(c.CurrentSceneId);
        Assert.True(run.FramesUntil(() => run.Plays(GameSceneId.Main)));
        Assert.Equal([GameSceneId.Main], c.PassedSceneIds);
    }
}
