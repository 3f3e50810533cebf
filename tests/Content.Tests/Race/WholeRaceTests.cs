using Game.Race;

namespace Content.Tests.Race;

/// <summary>Whole races headless, steered by scripted drags: they finish, fill the progress bar, and repeat exactly.</summary>
public class WholeRaceTests
{
    private readonly record struct Outcome(int Seconds, int Stars, int Hits, int Points, float Marker);

    private static Outcome RunRace(int pSeed, bool pRivals = false)
    {
        using var rig = new RaceRig().Hub();
        // Seeded once the race's manager is made and before its track starts, so the switch before it counts for nothing.
        rig.EnterUntil(_ => true, "the race was never made");
        rig.Race.IsShouldAddAiPlayers = pRivals;
        Platform.Core.Rand.Seed(pSeed);
        rig.Until(() => rig.Race.IsCanMove, 1500, "the race never started");
        var race = rig.Race;
        new RaceDriver(rig.T, rig.Input).RunToTheResult(race);
        Assert.True(race.IsGameOver);
        Assert.True(rig.FindUI(GameRaceSceneManager.NextButtonName)!.ActiveInHierarchy);
        rig.T.Frames(60);
        return new Outcome(race.mFinalTimeValue, race.mGetStarNum, race.HitCount, race.CurTrackIndex, race.DistancePointTrans!.LocalPosition.X);
    }

    [Fact]
    public void AScriptedRaceFinishesWithTheBarFull()
    {
        var first = RunRace(11);
        // About 54 s when nothing slows the pony; each hit costs a little.
        Assert.InRange(first.Seconds, 45, 90);
        Assert.True(first.Stars > 0, "no coin was taken");
        Assert.True(first.Points >= (int)GameRaceSceneManager.ProgressPointsToFull, $"{first.Points} points passed");
        Assert.Equal(560f, first.Marker, 1);
    }

    // With its rivals, whose outfits load from the catalogue and whose speeds are drawn all race long:
    // the rig hands every download over in a fixed frame, so nothing here waits on the machine's load.
    [Fact]
    public void AScriptedRaceFinishesWithTheBarFullAndRepeatsFromItsSeed()
    {
        var first = RunRace(11, pRivals: true);
        // About 54 s when nothing slows the pony; each hit costs a little.
        Assert.InRange(first.Seconds, 45, 90);
        Assert.True(first.Stars > 0, "no coin was taken");
        Assert.True(first.Points >= (int)GameRaceSceneManager.ProgressPointsToFull, $"{first.Points} points passed");
        Assert.Equal(560f, first.Marker, 1);
        Assert.Equal(first, RunRace(11, pRivals: true));
    }
}
