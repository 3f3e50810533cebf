/*
 * Checks how strength points travel from a release, through pops lying in screen slots, to the
 * power or feeling value and its slider. The tests swap the room's manager for a subclass that
 * opens the protected release, slot and star code, so a test can drop a pop with a known value.
 * They then step frames and compare the strength controller, the live pops and the slider's
 * widgets. Power drains slowly while the room is open, so gains in power are checked against a
 * small range or an upper bound.
 */
using System.Collections;
using System.Numerics;
using Content.FeedIndoor;
using Game.Feed;
using Game.Shell;
using Platform.Core;
using Platform.UI;

namespace Content.Tests.FeedIndoor;

/// <summary>The sliders, the pop release and its slots, the pops' collection and the stars, frame-stepped in the room.</summary>
public class StrengthPopTests
{
    /// <summary>A room whose release and pop records the tests can drive.</summary>
    internal sealed class PopRoom : GameFeedIndoorSceneManager
    {
        /// <summary>
        /// Holds the pops dropped one at a time, in order, so that with five slots index 0 lies in
        /// slot 0. Pops from a timed release are not recorded here.
        /// </summary>
        public readonly List<GameFeedPopEffect> Pops = new();

        public void Release(int pTotal, float pTime)
        {
            // Both flags go up before the coroutine starts, because StartCoroutine runs its first
            // step at once and the release depends on them.
            mBeginInteractAddStrength = true;
            mInteractingAddStrength = true;
            StartCoroutine(AddCategoryStrengthStatus(mUIPowerSliderTrans!, pTime, pTotal));
        }

        /// <summary>
        /// True and false pause a running release, true and true let it go on, and false and false
        /// end it for good.
        /// </summary>
        public void Treat(bool pBegin, bool pInteracting) => (mBeginInteractAddStrength, mInteractingAddStrength) = (pBegin, pInteracting);

        public GameFeedPopEffect One(int pValue) => Track(ReleaseStrengthPop(mUIPowerSliderTrans!, pValue)!);

        /// <summary>
        /// The slider passed in decides the kind of pop: this one becomes a feeling pop, while the
        /// power slider gives power.
        /// </summary>
        public GameFeedPopEffect OneToFeeling(int pValue) => Track(ReleaseStrengthPop(mUIFeelingSliderTrans!, pValue)!);

        private GameFeedPopEffect Track(GameFeedPopEffect pPop)
        {
            Pops.Add(pPop);
            return pPop;
        }

        /// <summary>
        /// The fixed value 3 selects the sprite whose name ends in 03, which the star test looks
        /// for.
        /// </summary>
        public IEnumerator Star(Transform? pParent) => ShowAddStrengthStar(pParent, 3, StrengthStarOffset);

        public int NextSlot => mNextPopTargetIndex;
        public Transform? PowerSlider => mUIPowerSliderTrans;
    }

    internal static RoomRig EnterPopRoom(Action<PopRoom>? pChange = null) =>
        new RoomRig().Enter(RoomRig.WithRoom<PopRoom>(room =>
        {
            // The common values come first and the test's own change last, so a test can override
            // them, for example by removing the star template.
            FeedIndoorTemplates.SetFeedValues(room);
            room.strengthPopTargetCount = 5;
            pChange?.Invoke(room);
        }));

    private static GameFeedPopEffect[] LivePops() => EngineObject.FindObjectsOfType<GameFeedPopEffect>();

    /// <summary>
    /// Any fraction counts as a full point: 37.2 shows as 38 and 99.01 as 100, while whole values
    /// stay as they are.
    /// </summary>
    [Theory]
    [InlineData(37.2f, "38/100")]
    [InlineData(0f, "0/100")]
    [InlineData(99.01f, "100/100")]
    [InlineData(100f, "100/100")]
    public void TheSliderNumberIsRoundedUp(float pValue, string pText) => Assert.Equal(pText, GameFeedSceneManagerBase.SliderText(pValue));

    [Fact]
    public void SlotsLieInARowAtATenthOfTheHeight()
    {
        using var rig = EnterPopRoom();
        // On a screen 1000 wide the slots are about 108.3 apart with the middle one at 475, a
        // little left of centre; a tenth of the height 600 gives y 60.
        float[] xs = [258.3f, 366.7f, 475f, 583.3f, 691.7f];
        for (int i = 0; i < 5; i++)
        {
            var p = rig.Room.PopSlotScreenPoint(i, 1000, 600);
            Assert.Equal(xs[i], p.X, 1);
            Assert.Equal(60f, p.Y, 3);
        }
        Assert.Equal(5, rig.Room.StrengthPopTargetDatas.Count);
    }

    /// <summary>
    /// The counter is held between 0 and 3: -2 gives the 37 of 0, and 4 gives the 18 of 3.
    /// </summary>
    [Theory]
    [InlineData(0, 37)]
    [InlineData(1, 29)]
    [InlineData(2, 24)]
    [InlineData(3, 18)]
    [InlineData(4, 18)]
    [InlineData(-2, 37)]
    public void PowerByRacesRunAndOutOfRangeCountersClamped(int pRaces, int pTotal)
    {
        using var rig = EnterPopRoom();
        // The counter is read from the saved preferences, so it has to be stored before the total
        // is asked for.
        Platform.Core.Prefs.SetInt("Dappla_ResetPowerValue", pRaces);
        Assert.Equal(pTotal, rig.Room.PowerTotalFor(GameData.SharedData.GetInteractionAddStrengthData(GameFeedCategory.Carrot)!));
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 5)]
    [InlineData(3, 37)]
    [InlineData(4, 18)]
    public void ATotalIsReleasedWholeInPopsOfTwoToFourTheLastCarryingTheRest(int pSeed, int pTotal)
    {
        using var rig = EnterPopRoom();
        var room = (PopRoom)rig.Room;
        // Seeded after the room is entered and just before the release, so the random split does
        // not depend on what ran earlier.
        Rand.Seed(pSeed);
        // A pop stays alive over many frames; comparing by reference counts it once, at the frame
        // where it is first seen.
        var seen = new HashSet<GameFeedPopEffect>(ReferenceEqualityComparer.Instance);
        room.Release(pTotal, 2f);
        // 130 frames are a little more than the release time of 2 seconds. Looking after each
        // frame collects the values in the order of release.
        for (int f = 0; f < 130; f++)
        {
            rig.T.Frames(1);
            foreach (var pop in LivePops())
                if (seen.Add(pop)) values.Add(pop.popValue);
        }
        room.Treat(false, false);
        Assert.Equal(pTotal, values.Sum());
        // The bounds are the total divided by 4 and by 3, each rounded up: 37 must come as 10 to
        // 13 pops, 18 as 5 or 6, and 5 as 2.
        Assert.InRange(values.Count, (pTotal + 3) / 4, (pTotal + 2) / 3);
        for (int i = 0; i < values.Count - 1; i++) Assert.InRange(values[i], 2, 4);
        // The last pop takes what is left over, so it alone may be worth 1.
        Assert.InRange(values[^1], 1, 4);
        if (pTotal == 5) Assert.InRange(values.Count, 2, 3);
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the list starts empty for
    /// each row.
    /// </summary>
    private readonly List<int> values = new();

    [Fact]
    public void PausedTreatmentHoldsTheReleaseAndAnEndedOneStopsIt()
    {
        using var rig = EnterPopRoom();
        var room = (PopRoom)rig.Room;
        room.Release(15, 1f);
        room.Treat(true, false);
        // Two seconds, twice the release time, so a release that ignored the pause would have
        // dropped its pops by now.
        rig.T.Frames(120);
        Assert.Empty(LivePops());
        room.Treat(true, true);
        rig.T.Frames(3);
        Assert.Single(LivePops());
        room.Treat(false, false);
        rig.T.Frames(120);
        // An untouched pop lies for at least ten seconds, so the one counted here is the earlier
        // pop, and the ended release has added none.
        Assert.Single(LivePops());
    }

    [Fact]
    public void TheSixthPopTakesSlotZeroAndCollectsThePopLyingThere()
    {
        using var rig = EnterPopRoom();
        var room = (PopRoom)rig.Room;
        var strength = GameStrengthController.SharedController!;
        for (int i = 0; i < 5; i++) room.One(2);
        // Lets the five pops reach their slots; the next index has by then wrapped from 4 back to
        // 0.
        rig.T.Frames(70);
        Assert.Equal(0, room.NextSlot);
        float power = strength.CurrentPowerValue;
        var first = room.Pops[0];
        Assert.Equal(room.StrengthPopTargetDatas[0].pos.X, first.Transform.Position.X, 3);
        var sixth = room.One(3);
        // The slot belongs to the sixth pop at once, before it has landed, and the pop that lay
        // there starts to disappear in the same call.
        Assert.Same(sixth.Transform, room.StrengthPopTargetDatas[0].trans);
        Assert.True(first.PopBeginDisappear);
        rig.T.Frames(40);
        // The pop's 2 points, less the room's drain of 0.05 a second over these frames.
        Assert.InRange(strength.CurrentPowerValue, power + 2f - 0.2f, power + 2f);
        rig.T.Frames(20);
        // The collected object is destroyed within 60 frames, after its points have been added;
        // the neighbour in slot 1 is left alone.
        Assert.True(first == null, "the collected pop is gone");
        Assert.False(room.Pops[1].PopBeginDisappear);
    }

    [Fact]
    public void ATouchCollectsAPopWithAStarAndAnUntouchedOneGoesByItselfAfterTenToFifteenSeconds()
    {
        using var rig = EnterPopRoom();
        var room = (PopRoom)rig.Room;
        var strength = GameStrengthController.SharedController!;
        float power = strength.CurrentPowerValue;
        var touched = room.One(4);
        var left = room.One(3);
        rig.T.Frames(70);
        rig.Click(touched.GetComponentInChildren<UITexture>()!.GameObject);
        Assert.True(touched.PopBeginDisappear);
        Assert.False(left.PopBeginDisappear);
        rig.T.Frames(33);
        // The pop's 4 points, less the room's drain of 0.05 a second over these frames.
        Assert.InRange(strength.CurrentPowerValue, power + 4f - 0.2f, power + 4f);
        // The star's sprite carries the pop's value, so 4 points show the sprite ending in 04.
        var star = room.PowerSlider!.GetComponentsInChildren<UISprite>().FirstOrDefault(s => s.SpriteName == "feed_addstrength_effect_04");
        Assert.NotNull(star);
        Assert.Equal("38/100", GameFeedSceneManagerBase.SliderText(37.2f));
        Assert.Equal(GameFeedSceneManagerBase.SliderText(strength.CurrentPowerValue), room.PowerValueLabel!.Text);
        Assert.Equal(strength.CurrentPowerPercent, room.PowerProgress!.Value, 3);
        // With the 70 and 33 frames before, this comes to 583 frames, about 9.7 seconds, just
        // short of the earliest time to go. The next wait reaches about 17.7 seconds, past the
        // latest.
        rig.T.Frames(60 * 8);
        Assert.False(left.PopBeginDisappear);
        Assert.True(rig.T.FramesUntil(() => left.PopBeginDisappear, 60 * 8));
        rig.T.Frames(60);
        // Power drains by 0.05 a second while the room is open.
        Assert.InRange(strength.CurrentPowerValue, power + 7f - 1.5f, power + 7f);
    }

    [Fact]
    public void StarRisesFromItsOffsetPulsesTheIconAndGoes()
    {
        using var rig = EnterPopRoom();
        var room = (PopRoom)rig.Room;
        room.StartCoroutine(room.Star(room.PowerSlider));
        // Found without stepping a frame, since the coroutine's first step has already built it.
        // The sprite's parent is taken because that is the object that moves.
        var star = room.PowerSlider!.GetComponentsInChildren<UISprite>().First(s => s.SpriteName == "feed_addstrength_effect_03").Transform.Parent!;
        Assert.Equal(new Vector3(248f, 15f, 0f), star.LocalPosition);
        var icon = room.PowerSlider.Find("Icon")!;
        rig.T.Frames(2);
        Assert.True(icon.LocalScale.X > 1.05f);
        // After 64 frames the star has risen from 15 to 50 and the icon is back at its normal
        // size; two frames later the star is gone.
        rig.T.Frames(62);
        Assert.Equal(50f, star.LocalPosition.Y, 0);
        Assert.Equal(1f, icon.LocalScale.X, 2);
        rig.T.Frames(2);
        Assert.True(star == null, "the star is gone after a second");
    }

    [Fact]
    public void PointsFollowTheSliderThePopFliesInto()
    {
        using var rig = EnterPopRoom();
        var room = (PopRoom)rig.Room;
        var strength = GameStrengthController.SharedController!;
        float feeling = strength.CurrentFeelingValue, power = strength.CurrentPowerValue;
        var pop = room.OneToFeeling(3);
        Assert.Equal(FeedPopEffectType.FeelingEffect, pop.popType);
        rig.T.Frames(70);
        pop.StartDisappear();
        rig.T.Frames(40);
        Assert.Equal(feeling + 3f, strength.CurrentFeelingValue, 1);
        // Power may have drained a little but must not have gained, so the points went to feeling
        // alone.
        Assert.True(strength.CurrentPowerValue <= power);
    }

    [Fact]
    public void PopsLeftWhenTheSceneEndsAddNothing()
    {
        using var rig = EnterPopRoom();
        var room = (PopRoom)rig.Room;
        var strength = GameStrengthController.SharedController!;
        for (int i = 0; i < 3; i++) room.One(4);
        rig.T.Frames(70);
        float power = strength.CurrentPowerValue;
        // The scene has to be ending before the pops are collected; in a room still in play the
        // same calls would add their points.
        room.EnterGameScene(GameSceneId.Main);
        foreach (var pop in room.Pops) pop.StartDisappear();
        Assert.True(rig.T.FramesUntil(() => rig.Main.CurrentSceneManager is not PopRoom, 1200));
        // Sixteen seconds outlast the longest life of an untouched pop, so a late collection by
        // timer would show up as well.
        rig.T.Frames(60 * 16);
        Assert.True(strength.CurrentPowerValue <= power);
        Assert.Empty(LivePops());
    }

    [Fact]
    public void WithoutAStarTemplateTheGainShowsNoStarButCounts()
    {
        // A missing template must cost no more than the star: a warning is logged and the 2 points
        // are still added.
        using var rig = EnterPopRoom(room => room.addingStrengthStarPrefab = null);
        var room = (PopRoom)rig.Room;
        var strength = GameStrengthController.SharedController!;
        float power = strength.CurrentPowerValue;
        var pop = room.One(2);
        rig.T.Frames(70);
        pop.StartDisappear();
        rig.T.Frames(40);
        // The pop's 2 points, less the room's drain of 0.05 a second over these frames.
        Assert.InRange(strength.CurrentPowerValue, power + 2f - 0.2f, power + 2f);
        Assert.True(rig.T.Logs.Contains(LogLevel.Warning, "->ShowAddStrengthStar: no star template or parent"));
    }
}
