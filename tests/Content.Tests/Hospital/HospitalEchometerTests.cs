/*
 * Plays the hospital headless with a scripted pointer, first the echometer alone and then the
 * treatment through to its gift. HospitalRig starts the game and enters the hospital,
 * InstrumentHands moves the pointer, and HospitalTreatment holds the longer sequences of drags.
 * Start must come before Enter, and the echometer tests turn to the second page before they use
 * the tool. Progress is read from the tool's own state and from the hospital's mission counters.
 */
using System.Numerics;
using Content.Hospital;
using Game.Care;
using Game.Shell;

namespace Content.Tests.Hospital;

/// <summary>The echometer played with the pointer, and the whole hospital played to its gift.</summary>
public class HospitalEchometerTests
{
    private static Vector2 Heart => HospitalTreatment.Heart;

    private static InstrumentHands ToTheHeart(InstrumentHands pHands) => HospitalTreatment.ToTheHeart(pHands);

    [Fact]
    public void TheCheckBeatsThreeTimesWithOneDurationAndLastsItsSumEvenWhenLetGo()
    {
        using var rig = new HospitalRig().Start().Enter();
        var hands = new InstrumentHands(rig).SecondPage();
        var echometer = hands.Echometer;
        var display = echometer.targetEffectParentObj!.Transform;
        // The display starts at a height of 42, so the -150 and 150 expected later cannot be left
        // over from where it began.
        display.LocalPosition = new Vector3(0f, 42f, 0f);
        float start;
        var fills = new List<float>();

        ToTheHeart(hands);
        Assert.Equal(2, echometer.mSelfStatusIndex);
        Assert.Equal(GameHospitalEchometerController.DragSpriteName, echometer.targetChangeUISprite!.SpriteName);
        Assert.True(echometer.targetLineObj!.ActiveSelf);
        start = Platform.Core.Time.TimeSinceStart;
        // Let go at once: the check runs on.
        hands.Up();
        // The loop is capped, so a check that never ends fails at the assertion below instead of
        // hanging. The fill is sampled after each frame to count the traces afterwards.
        for (int f = 0; f < 600 && !echometer.IsToolComplete; f++)
        {
            rig.T.Frames(1);
            fills.Add(echometer.targetEffectUISprite!.FillAmount);
            // The window opens just after the 0.4 second lead-in and closes well before the
            // shortest possible check ends, so the display must be resting at its lowered height.
            if (Platform.Core.Time.TimeSinceStart - start is > 0.45f and < 1f) Assert.Equal(-150f, display.LocalPosition.Y, 1);
        }
        Assert.True(echometer.IsToolComplete);
        float d = echometer.BeatDuration;
        Assert.InRange(d, 0.6f, 1.1f);
        float took = Platform.Core.Time.TimeSinceStart - start;
        // The lead-in is 0.4 s, each of three beats adds its duration and 0.03 s, and 0.3 s
        // follows; up to three frames of lateness are allowed. With a beat of 0.8 s that is 0.4 +
        // 2.49 + 0.3 = 3.19 s, at most 3.24 s. A different duration for each beat would miss this
        // window.
        Assert.InRange(took, 0.4f + 3f * (d + 0.03f) + 0.3f, 0.4f + 3f * (d + 0.03f) + 0.3f + 3f / 60f);
        // Three traces, each filled from 0 to 1: the fill falls back twice.
        int restarts = 0;
        // Only a drop of more than half counts as a new trace, so small dips in the fill are not
        // taken for restarts.
        for (int i = 1; i < fills.Count; i++)
            if (fills[i] < fills[i - 1] - 0.5f) restarts++;
        Assert.Equal(2, restarts);
        Assert.Equal(1f, fills.Max(), 3);
        rig.T.Frames(30);
        Assert.Equal(150f, display.LocalPosition.Y, 1);
        Assert.False(echometer.targetLineObj.ActiveSelf);
        Assert.Equal(HospitalAtlas.ToolSprite("echometer"), echometer.targetChangeUISprite.SpriteName);
        Assert.Equal(Vector3.Zero, echometer.Transform.LocalPosition);
        Assert.Equal(1, rig.Hospital.secondPageMessionFinishedNum);
        Assert.True(rig.Hospital.CureListData!.echometerFinishObj!.ActiveSelf);
    }

    [Fact]
    public void LetGoEarlyTheEchometerJumpsHomeAndPopsOnlyWhenItHadMoved()
    {
        using var rig = new HospitalRig().Start().Enter();
        var hands = new InstrumentHands(rig).SecondPage();
        var echometer = hands.Echometer;
        var picture = echometer.targetChangeUISprite!.Transform;
        var home = InstrumentHands.At(echometer.GameObject);

        // A drag that never moves the tool a pixel past the UI's threshold: no pop-in.
        hands.Down(home).Move(home + new Vector2(6f, 0f), 2).Up();
        Assert.Equal(1f, picture.LocalScale.X, 3);
        Assert.Equal(Vector3.Zero, echometer.Transform.LocalPosition);
        hands.Wait(0.4f);

        // This drag carries the tool well away from its place and lets go without completing the
        // check.
        hands.Down(home).Move(new Vector2(home.X, 680f), 6).Move(new Vector2(640f, 680f), 8).Up();
        Assert.Equal(Vector3.Zero, echometer.Transform.LocalPosition);
        // The tool is home at once, but its picture is still small because the pop-in has only
        // begun; 0.4 seconds later it is back to full size.
        Assert.True(picture.LocalScale.X < 0.9f);
        Assert.False(echometer.targetLineObj!.ActiveSelf);
        hands.Wait(0.4f);
        Assert.Equal(1f, picture.LocalScale.X, 3);
        Assert.False(echometer.IsToolComplete);
    }

    [Fact]
    public void TheWholeHospitalPlaysToItsGift()
    {
        using var rig = new HospitalRig().Start().Enter();
        // The gift count is taken before treatment because the test expects one more than this,
        // whatever the number was.
        int gifts = GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift);
        var hands = new InstrumentHands(rig);
        var h = rig.Hospital;

        // The plasters, played for real: three laid, three peeled into the tray.
        HospitalTreatment.LayAndPeelThePlasters(hands);

        // The other first-page tools report as they do; the menu turns to the second page.
        foreach (var mission in new[] { GameHospitalMessionType.WashMession, GameHospitalMessionType.ClipMession, GameHospitalMessionType.SprayMession })
        {
            rig.Tool(mission).UseTool();
            hands.Wait(0.5f);
        }
        hands.Wait(1f);
        // The menu must have slid to its second page before the echometer can be picked up there.
        Assert.Equal(new Vector3(0f, -770f, 0f), rig.UI(HospitalUI.ToolMenuName).Transform.LocalPosition);

        // The echometer, then the X-ray with its bones, for real.
        HospitalTreatment.ListenToTheHeart(hands);
        HospitalTreatment.XRayAndSetTheBones(hands);
        // Six missions are counted here, including the three completed through UseTool; injection
        // and medicine bring the total to eight.
        Assert.Equal(6, h.messionTotalCompleteNum);

        rig.Tool(GameHospitalMessionType.InjectionMession).UseTool();
        rig.Tool(GameHospitalMessionType.MedicineMession).UseTool();
        Assert.Equal(8, h.messionTotalCompleteNum);
        // The gift comes some time after the last mission, so up to 570 frames are allowed, which
        // is 9.5 seconds at 60 frames a second.
        Assert.True(rig.T.FramesUntil(() => h.GiftEffect != null, 9 * 60 + 30));
        Assert.Equal(gifts + 1, GameData.SharedData.FeedRemainingCount(GameFeedCategory.Gift));
    }
}
