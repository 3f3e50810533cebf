/*
 * Damages the race's content and checks that the race logs the gap and carries on. Missing screen
 * parts and sounds are taken out of the loaded templates before the race is entered, so the race
 * is built without them. The end line is removed later, from the built scene, while the countdown
 * still holds the pony. Each test then sets off the code that would have used the missing piece.
 */
using Content.Race;
using Game.Race;
using Game.Shell;
using Platform.Content;
using Platform.Core;
using PlayStatus = Game.Race.GameRaceSceneManager.PlayStatus;

namespace Content.Tests.Race;

/// <summary>Bad content in the race: each missing piece is logged and left out, and the race goes on.</summary>
public class RaceBadInputTests
{
    [Fact]
    public void AMissingScreenPartIsLoggedAndTheRaceRunsWithoutIt()
    {
        using var rig = new RaceRig();
        var ui = Resources.Load<GameObject>(RaceUI.TemplateName)!;
        foreach (var name in new[] { GameRaceSceneManager.StarLabelName, GameRaceSceneManager.SystemUIName })
            EngineObject.DestroyImmediate(Find(ui.Transform, name)!.GameObject);
        rig.Enter();
        var race = rig.Race;
        Assert.True(rig.T.Logs.Contains(LogLevel.Error, "GameRaceSceneManager->InitUI: no \"Label - Gold\" in the race UI"));
        Assert.True(rig.T.Logs.Contains(LogLevel.Error, "GameRaceSceneManager->InitUI: no \"SystemUI\" in the race UI"));
        // The star must still be counted although there is no label to show it.
        race.GetObstacleMessage(GameObstacleType.Coin, null);
        Assert.Equal(1, race.mGetStarNum);
        // Without its panel the pause still stops and the back key still brings the race back.
        rig.Click(RaceUI.PauseButtonName);
        Assert.Equal(0f, Time.TimeScale);
        // The session's first ad takes the first back key, so it is the second that ends the
        // pause.
        rig.BackKey();
        rig.BackKey();
        Assert.True(rig.T.FramesUntil(() => Time.TimeScale == 1f, 240), "the race never came back");
    }

    [Fact]
    public void AMissingSoundIsLoggedAsNotExisting()
    {
        using var rig = new RaceRig();
        Resources.Load<GameObject>(RaceSceneTemplates.ManagerTemplateName)!.GetComponent<GameRaceSceneManager>()!.mCollideObstacleAudio = null;
        rig.Enter();
        rig.Race.GetObstacleMessage(GameObstacleType.BottomVine, null);
        rig.T.Frames(1);
        Assert.True(rig.T.Logs.Contains(LogLevel.Warning, "GameRaceSceneManager->PlayEffectAudio: Race_CollideObstacleAudio not exist"));
        // The collision's effect on speed must not depend on its sound.
        Assert.True(rig.Race.IsLimitSpeed);
    }

    [Fact]
    public void APonyPastTheLastControlPointWithoutAnEndLineIsLogged()
    {
        using var rig = new RaceRig().Hub();
        rig.EnterUntil(r => r.CurrentPlayStatus == PlayStatus.CountDownFlow, "the countdown never began");
        // Only the interaction components are destroyed; the end line object itself stays, but
        // nothing on it can report the pony any more.
        foreach (var zone in GameObject.Find(GameRaceSceneManager.EndLineName)!.GetComponentsInChildren<GameRaceInteractionData>()) EngineObject.DestroyImmediate(zone);
        rig.Until(() => rig.Race.IsCanMove, 900, "the race never started");
        // Puts the pony at 4753 along the path, so it passes the last control point within the 600
        // frames allowed.
        rig.Race.PathData!.mCurrentDistanceOnPath = 0.98f * 4850f;
        Assert.True(rig.T.FramesUntil(() => rig.T.Logs.Contains(LogLevel.Error, "the pony passed the last control point and met no end line"), 600), "the race ran past its end without a word");
        Assert.False(rig.Race.IsGameOver);
    }

    /// <summary>
    /// Searches the root and everything below it, hidden objects included, and returns the first
    /// match or null.
    /// </summary>
    private static Transform? Find(Transform pRoot, string pName)
    {
        foreach (var t in pRoot.GameObject.GetComponentsInChildren<Transform>(includeInactive: true)) if (t.GameObject.Name == pName) return t;
        return null;
    }
}
