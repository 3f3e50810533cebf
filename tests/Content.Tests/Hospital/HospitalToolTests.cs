/*
 * Plays the hospital's drag tools through the pointer and checks what each does to its target, its
 * own picture and the manager's counters. The usual path is PickUp away from the pony,
 * BringProbeTo to lay the tool's working point on a target, a wait in frames, and Release; the
 * working points and targets come from HospitalTreatment. In these tests a tool's mSelfStatusIndex
 * is 0 when it works on nothing, 1 when the clip holds a thorn, and 2 when a tool works at its
 * point. The injection and medicine tests turn to the second page before they pick up those tools.
 */
using System.Numerics;
using Content.Hospital;
using Game.Care;
using Game.Shell;
using Platform.Core;
using Platform.UI;
using static Content.Tests.Hospital.HospitalTreatment;

namespace Content.Tests.Hospital;

/// <summary>The hospital's drag tools played with scripted pointer drags in the whole game, headless and seeded.</summary>
public class HospitalToolTests
{
    /// <summary>
    /// Turns seconds into frames of 1/60 s, so 0.35 becomes 21. It rounds because a float product
    /// can land just under a whole number, and a plain cast would then lose a frame.
    /// </summary>
    private static void Wait(HospitalRig rig, float seconds) => rig.T.Frames((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// Mission, name prefix of its three points, and the number of ticks that make one point
    /// vanish. The last tick hides the point, so the test sees one alpha fewer than the number
    /// given here.
    /// </summary>
    public static TheoryData<GameHospitalMessionType, string, int> FadingPoints => new()
    {
        { GameHospitalMessionType.WashMession, "Blot", 5 },
        { GameHospitalMessionType.SprayMession, "Scar", 6 },
    };

    [Theory]
    [MemberData(nameof(FadingPoints))]
    public void WashAndSprayFadeTheirPointsAtMostEveryTenthOfASecondAndThreePointsEndTheMission(GameHospitalMessionType mission, string points, int ticks)
    {
        using var rig = new HospitalRig().Start().Enter();
        var h = rig.Hospital;
        var tool = rig.Button(mission);
        var probe = mission == GameHospitalMessionType.WashMession ? Centre : Nozzle;
        // Starting away from the pony keeps the tool off the points until the test brings it to
        // one.
        rig.PickUp(tool, AwayFromPony);
        for (int i = 0; i < 3; i++)
        {
            var point = Point(rig, points + " " + i);
            var sprite = point.targetEffectSprite!;
            rig.BringProbeTo(tool, probe, HospitalRig.ScreenOfUI(point.Transform), 4);
            var seen = new List<float>();
            var at = new List<int>();
            // Points start fully opaque. A first tick that came while the tool was arriving is
            // therefore noticed at frame 0, and the spacing check leaves that first gap out.
            float last = 1f;
            // Looks before it advances, so the arriving frame is examined too. The limit of 120
            // frames ends the loop if the point never fades, and the assertion after it then names
            // the point.
            for (int frame = 0; point.GameObject.ActiveSelf && frame < 120; frame++)
            {
                if (sprite.Alpha != last)
                {
                    seen.Add(sprite.Alpha);
                    at.Add(frame);
                    last = sprite.Alpha;
                }
                rig.T.Frames(1);
            }
            Assert.False(point.GameObject.ActiveSelf, $"{point.Name} never went");
            // The last tick hides the point; the ones before leave it at 0.2 or more.
            Assert.Equal(ticks - 1, seen.Count);
            // The small allowance is for float rounding, since an alpha reached in steps need not
            // be exactly 0.2.
            Assert.True(seen[^1] >= 0.2f - 1e-6f, $"last shown alpha {seen[^1]}");
            // One tick in six frames of 1/60 s at most (the first may have come on the arriving frame).
            for (int k = at[0] == 0 ? 2 : 1; k < at.Count; k++) Assert.True(at[k] - at[k - 1] >= 6, $"ticks at frames {at[k - 1]} and {at[k]}");
        }
        Assert.Equal(3, mission == GameHospitalMessionType.WashMession ? h.washCompleteNum : h.sprayCompleteNum);
        // The completion follows the third point with a short delay, so it is read only after this
        // wait.
        Wait(rig, 0.6f);
        Assert.True(tool.IsToolComplete);
        Assert.Equal(1, h.messionTotalCompleteNum);
        Assert.Equal(1, h.firstPageMessionFinishedNum);
        Assert.Equal(GameHospitalMessionType.None, h.CurrentMessionType);
        var list = h.CureListData!;
        Assert.True((mission == GameHospitalMessionType.WashMession ? list.washFinishObj : list.sprayFinishObj)!.ActiveSelf);
        // Done while held: it came home, and the shield stays until the finger lets go.
        Assert.Equal(Vector3.Zero, tool.Transform.LocalPosition);
        Assert.True(rig.UI("ShieldMenus").ActiveSelf);
        rig.Release();
        Assert.False(rig.UI("ShieldMenus").ActiveSelf);
    }

    [Theory]
    [InlineData(GameHospitalMessionType.SprayMession)]
    [InlineData(GameHospitalMessionType.ThermometerMession)]
    public void ADragEndedBeforeOnePixelPutsTheToolBackWithoutHintMistSliderOrSound(GameHospitalMessionType mission)
    {
        using var rig = new HospitalRig().Start().Enter();
        var tool = rig.Button(mission);
        // A value that neither a drag nor its end would leave: the thermometer's slider goes to 0
        // when a drag moves and to 0.4 when it is dropped. Finding 0.7 at the end proves that
        // neither happened.
        if (tool.SelfUISlider is { } slider) slider.Value = 0.7f;
        var at = HospitalRig.ScreenOfUI(tool.Transform);
        rig.PickUp(tool, at + new Vector2(6f, 0f), 1);
        rig.T.Frames(2);
        // The state under test: the drag has begun, with the shield up and the sprite raised from
        // depth 3 to 23, but no direction has been set yet.
        Assert.False(tool.IsDragEnd);
        Assert.Equal(UIDragDirection.None, tool.DragDirection);
        Assert.True(rig.UI("ShieldMenus").ActiveSelf);
        Assert.Equal(23, tool.GetComponentInChildren<UISprite>()!.Depth);
        rig.Release();
        Wait(rig, 0.35f);
        Assert.Equal(Vector3.Zero, tool.Transform.LocalPosition);
        Assert.Equal(3, tool.GetComponentInChildren<UISprite>()!.Depth);
        Assert.False(rig.UI("ShieldMenus").ActiveSelf);
        Assert.False(tool.mIsShouldShowTip);
        Assert.False(tool.GetComponent<GameHospitalTipData>()!.IsTipShown);
        // The spray has mist and the thermometer has a slider; each check runs only for a tool
        // that has the part.
        if (tool.SelfParticel is { } mist) Assert.False(mist.IsPlaying);
        if (tool.SelfUISlider is { } s) Assert.Equal(0.7f, s.Value);
        Assert.False(rig.Hospital.EffectAudioSource.IsPlaying);
    }

    [Fact]
    public void TheClipClosesByTheThornsVariantLetsItGoBackWhenReleasedAndDropsItOnTheTray()
    {
        using var rig = new HospitalRig().Start().Enter();
        var h = rig.Hospital;
        var clip = rig.Button(GameHospitalMessionType.ClipMession);
        var picture = clip.targetChangeUISprite!;
        var thorn = Point(rig, "Thorn 0");
        var thornSprite = thorn.GetComponentInChildren<UISprite>()!;
        // Each thorn shows one of the two pictures, moved by its variant.
        for (int i = 0; i < 3; i++)
        {
            var t = Point(rig, "Thorn " + i);
            var s = t.GetComponentInChildren<UISprite>()!;
            Assert.Equal(t.mThornIndex == 0 ? "Hospital_Thorn_2" : "Hospital_Thorn_1", s.SpriteName);
            // Variant 0 sits at x = 6 and variant 1 at x = 15.
            Assert.Equal(new Vector3(t.mThornIndex * 9f + 6f, 0f, 0f), s.Transform.LocalPosition);
        }
        var home = thorn.Transform.Position;

        rig.PickUp(clip, AwayFromPony);
        rig.BringProbeTo(clip, ClipTip, HospitalRig.ScreenOfUI(thorn.Transform));
        Assert.Equal(1, clip.mSelfStatusIndex);
        Assert.Same(thorn.GameObject, clip.CurSickObj);
        Assert.False(thorn.GameObject.ActiveSelf);
        // The closed picture is numbered variant + 1, so variant 0 gives Close_1 although the
        // thorn itself shows Thorn_2. The thorn object is hidden meanwhile because the clip's
        // picture stands for both.
        Assert.Equal("Hospital_Clip_Close_" + (thorn.mThornIndex + 1), picture.SpriteName);
        Wait(rig, 0.6f);
        // The tray rests at x = 150 when it is in and at -150 when it is out; the wait covers the
        // slide.
        Assert.Equal(150f, h.TrayObj!.Transform.LocalPosition.X, 1);

        // Let go with the thorn: it goes back where it was and the tray slides out.
        rig.Release();
        // Letting go gives the thorn back at once, at its exact old place, while the clip and the
        // tray need time to return.
        Assert.True(thorn.GameObject.ActiveSelf);
        Assert.Equal(home, thorn.Transform.Position);
        Assert.Equal("Hospital_Clip_Open", picture.SpriteName);
        Wait(rig, 0.6f);
        Assert.Equal(-150f, h.TrayObj.Transform.LocalPosition.X, 1);
        Assert.Equal(0, clip.mSelfStatusIndex);
        Assert.Equal(Vector3.Zero, clip.Transform.LocalPosition);

        // Picked again and laid on the tray.
        rig.PickUp(clip, AwayFromPony);
        rig.BringProbeTo(clip, ClipTip, HospitalRig.ScreenOfUI(thorn.Transform));
        Assert.Equal(1, clip.mSelfStatusIndex);
        // The tray's screen position is read once for the next move, so it must have finished
        // sliding in first.
        Wait(rig, 0.6f);
        rig.BringProbeTo(clip, ClipTip, HospitalRig.ScreenOfUI(h.TrayObj.Transform));
        Assert.Equal(0, clip.mSelfStatusIndex);
        Assert.Equal(1, h.thornCompleteNum);
        Assert.Equal("Hospital_Clip_Open", picture.SpriteName);
        Assert.True(thorn.GameObject.ActiveSelf);
        // The thorn becomes a sibling of the tray, which makes their local positions comparable:
        // both end at x = -150. Its collider is switched off, so the clip cannot pick it up again.
        Assert.Same(h.TrayObj.Transform.Parent, thorn.Transform.Parent);
        Assert.False(thorn.GetComponent<Platform.Physics.Collider>()!.Enabled);
        Wait(rig, 0.6f);
        // The thorn leaves with the tray.
        Assert.Equal(-150f, thorn.Transform.LocalPosition.X, 1);
        // One thorn of three does not complete the mission.
        Assert.Equal(0, h.messionTotalCompleteNum);
        rig.Release();
    }

    [Fact]
    public void TheThermometerReadsZeroWhileHeldFourTenthsWhenInterruptedAndItsReadingAtThePoint()
    {
        using var rig = new HospitalRig().Start().Enter();
        var h = rig.Hospital;
        var thermometer = rig.Button(GameHospitalMessionType.ThermometerMession);
        var slider = thermometer.SelfUISlider!;
        var check = GameObject.Find(HospitalCarePoints.ThermometerCheckName)!;

        rig.PickUp(thermometer, AwayFromPony);
        Assert.Equal(0f, slider.Value);
        rig.Release();
        // Released without having reached the point, the slider shows 0.4; picking the tool up
        // again sets it back to 0.
        Assert.Equal(0.4f, slider.Value);
        Wait(rig, 0.4f);

        rig.PickUp(thermometer, AwayFromPony);
        Assert.Equal(0f, slider.Value);
        rig.BringProbeTo(thermometer, Bulb, MouthSpot);
        Assert.Equal(2, thermometer.mSelfStatusIndex);
        // The point is hidden while the thermometer reads, which keeps other tools from finding
        // it, and the thermometer holds the reference so that it can show it again.
        Assert.False(check.ActiveSelf);
        Assert.Same(check, thermometer.TargetSickDataObj);
        // Letting go at the point does not interrupt the reading: the tool settles on the point
        // and carries on by itself.
        rig.Release();
        Wait(rig, 0.25f);
        // Its (40, 50) point lies on the check point.
        var lay = HospitalRig.ScreenOfUI(thermometer.Transform) is var pivot ? thermometer.Transform.TransformPoint(new Vector3(40f, 50f, 0f)) : default;
        // The laid point is in world space, so it is projected by the camera that draws the tool's
        // layer before it is compared with a pointer position in pixels.
        var layScreen = UICamera.FindCameraForLayer(thermometer.GameObject.Layer)!.WorldToScreenPoint(lay);
        Assert.True(Vector2.Distance(new Vector2(layScreen.X, layScreen.Y), MouthSpot) < 2f, $"laid at {layScreen}, point at {MouthSpot}");
        Wait(rig, 1.5f);
        Assert.InRange(slider.Value, 0.1f, 0.9f);
        Wait(rig, 1.6f);
        // The final reading may lie anywhere in this range, so the test keeps the value and later
        // asks that it has not changed. At this moment, about 3.35 seconds after release, the
        // point is still hidden and the mission not yet finished.
        float reading = slider.Value;
        Assert.InRange(reading, 0.6f, 0.95f);
        Assert.False(check.ActiveSelf);
        Wait(rig, 0.5f);
        Assert.True(check.ActiveSelf);
        Assert.True(thermometer.IsToolComplete);
        Assert.Equal(reading, slider.Value);
        // The thermometer adds to the total but to neither page.
        Assert.Equal((1, 0, 0), (h.messionTotalCompleteNum, h.firstPageMessionFinishedNum, h.secondPageMessionFinishedNum));
    }

    [Fact]
    public void TheInjectionFillsItsDoseToAThirdInTwoSecondsThenReportsOnTheSecondPage()
    {
        using var rig = new HospitalRig().Start().Enter();
        var h = rig.Hospital;
        var syringe = rig.Button(GameHospitalMessionType.InjectionMession);
        var point = GameObject.Find(HospitalCarePoints.InjectionName)!;
        rig.SecondPage();
        rig.PickUp(syringe, AwayFromPony);
        rig.BringProbeTo(syringe, Needle, InjectionSpot);
        Assert.Equal(2, syringe.mSelfStatusIndex);
        Assert.False(point.ActiveSelf);
        Wait(rig, 1f);
        // The dose rises to 0.32 in two seconds, so about 0.16 is expected after one.
        Assert.InRange(syringe.SelfUISlider!.Value, 0.12f, 0.2f);
        Wait(rig, 1.05f);
        Assert.Equal(0.32f, syringe.SelfUISlider.Value, 3);
        // At 2.05 seconds the dose is full but not yet reported; the report is in by 2.5 seconds.
        Assert.Equal(0, h.messionTotalCompleteNum);
        Wait(rig, 0.45f);
        Assert.Equal((1, 1), (h.messionTotalCompleteNum, h.secondPageMessionFinishedNum));
        Assert.True(syringe.IsToolComplete);
        rig.Release();
    }

    [Fact]
    public void ADoneSprayStillMistsAndLoopsItsSoundWhenDraggedButTreatsNothing()
    {
        using var rig = new HospitalRig().Start().Enter();
        var h = rig.Hospital;
        var spray = rig.Button(GameHospitalMessionType.SprayMession);
        rig.PickUp(spray, AwayFromPony);
        for (int i = 0; i < 3; i++)
        {
            var scar = Point(rig, "Scar " + i);
            rig.BringProbeTo(spray, Nozzle, HospitalRig.ScreenOfUI(scar.Transform), 4);
            Assert.True(rig.T.FramesUntil(() => !scar.GameObject.ActiveSelf, 90));
        }
        rig.Release();
        Wait(rig, 1f);
        Assert.True(spray.IsToolComplete);
        Assert.False(spray.SelfParticel!.IsPlaying);

        // Goes to the spot where the first scar was; the hidden object still has its position.
        // Mist, sound and tilt must come back, while the counters below must stay as they were.
        rig.PickUp(spray, HospitalRig.ScreenOfUI(Point(rig, "Scar 0").Transform));
        rig.T.Frames(2);
        Assert.True(spray.SelfParticel.IsPlaying);
        Assert.Same(h.mSprayAudio, h.EffectAudioSource.Clip);
        Assert.True(h.EffectAudioSource.Loop && h.EffectAudioSource.IsPlaying);
        Assert.Equal(18f, spray.Transform.LocalEulerAngles.Z, 3);
        Wait(rig, 0.5f);
        Assert.Equal(3, h.sprayCompleteNum);
        Assert.Equal(1, h.messionTotalCompleteNum);
        rig.Release();
        // Mist and sound stop on release, before the tool has travelled home.
        Assert.False(spray.SelfParticel.IsPlaying);
        Assert.False(h.EffectAudioSource.IsPlaying);
        Wait(rig, 0.35f);
        Assert.Equal(Vector3.Zero, spray.Transform.LocalPosition);
        Assert.False(rig.UI("ShieldMenus").ActiveSelf);
    }

    [Fact]
    public void TheHintFlashesWhileTheToolMovesAndStopsWhenItIsLetGo()
    {
        using var rig = new HospitalRig().Start().Enter();
        var wash = rig.Button(GameHospitalMessionType.WashMession);
        var tip = wash.GetComponent<GameHospitalTipData>()!;
        rig.PickUp(wash, AwayFromPony);
        Assert.True(tip.IsTipShown);
        // The first hint object must lie over the first blot. Both are compared as screen
        // positions, with two pixels allowed.
        var ring = tip.targetTipObjs[0]!;
        Assert.True(Vector2.Distance(HospitalRig.ScreenOfUI(ring.Transform), HospitalRig.ScreenOfUI(rig.UI("Blot 0").Transform)) < 2f, "the hint is not over its blot");
        rig.Release();
        Wait(rig, 0.3f);
        Assert.False(tip.IsTipShown);
        // Waits well past the moment the hint went out, to catch a flash that would start again by
        // itself.
        Wait(rig, 1.5f);
        Assert.False(tip.IsTipShown);
    }

    [Fact]
    public void TheMedicineFadesTheFeverOnTheTemperaturePointButNotWhileTheThermometerReads()
    {
        using var rig = new HospitalRig().Start().Enter();
        var h = rig.Hospital;
        var medicine = rig.Medicine;
        var thermometer = rig.Button(GameHospitalMessionType.ThermometerMession);
        var home = medicine.Transform.LocalPosition;
        // The medicine remembers its resting place, and an early release must bring it back there.
        // Once used up it ends at local zero instead.
        Assert.Equal(home, medicine.RecordPos);
        rig.SecondPage();

        // Let go early, it goes back to where it stood.
        rig.PickUp(medicine, AwayFromPony);
        rig.Release();
        Wait(rig, 0.35f);
        Assert.Equal(home, medicine.Transform.LocalPosition);

        // The thermometer holds the point while it reads: the medicine finds nothing there.
        rig.PickUp(thermometer, AwayFromPony);
        rig.BringProbeTo(thermometer, Bulb, MouthSpot);
        rig.Release();
        // The thermometer goes on reading without the finger, which leaves the pointer free to
        // bring the medicine to the same point.
        Wait(rig, 0.5f);
        rig.PickUp(medicine, AwayFromPony);
        rig.BringProbeTo(medicine, Spoon, MouthSpot);
        Wait(rig, 0.3f);
        Assert.Equal(0, medicine.mSelfStatusIndex);
        rig.Release();
        Assert.True(rig.T.FramesUntil(() => thermometer.IsToolComplete, 400));
        Wait(rig, 0.4f);

        // After it, the medicine works: the fever fades from 2.3 s to 3.8 s, then the tick and the report.
        rig.PickUp(medicine, AwayFromPony);
        var picture = medicine.targetEffectUISprite!;
        rig.BringProbeTo(medicine, Spoon, MouthSpot);
        Assert.Equal(2, medicine.mSelfStatusIndex);
        // The tool's own picture is made invisible as soon as it starts to work at the point.
        Assert.Equal(0f, picture.Alpha);
        var fever = h.FaceRedMaterial!;
        Wait(rig, 2.2f);
        Assert.Equal(1f, fever.Color.A);
        Assert.Equal(0, h.medicineCompleteNum);
        Wait(rig, 0.85f);
        Assert.Equal(Vector3.Zero, medicine.Transform.LocalPosition);
        Assert.Equal(1, h.medicineCompleteNum);
        // At 3.05 seconds the fade is (3.05 - 2.3) / 1.5, or half done, so alpha is near 0.5. The
        // medicine counter has already risen, but the total still holds just the thermometer until
        // the fade ends.
        Assert.InRange(fever.Color.A, 0.35f, 0.65f);
        Assert.Equal(1, h.messionTotalCompleteNum);
        Wait(rig, 0.85f);
        Assert.Equal(0f, fever.Color.A);
        Assert.True(medicine.IsToolComplete);
        Assert.Equal((2, 1), (h.messionTotalCompleteNum, h.secondPageMessionFinishedNum));
        // The red is in the texture and the fade worked on the material's alpha, so the colour can
        // still be read after the fever has gone.
        Assert.Equal(HospitalTemplates.FeverColor.R, fever.MainTexture is Platform.Render.Texture2D t ? t.GetPixel(0, 0).R : 0f, 2);
        // Still held at the end: the shield stays until the finger lets go; the medicine stays used up.
        Assert.True(rig.UI("ShieldMenus").ActiveSelf);
        rig.Release();
        Wait(rig, 0.4f);
        Assert.False(rig.UI("ShieldMenus").ActiveSelf);
        // Unlike the other tools, the medicine does not go back to status 0, and with its collider
        // off it cannot be picked up again.
        Assert.Equal(2, medicine.mSelfStatusIndex);
        Assert.False(medicine.GetComponent<Platform.Physics.Collider>()!.Enabled);
        Assert.Equal(Vector3.Zero, medicine.Transform.LocalPosition);
    }

    [Fact]
    public void TheMedicineWorksBeforeTheThermometerTooAndLeavesItsPoint()
    {
        using var rig = new HospitalRig().Start().Enter();
        var h = rig.Hospital;
        rig.SecondPage();
        rig.PickUp(rig.Medicine, AwayFromPony);
        rig.BringProbeTo(rig.Medicine, Spoon, MouthSpot);
        rig.Release();
        Assert.True(rig.T.FramesUntil(() => rig.Medicine.IsToolComplete, 300));
        // The medicine must leave the shared point in place and findable, or the thermometer would
        // have nothing to read afterwards.
        Assert.True(GameObject.Find(HospitalCarePoints.ThermometerCheckName) != null);
        var thermometer = rig.Button(GameHospitalMessionType.ThermometerMession);
        rig.PickUp(thermometer, AwayFromPony);
        rig.BringProbeTo(thermometer, Bulb, MouthSpot);
        Assert.Equal(2, thermometer.mSelfStatusIndex);
        rig.Release();
        Assert.True(rig.T.FramesUntil(() => h.messionTotalCompleteNum == 2, 400));
    }

    [Fact]
    public void EachOfTheSixMissionsIsReportedOnceEvenWhenItsToolIsUsedAgain()
    {
        using var rig = new HospitalRig().Start().Enter();
        var h = rig.Hospital;
        // Binds the rig for the calls below. The local name hides the imported method, so the body
        // has to call that one through its class.
        void Treat(Component tool, Vector3 probe, Func<Vector2> target, Func<bool> treated) => HospitalTreatment.Treat(rig, tool, probe, target, treated);
        WashSprayAndClip(rig);
        var thermometer = rig.Button(GameHospitalMessionType.ThermometerMession);
        Treat(thermometer, Bulb, () => MouthSpot, () => thermometer.IsToolComplete);
        Wait(rig, 0.5f);
        rig.SecondPage();
        var syringe = rig.Button(GameHospitalMessionType.InjectionMession);
        Treat(syringe, Needle, () => InjectionSpot, () => syringe.IsToolComplete);
        Treat(rig.Medicine, Spoon, () => MouthSpot, () => rig.Medicine.IsToolComplete);
        Wait(rig, 1f);
        Assert.Equal(6, h.messionTotalCompleteNum);
        // Wash, spray and clip make three on the first page, injection and medicine two on the
        // second. The thermometer is the sixth and counts in the total alone, and six of eight
        // give 75%.
        Assert.Equal((3, 2), (h.firstPageMessionFinishedNum, h.secondPageMessionFinishedNum));
        Assert.Equal((3, 3, 3, 1), (h.washCompleteNum, h.thornCompleteNum, h.sprayCompleteNum, h.medicineCompleteNum));
        Assert.Equal("75%", h.CureListData!.targetProgressLabel!.Text);

        // A done tool taken up again over where it worked reports nothing more.
        rig.PickUp(syringe, AwayFromPony);
        rig.BringProbeTo(syringe, Needle, InjectionSpot);
        // Longer than the two and a half seconds an injection needs, so a second report would have
        // arrived by now. Status 0 at the end shows that the syringe never took hold of the point
        // again.
        Wait(rig, 3f);
        rig.Release();
        Wait(rig, 1f);
        Assert.Equal(6, h.messionTotalCompleteNum);
        Assert.Equal(0, syringe.mSelfStatusIndex);
    }

    [Fact]
    public void AWardWithOnlyTwoBlotsEndsTheWashWithTheSecondAndSaysSo()
    {
        // Bad content: the third blot made a scratch, so two blots are all there is to wash.
        using var rig = new HospitalRig().Start(engine => engine.Resources.RegisterTemplate(HospitalUI.TemplateName, root =>
        {
            // Builds the normal UI under the usual template name and then changes one point, so
            // all the rest of the ward stays as in the other tests.
            HospitalUI.Build(root);
            HospitalRig.FindUnder(root.Transform, "Blot 2")!.GetComponent<GameHospitalSickDatas>()!.mSickType = GameHospitalSickType.Scar;
        })).Enter();
        var h = rig.Hospital;
        // The wash tool counts its points when it starts and takes that number as its goal. With a
        // fixed goal of three, this mission could not end.
        Assert.True(rig.T.Logs.Contains(LogLevel.Warning, "GameHospitalButtonController(Tool (wash))->Start: the scene holds 2 Blot point(s), not 3; the mission ends with the last of them."));
        var wash = rig.Button(GameHospitalMessionType.WashMession);
        rig.PickUp(wash, AwayFromPony);
        for (int i = 0; i < 2; i++)
        {
            var blot = Point(rig, "Blot " + i);
            rig.BringProbeTo(wash, Centre, HospitalRig.ScreenOfUI(blot.Transform), 4);
            Assert.True(rig.T.FramesUntil(() => !blot.GameObject.ActiveSelf, 90));
        }
        rig.Release();
        Assert.True(rig.T.FramesUntil(() => wash.IsToolComplete, 60));
        // Two blots washed, yet one whole mission reported.
        Assert.Equal((2, 1), (h.washCompleteNum, h.messionTotalCompleteNum));
    }
}
