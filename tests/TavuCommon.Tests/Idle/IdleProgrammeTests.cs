/*
 * Checks the sequence of animations that NextAnimData hands out, given the switch mode, the switch
 * probability, the status left by the previous call and the specials not yet played. A programme
 * carries its status and its not-played list from call to call, so the tests step a fresh one and
 * compare animation names. Names and DriveTo are the two steppers: one collects answers as text,
 * the other brings a programme to a chosen status. The random source is global, so each test seeds
 * it before the first step to get the same draws in every run.
 */
using Platform.Core;
using TavuCommon.GlobalCommon;
using Mode = TavuCommon.GlobalCommon.TavuRoleIdleAnimPlayerData.AnimSwitchMode;
using Status = TavuCommon.GlobalCommon.TavuRoleIdleAnimPlayerData.PlayStatus;

namespace TavuCommon.Tests.Idle;

/// <summary>The programme's answers, stepped with a seeded random source.</summary>
public class IdleProgrammeTests
{
    /// <summary>
    /// These instances are shared by the tests, and one of them is compared with an answer by ==,
    /// so they are made once instead of per test.
    /// </summary>
    private static readonly TavuRoleIdleAnimData Basic = Anim("idle");
    private static readonly TavuRoleIdleAnimData ToSpecial = Anim("to_special");
    private static readonly TavuRoleIdleAnimData ToBasic = Anim("to_basic");

    private static TavuRoleIdleAnimData Anim(string name) => new(name, null, null);

    private static List<TavuRoleIdleAnimData> Specials(int n)
    {
        var list = new List<TavuRoleIdleAnimData>();
        for (int i = 0; i < n; i++) list.Add(Anim("special_" + i));
        return list;
    }

    /// <summary>
    /// Joins the names of count successive answers with spaces and writes "-" for a null answer, so
    /// a programme that has run dry shows up in the expected text.
    /// </summary>
    private static string Names(TavuRoleIdleAnimPlayerData programme, int count, bool special = false)
    {
        var names = new List<string>();
        for (int i = 0; i < count; i++) names.Add(programme.NextAnimData(special)?.AnimName ?? "-");
        return string.Join(" ", names);
    }

    [Theory]
    // p = 0 with only a basic repeats the basic.
    [InlineData(Mode.SpecialRandom, 0f, true, 0, false, false, "idle idle idle idle")]
    // OneByOneOnce with p = 1 hands out the specials once each in order, then nothing.
    [InlineData(Mode.SpecialOneByOneOnce, 1f, false, 3, false, false, "special_0 special_1 special_2 - -")]
    // OneByOne refills after a pass, in list order.
    [InlineData(Mode.SpecialOneByOne, 1f, false, 2, false, false, "special_0 special_1 special_0 special_1")]
    // Nothing at all answers nothing.
    [InlineData(Mode.SpecialRandom, 0.4f, false, 0, false, false, "- -")]
    public void AnswersFollowTheModeAndProbability(Mode mode, float p, bool basic, int specials, bool toSpecial, bool toBasic, string expected)
    {
        Rand.Seed(3);
        var programme = new TavuRoleIdleAnimPlayerData(mode, p, basic ? Basic : null, Specials(specials), toSpecial ? ToSpecial : null, toBasic ? ToBasic : null);
        // The expected text also sets the number of steps: "special_0 special_1 special_2 - -"
        // asks five times, twice after the list is empty.
        Assert.Equal(expected, Names(programme, expected.Split(' ').Length));
    }

    [Theory]
    [InlineData(Status.Special, 0.4f, "idle")] // back to the basic after a special when p < 1
    [InlineData(Status.SpecialToBasic, 0.4f, "idle")]
    [InlineData(Status.BasicToSpecial, 0.4f, "special")]
    [InlineData(Status.Special, 1f, "special")] // p = 1: specials follow one another
    public void TheStatusDecidesWhatFollows(Status before, float p, string expected)
    {
        // Which special is picked is random, so the prefix "special" accepts special_0 and
        // special_1, and twenty seeds show that the kind of answer does not hang on one lucky
        // draw.
        for (int seed = 0; seed < 20; seed++)
        {
            Rand.Seed(seed);
            var programme = new TavuRoleIdleAnimPlayerData(Mode.SpecialRandom, p, Basic, Specials(2), null, null);
            DriveTo(programme, before);
            var next = programme.NextAnimData(false)!;
            Assert.StartsWith(expected, next.AnimName);
        }
    }

    /// <summary>Steps a programme (basic and specials, maybe transitions) until its status is the one wanted.</summary>
    private static void DriveTo(TavuRoleIdleAnimPlayerData programme, Status status)
    {
        // The test builds its programme without transitions, so the one needed to reach the wanted
        // status is added here; the other stays null and is skipped on the way.
        if (status == Status.BasicToSpecial) programme.BasicToSpecialAnimData = ToSpecial;
        if (status == Status.SpecialToBasic) programme.SpecialToBasicAnimData = ToBasic;
        // The probability is bent to 0 or 1 to force each step and put back at the end, because
        // the caller's next request must be decided with its own value.
        float p = programme.SwitchProbability;
        programme.SwitchProbability = status == Status.Basic ? 0f : 1f;
        if (status is Status.Special) programme.NextAnimData(true);
        if (status is Status.BasicToSpecial)
        {
            programme.SwitchProbability = 0f;
            programme.NextAnimData(false); // Non -> Basic (r > 0 almost surely)
            programme.SwitchProbability = 1f;
            programme.NextAnimData(false); // Basic -> BasicToSpecial
        }
        if (status is Status.SpecialToBasic)
        {
            // Passing true asks for a special outright; with no basic-to-special transition set,
            // the programme goes from Non straight to Special.
            programme.NextAnimData(true);
            programme.SwitchProbability = 0f;
            programme.NextAnimData(false); // Special -> SpecialToBasic
        }
        // A wrong route fails here, before the caller's assertion could blame the rule under test.
        Assert.Equal(status, programme.Status);
        programme.SwitchProbability = p;
    }

    [Fact]
    public void RandomDifferentlyNeverRepeatsWithinAPass()
    {
        Rand.Seed(11);
        var programme = new TavuRoleIdleAnimPlayerData(Mode.SpecialRandomDifferently, 1f, null, Specials(3), null, null);
        for (int pass = 0; pass < 30; pass++)
        {
            // The set is new for each pass of three, so a special may end one pass and open the
            // next; Add returns false for a repeat inside a pass.
            var seen = new HashSet<string>();
            for (int i = 0; i < 3; i++) Assert.True(seen.Add(programme.NextAnimData(false)!.AnimName));
        }
    }

    [Fact]
    public void FromNoneAboutHalfTheRequestsStartWithTheTransitionAtHalfProbability()
    {
        Rand.Seed(5);
        int transitions = 0;
        const int runs = 2000;
        for (int i = 0; i < runs; i++)
        {
            var programme = new TavuRoleIdleAnimPlayerData(Mode.SpecialRandom, 0.5f, Basic, Specials(2), null, ToBasic);
            var first = programme.NextAnimData(false)!;
            // With p = 0.5 about half the draws choose the basic, which is announced by to_basic
            // first. The others give a special at once, since there is no transition towards
            // specials. Of 2000 fresh programmes, 900 to 1100 may start with the transition.
            if (first == ToBasic) transitions++;
            else Assert.StartsWith("special", first.AnimName);
        }
        Assert.InRange(transitions, runs * 0.45, runs * 0.55);
    }

    [Theory]
    [InlineData(Mode.SpecialOneByOneOnce)]
    [InlineData(Mode.SpecialRandomDifferentlyOnce)]
    public void AnExhaustedOnceListFallsBackToTheStatusRules(Mode mode)
    {
        Rand.Seed(2);
        var programme = new TavuRoleIdleAnimPlayerData(mode, 0f, Basic, Specials(1), null, null);
        // The request for a special wins even though p is 0, and it uses up the only entry; the
        // second request finds the list empty and gets the basic.
        Assert.Equal("special_0", programme.NextAnimData(true)!.AnimName);
        Assert.Equal("idle", programme.NextAnimData(true)!.AnimName);
        Assert.Equal(Status.Basic, programme.Status);
    }

    [Fact]
    public void ACopyStartsFreshAndResetRefillsInOrder()
    {
        var specials = Specials(2);
        var programme = new TavuRoleIdleAnimPlayerData(Mode.SpecialOneByOneOnce, 1f, null, specials, null, null);
        programme.NextAnimData(false);
        var copy = new TavuRoleIdleAnimPlayerData(programme);
        Assert.Equal(Status.Non, copy.Status);
        // One of two specials has been played, so the source has one left while the copy starts
        // with both; the configured list itself is shared by the two.
        Assert.Equal(2, copy.NotPlayedAnimDatas.Count);
        Assert.Same(specials, copy.SpecialAnimDatas);
        Assert.Single(programme.NotPlayedAnimDatas);
        programme.Reset();
        Assert.Equal(new[] { "special_0", "special_1" }, programme.NotPlayedAnimDatas.Select(a => a.AnimName));
        // The not-played list must be a separate list, otherwise handing out specials would empty
        // the configured one and a refill would find nothing.
        Assert.NotSame(specials, programme.NotPlayedAnimDatas);
    }
}
