/*
 * Steps two levels headless and checks their shell widgets: the gesture hint panel of level 1,
 * alone and driven by GameMainController, and the reactions of the look level as its ball rolls
 * through. Each test owns a ContentEngine, loads a level into it and lets frames pass before it
 * reads icon positions, because the panel needs time to place them. The main controller remembers
 * which gestures a scene has already used and leaves those hints out the next time.
 */
using System.Numerics;
using Content.Behaviours;
using Content.Levels;
using Game.Shell;
using Platform.Core;
using TavuCommon.SceneManagement;

namespace Content.Tests;

/// <summary>Level 1's gesture hint panel and the shell widgets look level.</summary>
public class ShellWidgetsTests
{
    [Fact]
    public void LevelOnesHintPanelPairsEachIconWithItsGesture()
    {
        using var t = new ContentEngine();
        t.LoadGameLevel();
        var panel = GameObject.FindWithTag(GameLevel.GesturePanelTag)!.GetComponent<GameGesturePanel>()!;
        Assert.Equal(GameLevel.GestureTypes, panel.gestureTypes);
        Assert.Equal(GameLevel.GestureIcons.Length, panel.GestureIconMaps.Count);
        Assert.EndsWith("_drag", panel.GestureIconMaps[TavuGestureType.Drag].GameObject.Name);
        panel.ResetShowedGestureTypes([TavuGestureType.LongPress, TavuGestureType.Tap]);
        t.Frames(70);
        // With two hints shown, the last listed stands at 0 and the one before it 110 to its side;
        // 70 frames let the icons get there.
        Assert.Equal(new Vector3(110f, 0f, 0f), panel.GestureIconMaps[TavuGestureType.LongPress].LocalPosition);
        Assert.Equal(Vector3.Zero, panel.GestureIconMaps[TavuGestureType.Tap].LocalPosition);
    }

    [Fact]
    public void TheMainControllerShowsTheHintsASceneStillHasToTeachAndHidesAUsedOne()
    {
        using var t = new ContentEngine();
        t.LoadGameLevel();
        t.Frames(5);
        var controller = GameMainController.SharedController!;
        var panel = GameObject.FindWithTag(GameLevel.GesturePanelTag)!.GetComponent<GameGesturePanel>()!;
        Assert.All(panel.gestureIconTranses!, i => Assert.False(i!.GameObject.ActiveSelf));

        controller.GesturePromptResetIcons(GameSceneId.FeedIndoor, [TavuGestureType.Tap, TavuGestureType.Drag]);
        Assert.True(panel.GestureIconMaps[TavuGestureType.Tap].GameObject.ActiveSelf && panel.GestureIconMaps[TavuGestureType.Drag].GameObject.ActiveSelf);
        controller.GesturePromptGestureUsed(GameSceneId.FeedIndoor, TavuGestureType.Tap);
        Assert.False(panel.GestureIconMaps[TavuGestureType.Tap].GameObject.ActiveSelf);

        TavuGestureType[] again = [TavuGestureType.Tap, TavuGestureType.Drag];
        controller.GesturePromptResetIcons(GameSceneId.FeedIndoor, again);
        // The caller's array is changed in place: Tap, used above in this scene, is overwritten
        // with None, so that only Drag is left to show.
        Assert.Equal([TavuGestureType.None, TavuGestureType.Drag], again);
        Assert.False(panel.GestureIconMaps[TavuGestureType.Tap].GameObject.ActiveSelf);
        t.Frames(70);
        // Drag is now the only hint and so takes the place at 0.
        Assert.Equal(Vector3.Zero, panel.GestureIconMaps[TavuGestureType.Drag].LocalPosition);
    }

    [Fact]
    public void TheLookLevelRunsEveryReactionAsTheBallRollsThroughWithoutWarnings()
    {
        using var t = new ContentEngine();
        t.Engine.Levels.LoadNow(t.Engine.Levels.IndexOf(ShellWidgetsLevel.Name));
        var director = EngineObject.FindObjectOfType<ShellWidgetsDirector>()!;
        var finished = new List<string>();
        t.Frames(1);
        // Assignment replaces whatever handler was there; the list keeps the order in which the
        // reactions finish, which the comparison below checks along with the names.
        foreach (var interaction in director.interactions!) interaction.onInteractionFinished = (i, _) => finished.Add(i.Name);
        Assert.True(t.FramesUntil(() => finished.Count >= 3, 900), $"finished: {string.Join(", ", finished)}");
        Assert.Equal(["BalloonArea", "FriendArea", "RadioArea"], finished);
        Assert.True(director.music!.BgMusicIsPlaying(director.music.BgMusicName));
        Assert.Equal(GameSleepTipsController.GameTipsShowStatus.Show, director.sleepTip!.ShowStatus);
        Assert.Equal(ShellWidgetsLevel.ShownGestures.Length, director.gesturePanel!.gestureIconTranses!.Count(i => i!.GameObject.ActiveSelf));
        // The device services report the system at start as a warning; nothing else may warn.
        Assert.Empty(t.Logs.Entries.Where(e => e.Level >= LogLevel.Warning && !e.Message.StartsWith("SystemInfo.", StringComparison.Ordinal)).Select(e => e.Message));
    }
}
