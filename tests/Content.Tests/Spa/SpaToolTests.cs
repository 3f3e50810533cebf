/*
 * Plays the spa scene frame by frame and checks how its eight grooming tools gain progress,
 * complete, return home and unlock one another. A test builds a SpaRig, then either drags tools as
 * a player would or calls the scene manager's message methods directly when it needs control over
 * single steps. Time advances only as frames are stepped, so the waits between actions belong to
 * each scenario. Shampoo, nozzle and towel must finish in that order before blower, flour and
 * perfume gain anything; comb and brush count markers instead. Results are read from rig.Spa and
 * the tool controllers, and some tests write the manager's fields to skip earlier stages.
 */
using System.Numerics;
using Content.Spa;
using Game.Care;
using Game.Shell;
using Platform.Core;
using Platform.Physics;
using Platform.Render;
using Platform.UI;

namespace Content.Tests.Spa;

/// <summary>The eight grooming tools dragged headless (seeded, frame-stepped), and the spa's rules behind them.</summary>
public class SpaToolTests
{
    /// <summary>
    /// Slack for differences between float clock readings, which can fall a hair short of a limit
    /// such as 0.2 s.
    /// </summary>
    private const float Eps = 1e-5f;

    /// <summary>
    /// The caller owns the returned rig and must dispose it, hence the using in each test that
    /// calls this.
    /// </summary>
    private static SpaRig Ready() => new SpaRig().Start().Enter().NoBubbles();

    /// <summary>
    /// The null-forgiving mark checks nothing at run time: a missing material throws here rather
    /// than failing an assertion.
    /// </summary>
    private static float Alpha(Material? m) => m!.Color.A;

    private static void SetAlpha(Material? m, float a) => m!.Color = m.Color.WithAlpha(a);

    /// <summary>The tools that come before <paramref name="pType"/> in the washing order, done through real drags.</summary>
    private static void DoBefore(SpaRig rig, ShowerToolType pType)
    {
        // The array order is the washing order. Passing the towel does shampoo and nozzle; a type
        // outside the array, such as the blower, never matches and so does all three.
        foreach (var t in new[] { ShowerToolType.Shower_MessionShampoo, ShowerToolType.Shower_MessionNozzle, ShowerToolType.Shower_MessionTowel })
        {
            if (t == pType) return;
            rig.GroomUntilDone(t);
            // Half a second for the finished tool to settle before the next is picked. A released
            // tool needs about a third of a second before its collider is enabled again.
            rig.T.Frames(30);
        }
    }

    /// <summary>
    /// The washing tools that need an earlier one finished. Shampoo is absent because it comes
    /// first, comb and brush because they complete without any washing.
    /// </summary>
    public static TheoryData<ShowerToolType> OutOfTurn => new()
    {
        ShowerToolType.Shower_MessionNozzle, ShowerToolType.Shower_MessionTowel, ShowerToolType.Shower_MessionBlower,
        ShowerToolType.Shower_MessionFlour, ShowerToolType.Shower_MessionPerfume,
    };

    /// <summary>
    /// Runs each tool with the one it depends on unfinished. Nozzle and towel start from an
    /// untouched scene; the other three start with shampoo and nozzle done and the towel only
    /// begun.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfTurn))]
    public void BeforeItsTurnAToolGainsNothingButTheNozzleStillWetsAndTheTowelStillDries(ShowerToolType pType)
    {
        using var rig = Ready();
        var spa = rig.Spa;
        if (pType == ShowerToolType.Shower_MessionBlower || pType == ShowerToolType.Shower_MessionFlour || pType == ShowerToolType.Shower_MessionPerfume)
        {
            // Everything up to the nozzle: only the towel is missing.
            DoBefore(rig, ShowerToolType.Shower_MessionTowel);
            // Twenty frames use the towel without finishing it. The assertion below guards this
            // set-up, since a finished towel would let the tool under test gain progress.
            rig.Groom(ShowerToolType.Shower_MessionTowel, 20);
            Assert.False(spa.towelMessionCompleteStatus);
        }
        // 0.6 lies between dry (0) and wet (1), so a change either way shows. It is set after the
        // preparation, whose nozzle and towel work changes these same materials.
        SetAlpha(spa.WaterMaterial, 0.6f);
        SetAlpha(spa.TowelMaterial, 0.6f);
        // Baselines rather than constants: in the later cases the preparation has already faded
        // the stain and counted two completions.
        float stain = Alpha(spa.StainMaterial);
        int done = spa.showerAllMessionCompleteNum;
        rig.Groom(pType, 150);
        rig.T.Frames(30);

        float progress = pType switch
        {
            ShowerToolType.Shower_MessionNozzle => spa.nozzleProgressValue,
            ShowerToolType.Shower_MessionTowel => spa.towelProgressValue,
            ShowerToolType.Shower_MessionBlower => spa.blowerProgressValue,
            ShowerToolType.Shower_MessionFlour => spa.flourProgressValue,
            _ => spa.perfumeProgressValue,
        };
        Assert.Equal(0f, progress);
        Assert.False(rig.Tool(pType).IsToolComplete);
        Assert.Equal(done, spa.showerAllMessionCompleteNum);
        Assert.Equal(stain, Alpha(spa.StainMaterial), 5);
        if (pType == ShowerToolType.Shower_MessionNozzle)
        {
            Assert.Equal(1f, Alpha(spa.WaterMaterial));
            // Compares whole colours, not only alpha: wetting must leave the towel material with
            // the same colour as the water material.
            Assert.Equal(spa.WaterMaterial!.Color, spa.TowelMaterial!.Color);
        }
        if (pType == ShowerToolType.Shower_MessionTowel)
        {
            Assert.Equal(0f, Alpha(spa.WaterMaterial));
            Assert.Equal(0f, Alpha(spa.TowelMaterial));
        }
    }

    /// <summary>
    /// Sends a message every frame and lets the manager's timer decide which ones count. Ten steps
    /// have nine gaps between them, so 9 x 0.2 s gives the 1.8 s minimum.
    /// </summary>
    [Fact]
    public void TenStepsOfATenthNeedAtLeastOnePointEightSecondsReachExactlyOneAndTwoToolsShareTheTimer()
    {
        using var rig = Ready();
        var spa = rig.Spa;
        var times = new List<float>();
        float last = 0f;
        // The 200-frame cap, about 3.3 s, leaves room for the ten steps and ends the loop if
        // progress stalls.
        for (int frame = 0; frame < 200 && spa.shampooProgressValue < 1f; frame++)
        {
            spa.GetShowerToolHitDataMessage(ShowerToolType.Shower_MessionShampoo, Vector3.UnitX, Vector3.Zero, false);
            // A step is recognised by the value changing, so messages ignored by the timer leave
            // no entry in times.
            if (spa.shampooProgressValue != last) times.Add(Time.TimeSinceStart);
            last = spa.shampooProgressValue;
            rig.T.Frames(1);
        }
        Assert.Equal(10, times.Count);
        // Exact on purpose: adding 0.1f ten times in floats gives 1.0000001, so progress must end
        // on 1 itself, not merely near it.
        Assert.Equal(1f, spa.shampooProgressValue);
        Assert.True(spa.shampooMessionCompleteStatus);
        Assert.True(times[^1] - times[0] >= 1.8f - Eps, $"ten steps in {times[^1] - times[0]} s");
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] >= 0.2f - Eps);

        // Flour and perfume rubbed in the same frames: one step for both every 0.2 s.
        spa.towelMessionCompleteStatus = true;
        // A third of a second lets the timer run out after the last shampoo step, so the first
        // flour message counts at once.
        rig.T.Frames(20);
        for (int frame = 0; frame < 60; frame++)
        {
            // Flour is sent first in each frame and so takes the shared step; perfume then finds
            // the timer already restarted and stays at 0.
            spa.GetShowerToolHitDataMessage(ShowerToolType.Shower_MessionFlour, Vector3.UnitX, Vector3.Zero, false);
            spa.GetShowerToolHitDataMessage(ShowerToolType.Shower_MessionPerfume, Vector3.UnitX, Vector3.Zero, false);
            rig.T.Frames(1);
        }
        // Sixty frames are one second: steps fall at about 0, 0.2, 0.4, 0.6 and 0.8 s, and five
        // tenths make 0.5. Separate timers would give about 1.
        Assert.Equal(0.5f, spa.flourProgressValue + spa.perfumeProgressValue, 4);
        Assert.Equal(0f, spa.perfumeProgressValue);
    }

    /// <summary>
    /// Samples the stain's alpha after each of ten shampoo and ten nozzle steps, sent straight to
    /// the manager so that no drag timing interferes.
    /// </summary>
    [Fact]
    public void ShampooTakesTheStainToHalfAndTheNozzleThenToNothing()
    {
        using var rig = Ready();
        var spa = rig.Spa;
        // Starts from a known full stain, because the expected table below is counted down from 1.
        SetAlpha(spa.StainMaterial, 1f);
        var seen = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            spa.GetShowerToolHitDataMessage(ShowerToolType.Shower_MessionShampoo, Vector3.UnitX, Vector3.Zero, false);
            seen.Add(Alpha(spa.StainMaterial));
            // Thirteen frames are about 0.217 s, just past the 0.2 s step timer, so each message
            // in both loops counts.
            rig.T.Frames(13);
        }
        Assert.True(spa.shampooMessionCompleteStatus);
        for (int i = 0; i < 10; i++)
        {
            spa.GetShowerToolMessage(ShowerToolType.Shower_MessionNozzle, false);
            seen.Add(Alpha(spa.StainMaterial));
            rig.T.Frames(13);
        }
        // Each step removes 0.15 down to a floor. Shampoo goes 0.85, 0.7, 0.55, then stops at 0.5
        // instead of 0.4; the nozzle goes on 0.35, 0.2, 0.05, then stops at 0.
        float[] expected = [0.85f, 0.7f, 0.55f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.35f, 0.2f, 0.05f, 0f, 0f, 0f, 0f, 0f, 0f, 0f];
        Assert.Equal(expected.Length, seen.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 4);
        // The nozzle's finishing hands the shampoo's progress back.
        Assert.True(spa.nozzleMessionCompleteStatus);
        Assert.Equal(0f, spa.shampooProgressValue);
        Assert.False(spa.shampooMessionCompleteStatus);
    }

    /// <summary>
    /// Separates two records of being done: the tool's own IsToolComplete, which stays set, and the
    /// manager's progress value, which the next tool in the order sets back to 0.
    /// </summary>
    [Fact]
    public void TheNozzleAndTheTowelResetTheToolBeforeThemWhichKeepsItsCompletionAndEachFinishesOnce()
    {
        using var rig = Ready();
        var spa = rig.Spa;
        var finished = rig.Spa.ShakeWaterParticle; // the level's splashes play while the nozzle works
        DoBefore(rig, ShowerToolType.Shower_MessionBlower);
        Assert.True(rig.Tool(ShowerToolType.Shower_MessionShampoo).IsToolComplete);
        Assert.True(rig.Tool(ShowerToolType.Shower_MessionNozzle).IsToolComplete);
        Assert.True(rig.Tool(ShowerToolType.Shower_MessionTowel).IsToolComplete);
        Assert.Equal(0f, spa.shampooProgressValue);
        Assert.Equal(0f, spa.nozzleProgressValue);
        // The towel keeps its full progress because no later tool has been used yet; its status
        // flag is also what unlocks blower, flour and perfume.
        Assert.Equal(1f, spa.towelProgressValue);
        Assert.True(spa.towelMessionCompleteStatus);
        Assert.Equal(3, spa.showerAllMessionCompleteNum);
        Assert.Equal(3, spa.showerToolsFirstPageFinishedNum);
        Assert.NotNull(finished);

        // A complete shampoo still lathers, but never finishes again.
        rig.Groom(ShowerToolType.Shower_MessionShampoo, 150);
        rig.T.Frames(30);
        // Progress fills up to 1 again, yet the status flag stays false and the total stays 3, so
        // repeated lathering cannot count towards the finale.
        Assert.Equal(1f, spa.shampooProgressValue);
        Assert.False(spa.shampooMessionCompleteStatus);
        Assert.Equal(3, spa.showerAllMessionCompleteNum);
    }

    /// <summary>
    /// Combs leaves one at a time in a single unbroken drag and checks the count after each, so an
    /// early completion or a double count fails at the leaf that caused it.
    /// </summary>
    [Fact]
    public void TheCombCompletesAtExactlyItsSeventhLeafEachCountedOnceAndTheLeafFalls()
    {
        using var rig = Ready();
        var spa = rig.Spa;
        var comb = rig.Tool(ShowerToolType.Shower_MessionComb);
        rig.Pick(comb);
        var leaves = new List<GameShowerColliderData>();
        for (int i = 0; i < 7; i++)
        {
            // Checked before each leaf, so neither sign of completion may show after six or fewer.
            Assert.False(comb.IsToolComplete || comb.mSelfStatusIndex == 2, $"complete after {i} leaves");
            List<(GameShowerColliderData Marker, Vector2 At)> next = [];
            // No leaf may be within reach at a given moment, so this waits up to 90 frames; taking
            // next[0] from an empty list would throw.
            for (int wait = 0; wait < 90 && next.Count == 0; wait++)
            {
                next = rig.Reachable(ShowerColliderType.LeafType);
                if (next.Count == 0) rig.T.Frames(1);
            }
            Assert.NotEmpty(next);
            leaves.Add(next[0].Marker);
            rig.HoldOver(comb, next[0].At, 3);
            // Held on over the combed-off leaf (now None) as it drops: it counts once.
            rig.HoldOver(comb, next[0].At, 3);
            Assert.Equal(i + 1, spa.leafMessionCompleteNum);
            Assert.Equal(ShowerColliderType.None, leaves[^1].selfShowerColliderType);
            Assert.False(spa.LeafTipDatas[leaves[^1].GameObject].GameObject.ActiveSelf);
        }
        // Completion comes in two stages. Status 2 and the page count are already set while the
        // comb is held; IsToolComplete and the overall total are checked only after the release
        // and its 70 frames.
        Assert.Equal(2, comb.mSelfStatusIndex);
        Assert.Equal(1, spa.showerToolsFirstPageFinishedNum);
        // The leaf has been detached from its parent, so it falls free of whatever carried it.
        Assert.Null(leaves[0].Transform.Parent);
        rig.LetGo(70);
        Assert.True(comb.IsToolComplete);
        Assert.Equal(1, spa.showerAllMessionCompleteNum);
        // Uses == rather than Assert.Null because the list still holds a reference; a destroyed
        // engine object merely compares equal to null.
        Assert.True(leaves[0] == null, "a combed-off leaf is gone a second after it fell");
    }

    /// <summary>
    /// Writes the counters as if seven tools were done, so that one real completion, the comb's, is
    /// enough to reach eight.
    /// </summary>
    [Fact]
    public void TheEighthCompletionStartsTheFinaleOnePointSixSixSecondsAfterItsTick()
    {
        using var rig = Ready();
        var spa = rig.Spa;
        // Seven tools done already; the comb is the last.
        spa.showerAllMessionCompleteNum = 7;
        // The two page counts must add up to the seven above: three on the first page, where the
        // comb is the missing fourth, and all four on the second.
        spa.showerToolsFirstPageFinishedNum = 3;
        spa.showerToolsSecondPageFinishedNum = 4;
        var comb = rig.Tool(ShowerToolType.Shower_MessionComb);
        rig.CombOff(ShowerToolType.Shower_MessionComb, ShowerColliderType.LeafType, 7);
        // The delay is measured from the frame IsToolComplete turns true, not from the last leaf,
        // which comes off earlier.
        Assert.True(rig.T.FramesUntil(() => comb.IsToolComplete, 60));
        float tick = Time.TimeSinceStart;
        Assert.True(rig.T.FramesUntil(() => spa.IsFinaleRunning, 200));
        // Allows three frames (0.05 s) of lateness, because the finale can only be noticed on a
        // frame boundary.
        Assert.InRange(Time.TimeSinceStart - tick, 1.66f - Eps, 1.66f + 3f / 60f);
        Assert.Equal(8, spa.showerAllMessionCompleteNum);
        // Finishing the first page normally slides the menu to the second, but with that page
        // already finished the menu stays where it is.
        Assert.Equal(Vector3.Zero, rig.UI("ToolMenu").Transform.LocalPosition);
    }

    /// <summary>
    /// Follows one short drag from pick to return: collider off, picture raised and shield shown
    /// while the tool is away, then all three restored once it is home.
    /// </summary>
    [Fact]
    public void AToolLetGoEarlyFliesBackAndCanBeTakenAgainAfterAThirdOfASecond()
    {
        using var rig = Ready();
        var spa = rig.Spa;
        var towel = rig.Tool(ShowerToolType.Shower_MessionTowel);
        var collider = towel.GetComponent<Collider>()!;
        var picture = towel.targetChildSprite!;
        // Read before the pick, since picking raises the depth and the test needs the resting
        // value to compare with afterwards.
        int restDepth = picture.Depth;
        var source = spa.TempPonyRole!.GetComponent<Platform.Audio.AudioSource>();
        rig.Pick(towel);
        Assert.False(collider.Enabled);
        Assert.True(picture.Depth > restDepth);
        Assert.True(rig.UI("Showr_Sprite_ToolShield").ActiveSelf);
        Assert.Contains(spa.playLoopAnimIndex, new[] { 0, 1 });
        Assert.True(spa.TempPonyRole!.GetComponent<Platform.Audio.AudioSource>()!.OneShotCount > 0, "no tap sound");
        rig.HoldOver(towel, rig.BodyPoint(), 20);
        Assert.NotEqual(towel.RecordPos, towel.Transform.LocalPosition);
        rig.LetGo(10);
        // Ten frames after release the tool is still flying and cannot be picked; twelve frames
        // later, about 0.37 s in all, it can.
        Assert.False(collider.Enabled);
        rig.T.Frames(12);
        Assert.True(collider.Enabled);
        Assert.Equal(restDepth, picture.Depth);
        Assert.False(rig.UI("Showr_Sprite_ToolShield").ActiveSelf);
        Assert.True(Vector3.Distance(towel.RecordPos, towel.Transform.LocalPosition) < 0.5f);
        Assert.Equal(UIDragDirection.None, towel.DragDirection);
        Assert.NotNull(source);
    }

    /// <summary>
    /// Removes leaves before the scene starts, so the manager meets a level with fewer than the
    /// seven the comb usually needs and lowers the goal to three.
    /// </summary>
    [Fact]
    public void ALevelShortOfLeavesIsLoggedAndTheCombIsDoneWhenEveryLeafIsOff()
    {
        // Capturing has to begin before the rig starts, because the warning is written during
        // start-up.
        using var logs = Log.Capture();
        using var rig = new SpaRig().Start(SpaRig.WithLevel(() =>
        {
            // Three leaves left, all where the camera sees them.
            foreach (var name in new[] { "Leaf 0", "Leaf 2", "Leaf 3", "Leaf 5", "Leaf 7" }) EngineObject.DestroyImmediate(GameObject.Find(name));
        })).Enter().NoBubbles();
        Assert.True(logs.Contains(LogLevel.Warning, "GameShowerSceneManager->CreatCharacter: only 3 leaves; the comb is done after 3."));
        rig.CombOff(ShowerToolType.Shower_MessionComb, ShowerColliderType.LeafType, 3);
        rig.T.Frames(60);
        Assert.True(rig.Tool(ShowerToolType.Shower_MessionComb).IsToolComplete);
        Assert.Equal(1, rig.Spa.showerAllMessionCompleteNum);
    }

    /// <summary>
    /// Covers completion in the middle of a drag: the tool goes home by itself and must ignore the
    /// pointer that is still down, until release makes it usable again.
    /// </summary>
    [Fact]
    public void AToolThatCompletesWhileHeldStaysHomeUntilLetGo()
    {
        using var rig = Ready();
        var shampoo = rig.Tool(ShowerToolType.Shower_MessionShampoo);
        var body = rig.BodyPoint();
        rig.Pick(shampoo);
        // Steps one frame at a time so the loop stops as soon as the status becomes 2; the
        // 400-frame limit keeps a stalled tool from looping forever.
        for (int i = 0; i < 400 && shampoo.mSelfStatusIndex != 2; i++) rig.HoldOver(shampoo, body, 1);
        Assert.Equal(2, shampoo.mSelfStatusIndex);
        // Forty more frames over the body give the tool time to fly home, and would drag it back
        // out if it still followed the pointer.
        rig.HoldOver(shampoo, body, 40);
        Assert.True(shampoo.IsToolComplete);
        Assert.True(shampoo.Transform.LocalPosition.Length() < 0.5f, "the tool did not stay home");
        Assert.False(shampoo.IsCanMove);
        Assert.False(shampoo.GetComponent<Collider>()!.Enabled);
        // Two frames suffice here, unlike after an early release, because the tool is already home
        // and has no flight left to make.
        rig.LetGo(2);
        Assert.True(shampoo.IsCanMove);
        Assert.True(shampoo.GetComponent<Collider>()!.Enabled);
        Assert.Equal(0, shampoo.mSelfStatusIndex);
        Assert.False(rig.UI("Showr_Sprite_ToolShield").ActiveSelf);
    }

    /// <summary>
    /// With true, the comb completes the first page and the menu moves to -770. With false, the
    /// player goes to the second page by the arrow, finishes its four tools, and the menu returns
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFinishedPageSlidesTheMenuToTheOther(bool pFirstPageFirst)
    {
        using var rig = Ready();
        var spa = rig.Spa;
        var menu = rig.UI("ToolMenu").Transform;
        DoBefore(rig, ShowerToolType.Shower_MessionBlower);
        // Three of the first page's four tools are done, which must not move the menu yet.
        Assert.Equal(Vector3.Zero, menu.LocalPosition);
        if (pFirstPageFirst)
        {
            rig.CombOff(ShowerToolType.Shower_MessionComb, ShowerColliderType.LeafType, 7);
            rig.T.Frames(80);
            Assert.Equal(new Vector3(0f, -770f, 0f), menu.LocalPosition);
            return;
        }
        rig.Click(rig.UI("Arrow (page1)"));
        rig.T.Frames(60);
        Assert.Equal(-770f, menu.LocalPosition.Y, 1);
        foreach (var type in new[] { ShowerToolType.Shower_MessionBlower, ShowerToolType.Shower_MessionFlour, ShowerToolType.Shower_MessionPerfume })
        {
            rig.GroomUntilDone(type);
            rig.T.Frames(30);
        }
        Assert.Equal(-770f, menu.LocalPosition.Y, 1);
        // The brush is the second page's fourth tool, so only now may the menu slide back.
        rig.CombOff(ShowerToolType.Shower_MessionBrush, ShowerColliderType.Hair, 5);
        rig.T.Frames(80);
        Assert.Equal(4, spa.showerToolsSecondPageFinishedNum);
        Assert.Equal(Vector3.Zero, menu.LocalPosition);
        // Seven tools are complete and the comb is not, so the finale has to wait.
        Assert.False(spa.IsFinaleRunning);
    }

    /// <summary>
    /// Holds three tools where they have nothing to work on, a second each, and checks that
    /// progress, leaf count, water and stain are untouched.
    /// </summary>
    [Fact]
    public void MissesAndMarkersAToolDoesNotAnswerDoNothing()
    {
        using var rig = Ready();
        var spa = rig.Spa;
        var leaf = rig.Reachable(ShowerColliderType.LeafType)[0];
        // The shampoo on a leaf, the comb on the bare body (on its way there it may comb a leaf off), the nozzle on the empty backdrop.
        rig.Pick(rig.Tool(ShowerToolType.Shower_MessionShampoo));
        rig.HoldOver(rig.Tool(ShowerToolType.Shower_MessionShampoo), leaf.At, 60);
        rig.LetGo(30);
        var comb = rig.Tool(ShowerToolType.Shower_MessionComb);
        var body = rig.BodyPoint();
        rig.Pick(comb);
        rig.HoldOver(comb, body, 5);
        // Sampled only once the comb has arrived, so a leaf caught on the way is part of the
        // baseline and not taken for an effect of the bare body.
        int combed = spa.leafMessionCompleteNum;
        rig.HoldOver(comb, body, 60);
        Assert.Equal(combed, spa.leafMessionCompleteNum);
        rig.LetGo(30);
        float water = Alpha(spa.WaterMaterial);
        rig.Pick(rig.Tool(ShowerToolType.Shower_MessionNozzle));
        rig.HoldOver(rig.Tool(ShowerToolType.Shower_MessionNozzle), new Vector2(80f, 600f), 60);
        rig.LetGo(30);
        Assert.Equal(0f, spa.shampooProgressValue);
        Assert.Equal(ShowerColliderType.LeafType, leaf.Marker.selfShowerColliderType);
        Assert.Equal(water, Alpha(spa.WaterMaterial));
        Assert.Equal(SpaTemplates.StainColor.A, Alpha(spa.StainMaterial), 5);
    }

    /// <summary>
    /// The brush sits on the second page, so the menu has to be moved and its slide waited out
    /// before any tuft can be reached.
    /// </summary>
    [Fact]
    public void TheBrushTakesTuftsOffAndFinishesWithTheSparkleToo()
    {
        using var rig = Ready();
        var spa = rig.Spa;
        rig.Click(rig.UI("Arrow (page1)"));
        rig.T.Frames(60);
        var sparkle = GameObject.Find("FinishedParticle")!.GetComponent<ParticleSystem>()!;
        // Confirms the sparkle is idle beforehand; otherwise finding it playing after the fifth
        // tuft would prove nothing about the brush.
        Assert.False(sparkle.IsPlaying);
        rig.CombOff(ShowerToolType.Shower_MessionBrush, ShowerColliderType.Hair, 5);
        Assert.Equal(5, spa.hairMessionCompleteNum);
        Assert.True(sparkle.IsPlaying);
        rig.T.Frames(60);
        Assert.True(rig.Tool(ShowerToolType.Shower_MessionBrush).IsToolComplete);
        Assert.Equal(1, spa.showerToolsSecondPageFinishedNum);
    }

    /// <summary>
    /// Alters two tools in the UI before start-up: one gets a type outside the enum and must log
    /// and stay put, the other loses its particles and must still complete.
    /// </summary>
    [Fact]
    public void AToolOfAnUnknownKindIsLoggedAndInertAndAToolWithoutParticlesStillWorks()
    {
        using var logs = Log.Capture();
        using var rig = new SpaRig().Start(SpaRig.WithUI(root =>
        {
            var odd = SpaRig.FindUnder(root.Transform, "Tool (comb)")!.GetComponent<GameShowerToolController>()!;
            // C# lets any integer be cast to an enum, so this compiles. It has to be set before
            // the controller's Start, which reports it.
            odd.selfToolType = (ShowerToolType)9;
            var nozzle = SpaRig.FindUnder(root.Transform, "Tool (nozzle)")!;
            EngineObject.DestroyImmediate(nozzle.GetComponentInChildren<ParticleSystem>(includeInactive: true)!.GameObject);
        })).Enter().NoBubbles();
        Assert.True(logs.Contains(LogLevel.Error, "GameShowerToolController(Tool (comb))->Start: tool type 9"));
        // Found by object name, because its type no longer identifies it as the comb.
        var odd = SpaRig.FindUnder(rig.Spa.UiRoot!, "Tool (comb)")!.GetComponent<GameShowerToolController>()!;
        var at = odd.Transform.Position;
        rig.Pick(odd);
        rig.HoldOver(odd, rig.BodyPoint(), 10);
        rig.LetGo(30);
        // Exact equality: the tool must not have moved at all, rather than have flown back close
        // to its place.
        Assert.Equal(at, odd.Transform.Position);
        Assert.True(odd.IsDragEnd);

        DoBefore(rig, ShowerToolType.Shower_MessionNozzle);
        var nozzle = rig.Tool(ShowerToolType.Shower_MessionNozzle);
        Assert.Null(nozzle.ChildParticle);
        rig.GroomUntilDone(ShowerToolType.Shower_MessionNozzle);
        rig.T.Frames(30);
        Assert.True(nozzle.IsToolComplete);
    }

    /// <summary>
    /// Removes one clip from the manager's sound table, then rubs with the shampoo and counts how
    /// often the missing sound is reported.
    /// </summary>
    [Fact]
    public void AMissingSoundLogsNotExistAndIsNotTriedAgainEveryFrame()
    {
        using var rig = Ready();
        var spa = rig.Spa;
        // Reads a private field by name, so renaming it makes GetField return null and this line
        // throw.
        var table = (Dictionary<GameAudioClipType, Platform.Audio.AudioClip?>)typeof(GameShowerSceneManager)
            .GetField("mShowerAudioClipDatas", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(spa)!;
        table.Remove(GameAudioClipType.Shower_ShampooMoveAudio);
        using var logs = Log.Capture();
        rig.Groom(ShowerToolType.Shower_MessionShampoo, 120);
        // Shows that the rubbing really reached the body and that a missing sound does not stop
        // progress.
        Assert.True(spa.shampooProgressValue > 0f);
        int tries = logs.Entries.Count(e => e.Message.Contains("PlayEffectAudio: Shower_ShampooMoveAudio not exist"));
        // Two seconds of rubbing: a try each second, not one each frame.
        Assert.InRange(tries, 1, 3);
    }
}
