/*
 * Drives the race through its pause button, back key and application pause, and checks the panel,
 * the time scale and the scene that follows. A RaceRig either goes straight into the running race
 * or stops in the hub, from where EnterUntil halts at an earlier moment. A pause sets the time
 * scale to 0 while frames still pass, so waits during a pause are counted in frames of 1/60 s. The
 * panel has two flags: one says whether it is on, the other whether it is still opening or
 * closing.
 */
using Content.Race;
using Game.Race;
using Game.Shell;
using Platform.Core;
using TavuCommon.SceneManagement;
using PlayStatus = Game.Race.GameRaceSceneManager.PlayStatus;

namespace Content.Tests.Race;

/// <summary>The pause panel, its resume countdown, the back key, the application's resume and the ways out of the race.</summary>
public class PauseTests
{
    private static bool PanelShown(RaceRig rig) => rig.Race.SystemUiObj!.ActiveInHierarchy;

    [Fact]
    public void APauseInTheCountdownFreezesItAndContinueGoesOnAtOnce()
    {
        using var rig = new RaceRig().Hub();
        // Stops as soon as the countdown sprite is visible, while it still shows 3.
        rig.EnterUntil(r => r.CountDownSprite is { } s && s.GameObject.ActiveInHierarchy, "the countdown never showed");
        var race = rig.Race;
        rig.Click(RaceUI.PauseButtonName);
        Assert.Equal(0f, Time.TimeScale);
        // Time stops with the click itself, while the panel is still on its way in.
        Assert.True(race.IsSystemUIOnOff && race.IsSystemUIsChanging && PanelShown(rig));
        // 150 frames are 2.5 s, far longer than the 3 stays up in a running countdown, so an
        // unchanged sprite shows it is frozen.
        rig.T.Frames(150);
        Assert.False(race.IsSystemUIsChanging);
        Assert.Equal(GameRaceSceneManager.CountDown3, race.CountDownSprite!.SpriteName);
        Assert.Equal(PlayStatus.CountDownFlow, race.CurrentPlayStatus);

        rig.Click(RaceUI.ContinueButtonName);
        Assert.True(rig.T.FramesUntil(() => !race.IsSystemUIsChanging, 60), "the panel never closed");
        // No 3-2-1 for the countdown: the time runs as soon as the panel is shut.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PanelShown(rig));
        Assert.Equal(GameRaceSceneManager.CountDown3, race.CountDownSprite.SpriteName);
        Assert.True(rig.T.FramesUntil(() => race.CountDownSprite.SpriteName == GameRaceSceneManager.CountDown2, 45), "the countdown did not go on");
    }

    [Fact]
    public void APauseInTheRaceResumesAfterThreeTwoOneGoOfRealTime()
    {
        using var rig = new RaceRig().Enter();
        var race = rig.Race;
        rig.T.Frames(30);
        rig.Click(RaceUI.PauseButtonName);
        // The pony's place is read only after the pause has settled, then compared exactly after
        // 30 more frames.
        rig.T.Frames(60);
        float z = rig.PonyRoot.Position.Z;
        rig.T.Frames(30);
        Assert.Equal(z, rig.PonyRoot.Position.Z);

        rig.Click(RaceUI.ContinueButtonName);
        var seen = new List<string>();
        int frames = 0;
        // Counts the frames until time runs again. The expected 3.12 s is 187.2 frames, and the
        // range below accepts 186 to 191. The cap of 400 frames (6.7 s) lies outside that range,
        // so a resume that never comes fails there instead of hanging the test.
        while (Time.TimeScale == 0f && frames < 400)
        {
            rig.T.Frames(1);
            frames++;
            // Notes a name only when it differs from the last one. The list may begin with a name
            // the sprite held before the countdown, which is why only its last four entries are
            // compared.
            if (seen.Count == 0 || seen[^1] != race.CountDownSprite!.SpriteName) seen.Add(race.CountDownSprite!.SpriteName);
        }
        // 0.5 s for the panel to close, then 0.7 + 0.7 + 0.7 + 0.52 s, each checked at a frame's end.
        Assert.InRange(frames / 60f, 3.12f - 2f / 60f, 3.12f + 4f / 60f);
        Assert.Equal(new[] { GameRaceSceneManager.CountDown3, GameRaceSceneManager.CountDown2, GameRaceSceneManager.CountDown1, GameRaceSceneManager.CountDownGo }, seen.GetRange(seen.Count - 4, 4));
        rig.T.Frames(5);
        // The pony runs towards negative Z, so a smaller value means it is moving again.
        Assert.True(rig.PonyRoot.Position.Z < z);
    }

    public enum Moment { BeforeTheCountdown, Countdown, Race, Result }

    [Theory]
    [InlineData(Moment.BeforeTheCountdown, false)]
    [InlineData(Moment.Countdown, true)]
    [InlineData(Moment.Race, true)]
    [InlineData(Moment.Result, false)]
    public void ComingBackToTheGameOpensThePanelOnlyDuringTheCountdownAndTheRace(Moment pMoment, bool pOpens)
    {
        using var rig = new RaceRig().Hub();
        switch (pMoment)
        {
            case Moment.BeforeTheCountdown: rig.EnterUntil(r => r.CurrentPlayStatus == PlayStatus.SwitchMode, "the race was never set up"); break;
            case Moment.Countdown: rig.EnterUntil(r => r.CurrentPlayStatus == PlayStatus.CountDownFlow, "the countdown never began"); break;
            // Race and Result both start from the running race; Result then goes on to the finish
            // below.
            default: rig.EnterFromHere(); break;
        }
        if (pMoment == Moment.Result)
        {
            rig.Race.GetInteractionMessage(GameInteractionType.EndLine);
            rig.Until(() => rig.Race.CurrentPlayStatus == PlayStatus.StateFlow, 600, "the result never showed");
        }
        rig.T.Engine.SetPaused(true);
        rig.T.Frames(3);
        // The panel must not open while the application is away; it is the return that opens it.
        Assert.False(rig.Race.IsSystemUIOnOff);
        rig.T.Engine.SetPaused(false);
        rig.T.Frames(1);
        Assert.Equal(pOpens, rig.Race.IsSystemUIOnOff);
        Assert.Equal(pOpens, PanelShown(rig));
        Assert.Equal(pOpens ? 0f : 1f, Time.TimeScale);
    }

    public enum Leave { BackOnThePanel, RestartWhileItOpens, RestartOnThePanel, HomeDuringATip }

    [Theory]
    [InlineData(Leave.BackOnThePanel)]
    [InlineData(Leave.RestartWhileItOpens)]
    [InlineData(Leave.RestartOnThePanel)]
    [InlineData(Leave.HomeDuringATip)]
    public void EveryWayOutOfTheRaceLeavesTheTimeRunning(Leave pLeave)
    {
        // Only the tip case starts with the tutorial not done, since it needs a tip to stop the
        // time.
        using var rig = new RaceRig().Enter(pTutorialDone: pLeave != Leave.HomeDuringATip);
        var first = rig.Race;
        if (pLeave == Leave.HomeDuringATip)
        {
            rig.Until(() => Time.TimeScale == 0f, 1500, "no tip came");
            first.EnterGameScene(GameSceneId.Main);
        }
        else
        {
            rig.Click(RaceUI.PauseButtonName);
            // 40 frames let the panel finish opening. The RestartWhileItOpens case skips them, so
            // its click arrives in the middle of the change, as the next check confirms.
            if (pLeave != Leave.RestartWhileItOpens) rig.T.Frames(40);
            Assert.Equal(pLeave == Leave.RestartWhileItOpens, first.IsSystemUIsChanging);
            rig.Click(pLeave == Leave.BackOnThePanel ? RaceUI.BackButtonName : RaceUI.RestartButtonName);
        }
        bool toRace = pLeave is Leave.RestartWhileItOpens or Leave.RestartOnThePanel;
        if (pLeave == Leave.BackOnThePanel)
        {
            // The hub follows once the panel has closed, with the race's sound not resumed.
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(first.IsShouldGoMapScene);
        }
        // A restart leads to another GameRaceSceneManager, so the type alone cannot tell the new
        // race from the old one; the manager must also be a different object.
        Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is { Status: TavuSceneManagerBase.SceneStatus.ScenePlay } m && !ReferenceEquals(m, first)
            && (toRace ? m is GameRaceSceneManager : m is not GameRaceSceneManager), 2000), "the next scene never played");
        Assert.Equal(1f, Time.TimeScale);
        if (toRace)
        {
            // Asks the rig for its race again, because first still refers to the manager that was
            // left.
            Assert.True(rig.T.FramesUntil(() => rig.Race.IsCanMove, 900), "the new race never started");
            rig.T.Frames(30);
            Assert.True(rig.Race.PonySpeedValue > 0.5f);
        }
    }

    [Fact]
    public void TheBackKeyTogglesThePanelDoesNothingAtRestAndLeavesFromTheResult()
    {
        using var rig = new RaceRig().Enter();
        var race = rig.Race;
        // The session's first ad sits over the race: the publisher takes the first back key to close it.
        rig.BackKey();
        Assert.True(rig.T.Logs.Contains(LogLevel.Info, "OnLocationClosed: sessionStart"), "no ad took the key");
        Assert.False(race.IsSystemUIOnOff);
        rig.BackKey();
        Assert.True(race.IsSystemUIOnOff && PanelShown(rig));
        // Lets the panel finish opening before the next key.
        rig.T.Frames(40);
        rig.BackKey();
        // The panel reads as off straight after the key, but time stays stopped through the
        // closing and the 3-2-1, about 3.1 s, which the 240 frames (4 s) below cover.
        Assert.False(race.IsSystemUIOnOff);
        Assert.True(rig.T.FramesUntil(() => Time.TimeScale == 1f, 240), "the race never came back");

        // At rest after the finish nothing opens, and nothing reads as open.
        race.isCantPause = true;
        rig.BackKey();
        Assert.False(race.IsSystemUIOnOff);
        Assert.False(PanelShown(rig));
        Assert.Equal(1f, Time.TimeScale);
        // Cleared again so that the real finish below starts from an ordinary running race.
        race.isCantPause = false;

        race.GetInteractionMessage(GameInteractionType.EndLine);
        rig.Until(() => race.CurrentPlayStatus == PlayStatus.StateFlow, 600, "the result never showed");
        rig.BackKey();
        Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is { Status: TavuSceneManagerBase.SceneStatus.ScenePlay } m && m is not GameRaceSceneManager, 2000), "the hub never came back");
    }
}
