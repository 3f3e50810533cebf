/*
 * Hands obstacle, ramp and zone messages straight to the race manager and then steps frames, so
 * most outcomes are checked without steering the pony into anything. The coin test is the
 * exception: it moves a real coin of the track into the lane and lets the race reach it. Every
 * test enters a race of its own through RaceRig, which is disposed when the test ends. Frame
 * counts stand for time at 60 to the second, so the number of frames stepped before an assert is
 * part of what it checks.
 */
using System.Numerics;
using Content.Race;
using Game.Race;
using Platform.Core;
using Platform.Physics;

namespace Content.Tests.Race;

/// <summary>What the pony runs into: vines and runners against the shield and the wings, coins with and without the magnet, pickups and ramps.</summary>
public class TrackObjectTests
{
    /// <summary>
    /// Public because the public theory method takes it as a parameter; a narrower access would not
    /// compile.
    /// </summary>
    public enum Guard { None, Shield, Fly }

    /// <summary>
    /// The last two values are whether the pony is slowed and whether the shield is left. A vine
    /// uses the shield up without slowing the pony, while a rival runner slows it right through the
    /// shield and leaves the shield on. The wings take both kinds.
    /// </summary>
    [Theory]
    [InlineData(GameObstacleType.BottomVine, Guard.None, true, false)]
    [InlineData(GameObstacleType.MiddleVine, Guard.None, true, false)]
    [InlineData(GameObstacleType.BottomVine, Guard.Shield, false, false)]
    [InlineData(GameObstacleType.AiPlayer, Guard.Shield, true, true)]
    [InlineData(GameObstacleType.BottomVine, Guard.Fly, false, false)]
    [InlineData(GameObstacleType.AiPlayer, Guard.Fly, false, false)]
    public void AHitSlowsThePonyUnlessTheShieldOrTheWingsTakeIt(GameObstacleType pKind, Guard pGuard, bool pSlowed, bool pShieldLeft)
    {
        using var rig = new RaceRig().Enter();
        var race = rig.Race;
        // The pony needs some speed before the hit: from a standstill the later check for less
        // than half of the old speed could not hold.
        rig.T.Frames(90);
        if (pGuard == Guard.Shield) race.GetObstacleMessage(GameObstacleType.Shield, null);
        if (pGuard == Guard.Fly) race.GetObstacleMessage(GameObstacleType.Fly, null);
        rig.T.Frames(2);
        // Sampled after the pickup has had two frames, so the comparison already includes whatever
        // the pickup did to the speed.
        float speed = race.PonySpeedValue;
        race.GetObstacleMessage(pKind, null);
        rig.T.Frames(1);
        Assert.Equal(pSlowed, race.IsLimitSpeed);
        Assert.Equal(pShieldLeft, race.IsHaveShield);
        if (pSlowed)
        {
            // Strictly under half: a speed of 1.8 before the hit must read below 0.9 one frame
            // later, so the fall that follows the halving has to have begun.
            Assert.True(race.PonySpeedValue < speed * 0.5f, $"speed {race.PonySpeedValue} after {speed}");
            Assert.Equal(0f, race.PonyTempSpeed);
            Assert.Equal(1, race.HitCount);
        }
        else Assert.Equal(0, race.HitCount);
    }

    /// <summary>
    /// The hits are 60 frames, one second, apart. If the first hit's hold still ended on its own
    /// clock, the pony would be released about 60 frames after the second hit, and the 100-frame
    /// loop would catch the speed rising.
    /// </summary>
    [Fact]
    public void ASecondVineWithinTwoSecondsHalvesTheSpeedAgainAndHoldsTwoSecondsFromItself()
    {
        using var rig = new RaceRig().Enter();
        var race = rig.Race;
        rig.T.Frames(90);
        race.GetObstacleMessage(GameObstacleType.BottomVine, null);
        rig.T.Frames(60);
        float before = race.PonySpeedValue;
        race.GetObstacleMessage(GameObstacleType.BottomVine, null);
        rig.T.Frames(1);
        // The value before is itself a slowed speed, so this shows that the halvings stack. The
        // 1e-4 only absorbs float rounding.
        Assert.True(race.PonySpeedValue <= before * 0.5f + 1e-4f, $"speed {race.PonySpeedValue} after {before}");
        // Only the second hit's fall writes the speed now: it never rises while the pony is held back.
        float last = race.PonySpeedValue;
        for (int i = 0; i < 100; i++)
        {
            rig.T.Frames(1);
            Assert.True(race.PonySpeedValue <= last + 1e-5f, $"the speed rose to {race.PonySpeedValue} at frame {i}");
            last = race.PonySpeedValue;
        }
        // 1.7 s after the second hit (3.7 s after the first) the pony is still held back; at 2 s it runs again.
        Assert.True(race.IsLimitSpeed);
        // One frame after the second hit, 100 in the loop and 22 here make 123, about 2.05 s, just
        // past the two-second hold.
        rig.T.Frames(22);
        Assert.False(race.IsLimitSpeed);
        Assert.Equal(race.MaxPonySpeed, race.PonyTempSpeed);
        Assert.Equal(2, race.HitCount);
    }

    [Fact]
    public void TheWingsLiftThePonyForFiveSecondsAndKeepItSafeForFivePointSeven()
    {
        using var rig = new RaceRig().Enter();
        var race = rig.Race;
        rig.T.Frames(60);
        race.GetObstacleMessage(GameObstacleType.Fly, null);
        // No frame has run since the message, so the three flags and the raised speed must be set
        // within the call itself.
        Assert.True(race.IsHaveFly && race.IsInteractionJumpUp && race.IsMagnetFieldOn);
        Assert.Equal(race.MaxPonySpeed + 0.8f, race.PonyTempSpeed, 4);
        rig.T.Frames(60);
        Assert.Equal(26f, race.ContactPointY, 2);
        Assert.Equal(26f, rig.PonyRoot.Position.Y, 1);
        // The close view moves out on its own side of the pony, so the pony stays in sight.
        Assert.Equal(7.5f, race.MainCameraTransform!.LocalPosition.Z, 2);
        // These 280 frames and the 60 before make 340, about 5.67 s. That falls in the short gap
        // where the lift and the magnet have ended at 5 s but the protection lasts until 5.7 s, so
        // changing the count by more than a few frames leaves the gap.
        rig.T.Frames(4 * 60 + 40);
        Assert.True(race.IsHaveFly);
        Assert.False(race.IsInteractionJumpUp);
        Assert.False(race.IsMagnetFieldOn);
        Assert.Equal(20.01f, rig.PonyRoot.Position.Y, 2);
        race.GetObstacleMessage(GameObstacleType.BottomVine, null);
        Assert.False(race.IsLimitSpeed);
        rig.T.Frames(30);
        Assert.False(race.IsHaveFly);
        // At 370 frames, about 6.17 s, the protection is over. The same vine now slows the pony,
        // which shows that the wings were what refused it before.
        race.GetObstacleMessage(GameObstacleType.BottomVine, null);
        rig.T.Frames(1);
        Assert.True(race.IsLimitSpeed);
    }

    [Fact]
    public void TwoMagnetsThreeSecondsApartEndFiveSecondsAfterTheFirst()
    {
        using var rig = new RaceRig().Enter();
        var race = rig.Race;
        race.GetObstacleMessage(GameObstacleType.Magnet, null);
        Assert.True(race.IsMagnetFieldOn);
        rig.T.Frames(180);
        // The second magnet must not restart the clock. It comes at frame 180; 115 more make 295
        // (4.92 s, still on) and the last ten make 305 (5.08 s, off). A restarted clock would hold
        // the field until about frame 480.
        race.GetObstacleMessage(GameObstacleType.Magnet, null);
        rig.T.Frames(115);
        Assert.True(race.IsMagnetFieldOn);
        rig.T.Frames(10);
        Assert.False(race.IsMagnetFieldOn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACoinCountsOnceTakenDirectlyOrPulledByTheMagnet(bool pMagnet)
    {
        using var rig = new RaceRig().Enter();
        var race = rig.Race;
        var coin = CoinInFrontOfThePony(rig, 14f);
        if (pMagnet) race.GetObstacleMessage(GameObstacleType.Magnet, null);
        // A taken coin shows itself by going inactive; the wait gives up after 240 frames, four
        // seconds.
        Assert.True(rig.T.FramesUntil(() => !coin.GameObject.ActiveInHierarchy, 240), "the coin was never taken");
        Assert.Equal(1, race.mGetStarNum);
        Assert.Equal("1", race.StarLabel!.Text);
        // A coin the pony runs into bursts where it was; one flown in by the magnet just arrives.
        Assert.Equal(!pMagnet, GameObject.Find(RaceTrackTemplates.CoinBurstName) != null);
        // A second and a half later the count must still be 1, so the coin is not counted again,
        // and the burst object must have removed itself.
        rig.T.Frames(90);
        Assert.Equal(1, race.mGetStarNum);
        Assert.Null(GameObject.Find(RaceTrackTemplates.CoinBurstName));
    }

    /// <summary>A coin of the track moved into the pony's lane, <paramref name="pAhead"/> units down the track.</summary>
    private static GameRaceObstacleData CoinInFrontOfThePony(RaceRig rig, float pAhead)
    {
        var coins = GameObject.FindWithTag(GameTrackPoints.CoinGroupTag)!.Transform;
        // Each child of the coin group is a holder with the coin as its first child, hence the two
        // steps down. The track must have spawned at least one row of coins.
        var coin = coins.GetChild(0).GetChild(0).GetComponent<GameRaceObstacleData>()!;
        var forward = Vector3.Transform(Vector3.UnitZ, rig.PonyRoot.Rotation);
        // The holder moves first because moving a parent carries its child along; the coin's own
        // world position has to be written last to stay as set.
        coin.Transform.Parent!.Position = rig.PonyRoot.Position + forward * pAhead;
        coin.Transform.Position = rig.Pony.Position + forward * pAhead + new Vector3(0f, 0.8f, 0f);
        return coin;
    }

    /// <summary>
    /// The values are strip or not, the top the ramp asks for and the highest point reached. A top
    /// of 26 is reached, 150 is cut to 100, and a strip keeps the pony on the ground at 20.01
    /// although its top says 26.
    /// </summary>
    [Theory]
    [InlineData(false, 26f, 26f)]
    [InlineData(false, 150f, 100f)]
    [InlineData(true, 26f, 20.01f)]
    public void ARampSetsThePassSpeedForGoodAndFliesUnlessItIsAStrip(bool pLimited, float pTop, float pHighest)
    {
        using var rig = new RaceRig().Enter();
        var race = rig.Race;
        rig.T.Frames(60);
        var rampObject = new GameObject("Test ramp");
        var ramp = rampObject.AddComponent<GameSceneContentInteractionJump>();
        ramp.mJumpTopPosY = pTop;
        ramp.mJumpFallPosY = 20.01f;
        ramp.mPassSpeed = 1.2f;
        ramp.mIsLimitUse = pLimited;
        race.InteractionJumpActive(ramp);
        Assert.Equal(25f, race.PonyAcceleration);
        Assert.Equal(1.2f, race.PonyTempSpeed);
        Assert.True(race.IsOpenFastestEffect);
        Assert.Equal(!pLimited, race.IsInteractionJumpUp);
        float highest = 0f;
        // A flight is followed until it lands, for at most 600 frames. A strip never sets the jump
        // flag, so the second condition gives it 30 frames to prove that it stays down. The height
        // is read on each frame because the peak lies in mid-flight.
        for (int i = 0; i < 600 && (race.IsInteractionJumpUp || i < 30); i++)
        {
            rig.T.Frames(1);
            highest = MathF.Max(highest, rig.PonyRoot.Position.Y);
        }
        Assert.Equal(pHighest, highest, 1);
        if (pLimited)
        {
            // A strip's lines and hidden shadow last until a landing zone.
            Assert.True(race.IsOpenFastestEffect);
            race.GetInteractionMessage(GameInteractionType.JumpLimitResum);
        }
        // A flight must have cleared the effect by landing; for a strip the message just sent has
        // to clear it within the call.
        Assert.False(race.IsOpenFastestEffect);
        rig.T.Frames(2);
        Assert.Equal(20.01f, rig.PonyRoot.Position.Y, 2);
        rig.T.Frames(120);
        // Two seconds after the landing the acceleration still has the value the ramp set: landing
        // does not put the old one back.
        Assert.Equal(25f, race.PonyAcceleration);
    }

    [Fact]
    public void ARampTakenMidJumpEndsTheJumpSoTheNextOneIsASingleJump()
    {
        using var rig = new RaceRig().Enter();
        var race = rig.Race;
        rig.T.Frames(60);
        // PonyJump is a coroutine and has to be started through the race to run; three frames
        // leave the pony in mid-jump when the ramp takes over.
        race.StartCoroutine(race.PonyJump());
        rig.T.Frames(3);
        var ramp = new GameObject("Test ramp").AddComponent<GameSceneContentInteractionJump>();
        ramp.mJumpTopPosY = 26f;
        ramp.mJumpFallPosY = 20.01f;
        race.InteractionJumpActive(ramp);
        Assert.True(rig.T.FramesUntil(() => !race.IsInteractionJumpUp, 300), "the ramp never landed");
        rig.T.Frames(60);
        Assert.Equal(0, race.CurJumpTimes);
        // Two starts with no frame between them must leave the count at 1, so the second neither
        // stacks on the first nor adds to anything left from the interrupted jump.
        race.StartCoroutine(race.PonyJump());
        race.StartCoroutine(race.PonyJump());
        rig.T.Frames(2);
        Assert.Equal(1, race.CurJumpTimes);
        rig.T.Frames(60);
        Assert.Equal(0, race.CurJumpTimes);
        // The pony's resting height below its root: no part of the jump's offset may remain.
        Assert.Equal(-0.7f, rig.Pony.LocalPosition.Y, 3);
    }

    [Fact]
    public void JumpLimitZonesRefuseJumpsUntilTheLandingAndTheEndLineFinishesOnce()
    {
        using var rig = new RaceRig().Enter();
        var race = rig.Race;
        race.GetInteractionMessage(GameInteractionType.JumpLimit);
        // Starting the coroutine is allowed inside the zone; it must end without lifting the pony.
        // The same call after the landing message does lift it.
        race.StartCoroutine(race.PonyJump());
        rig.T.Frames(2);
        Assert.False(race.IsJumpUp);
        race.GetInteractionMessage(GameInteractionType.JumpLimitResum);
        race.StartCoroutine(race.PonyJump());
        rig.T.Frames(2);
        Assert.True(race.IsJumpUp);

        // The pony is still in the air from the jump just checked, so the finish has to work from
        // mid-jump as well as take the message twice.
        race.GetInteractionMessage(GameInteractionType.EndLine);
        race.GetInteractionMessage(GameInteractionType.EndLine);
        Assert.True(race.IsGameOver);
        Assert.True(rig.T.FramesUntil(() => race.CurrentPlayStatus == GameRaceSceneManager.PlayStatus.StateFlow, 600), "the finish never ended");
        Assert.True(rig.FindUI(GameRaceSceneManager.NextButtonName)!.ActiveInHierarchy);
    }
}
