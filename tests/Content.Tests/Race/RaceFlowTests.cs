/*
 * Checks what happens between entering the race and running it, and how the pony's rank is worked
 * out and shown. RaceRig.Hub has to come first, since entering the race goes through the scene
 * manager that plays in the hub. Tests that change the race or watch its countdown use EnterUntil
 * to stop as the countdown begins; the power test runs on until the pony may move. The ranking
 * rule is also checked alone, through the static RankByWorldZ, which needs no running game.
 */
using Content.Race;
using Game.Race;
using Game.Shell;
using Platform.Core;
using TavuCommon.GlobalCommon;
using PlayStatus = Game.Race.GameRaceSceneManager.PlayStatus;

namespace Content.Tests.Race;

/// <summary>The race from its countdown to its start, and the running rank.</summary>
public class RaceFlowTests
{
    /// <summary>
    /// The counter goes up by one per race but stays at 3, as the last row shows. The power differs
    /// from row to row to show that it is emptied whatever it was.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 95f)]
    [InlineData(1, 2, 100f)]
    [InlineData(2, 3, 97f)]
    [InlineData(3, 3, 95f)]
    public void TheCountdownEmptiesThePonysPowerAndCountsTheRaceUpToThree(int pRacesBefore, int pRacesAfter, float pPower)
    {
        using var rig = new RaceRig().Hub();
        rig.Main.GameGetPonyStatusValue = pRacesBefore;
        var strength = GameStrengthController.SharedController!;
        // AddStrengthValue takes a difference, so the current value is subtracted first: from 100,
        // a wanted 95 adds -5.
        strength.AddStrengthValue(pPower - strength.CurrentPowerValue, 0f);
        Assert.Equal(pPower, strength.CurrentPowerValue);
        rig.EnterFromHere();
        Assert.Equal(pRacesAfter, rig.Main.GameGetPonyStatusValue);
        Assert.Equal(0f, strength.CurrentPowerValue);
    }

    [Fact]
    public void TheCountdownShowsThreeTwoOneGoSevenTenthsApartThenTheCameraGlidesIntoTheCloseView()
    {
        using var rig = new RaceRig().Hub();
        rig.EnterUntil(r => r.CurrentPlayStatus == PlayStatus.CountDownFlow, "the countdown never began");
        var race = rig.Race;
        Assert.True(race.mIsNeedCameraAnim);
        // One entry for each change of the visible sprite, with the time it appeared. A picture
        // held for many frames is recorded once, and a hidden sprite not at all.
        var changes = new List<(string Sprite, float At)>();
        string last = "";
        while (!race.IsCanMove)
        {
            rig.T.Frames(1);
            var sprite = race.CountDownSprite!;
            if (sprite.GameObject.ActiveInHierarchy && sprite.SpriteName != last)
            {
                last = sprite.SpriteName;
                changes.Add((last, Time.TimeSinceStart));
            }
            // Bounds the loop by game time, so a countdown that hangs fails here and does not run
            // forever.
            Assert.True(Time.TimeSinceStart < 30f, "the race never started");
        }
        Assert.Equal(new[] { GameRaceSceneManager.CountDown3, GameRaceSceneManager.CountDown2, GameRaceSceneManager.CountDown1, GameRaceSceneManager.CountDownGo },
            changes.ConvertAll(c => c.Sprite));
        // Compared to one decimal, because a change can only be seen on a frame boundary, up to
        // 1/60 s late.
        for (int i = 1; i < changes.Count; i++) Assert.Equal(0.7f, changes[i].At - changes[i - 1].At, 1);
        Assert.False(race.mIsNeedCameraAnim);
        Assert.Equal(PlayStatus.RaceFlow, race.CurrentPlayStatus);
        // By the start the camera must hang under the pony's parent, so that it travels with the
        // run.
        Assert.Same(rig.PonyParent, race.MainCameraTransform!.Parent);
        Assert.Equal(0, race.mGetStarNum);
    }

    /// <summary>
    /// A rank is the number of runners with a strictly smaller z, since the track runs toward -z.
    /// With -5, 0, -5 both runners at -5 get 0 and the one at 0 gets 2, so a tie leaves rank 1
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(-10f, -5f, 0f, 0, 1, 2)]
    [InlineData(0f, -5f, -10f, 2, 1, 0)]
    [InlineData(-5f, -5f, 0f, 0, 0, 2)]
    [InlineData(0f, 0f, 0f, 0, 0, 0)]
    [InlineData(-5f, 0f, -5f, 0, 2, 0)]
    public void RunnersRankByHowFarDownTheTrackTheyAreAndTiesShareTheBetterRank(float z0, float z1, float z2, int r0, int r1, int r2)
    {
        float[] z = [z0, z1, z2];
        Assert.Equal(new[] { r0, r1, r2 }, new[] { GameRaceSceneManager.RankByWorldZ(z, 0), GameRaceSceneManager.RankByWorldZ(z, 1), GameRaceSceneManager.RankByWorldZ(z, 2) });
    }

    [Fact]
    public void TheRankBadgeIsSetOnlyWhenThePonysRankChanges()
    {
        using var rig = new RaceRig().Hub();
        rig.EnterUntil(r => r.CurrentPlayStatus == PlayStatus.CountDownFlow, "the countdown never began");
        var race = rig.Race;
        var ahead = new GameObject("Runner (ahead)");
        var behind = new GameObject("Runner (behind)");
        // Slot 0 holds the pony. The rivals' slots get bare objects that do not run by themselves,
        // so the test alone decides the order by placing them.
        race.AnimFlowRoles![1] = new TavuAnimationFlowRole(ahead, "pony_bone");
        race.AnimFlowRoles![2] = new TavuAnimationFlowRole(behind, "pony_bone");
        // Both behind the pony from the start: it is first, so the template's picture stays.
        ahead.Transform.Position = new System.Numerics.Vector3(0f, 20f, 500f);
        behind.Transform.Position = new System.Numerics.Vector3(0f, 20f, 600f);
        // A marker text in place of a real sprite name: as long as it is still there, the race has
        // not written to the badge.
        race.RankSprite!.SpriteName = "template picture";
        rig.Until(() => race.IsCanMove, 900, "the race never started");
        Assert.True(race.RankSprite.GameObject.ActiveInHierarchy);
        rig.T.Frames(30);
        Assert.Equal("template picture", race.RankSprite.SpriteName);
        Assert.Equal(0, race.mRanking);

        // Far down the track, which puts this object ahead of the pony: one runner in front makes
        // rank 1 and the second badge. Moving the other one ahead as well gives the third.
        ahead.Transform.Position = new System.Numerics.Vector3(0f, 20f, -5000f);
        rig.T.Frames(12);
        Assert.Equal(GameRaceSceneManager.RankSprite2, race.RankSprite.SpriteName);
        Assert.Equal(1, race.mRanking);
        behind.Transform.Position = new System.Numerics.Vector3(0f, 20f, -6000f);
        rig.T.Frames(12);
        Assert.Equal(GameRaceSceneManager.RankSprite3, race.RankSprite.SpriteName);
        // The same marker again, now at a steady last place, to show that a rank other than the
        // first is not rewritten either.
        race.RankSprite.SpriteName = "unchanged";
        rig.T.Frames(30);
        Assert.Equal("unchanged", race.RankSprite.SpriteName);

        // Back level with the pony and behind it, the runners leave it first again.
        for (int i = 0; i < 12; i++)
        {
            // The pony keeps running, so its position is copied anew before each frame. Level or
            // one step behind, this runner does not push the pony off first place, because ties
            // share the better rank.
            ahead.Transform.Position = rig.Race.AnimFlowRoles![0]!.RoleObject.Transform.Position;
            behind.Transform.Position = new System.Numerics.Vector3(0f, 20f, 600f);
            rig.T.Frames(1);
        }
        Assert.Equal(GameRaceSceneManager.RankSprite1, race.RankSprite.SpriteName);
        Assert.Equal(0, race.mRanking);
    }
}
