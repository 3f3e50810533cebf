using System.Numerics;
using Content.Hospital;
using Game.Care;
using Platform.Core;

namespace Content.Tests.Hospital;

/// <summary>
/// The hospital's treatments played with the pointer as a child plays them, each to its tick: the
/// scene tests play single ones, a play-through of the whole game plays them all to the finale.
/// </summary>
internal static class HospitalTreatment
{
    // The tools' working points in their own frames.
    public static readonly Vector3 Centre = Vector3.Zero;
    public static readonly Vector3 ClipTip = new(-30f, -33f, 0f);
    public static readonly Vector3 Nozzle = new(-35f, 56f, 0f);
    public static readonly Vector3 Needle = new(-46f, -49f, 0f);
    public static readonly Vector3 Bulb = new(35f, 55f, 0f);
    public static readonly Vector3 Spoon = new(-25f, -25f, 0f);
    // Screen points have their origin at the bottom left: this one is on the mat, right of the pony.
    public static readonly Vector2 AwayFromPony = new(1040f, 70f);

    public static Vector2 InjectionSpot => HospitalRig.ScreenOfWorld(HospitalCarePoints.Injection);
    public static Vector2 MouthSpot => HospitalRig.ScreenOfWorld(HospitalCarePoints.ThermometerCheck);
    public static Vector2 Heart => InstrumentHands.AtWorld(HospitalInstrumentPoints.HeartPoint);

    public static GameHospitalSickDatas Point(HospitalRig rig, string name) => rig.UI(name).GetComponent<GameHospitalSickDatas>()!;

    /// <summary>Picks the tool up, brings its probe over the target and holds it there until <paramref name="treated"/>; lets go.</summary>
    public static void Treat(HospitalRig rig, Component tool, Vector3 probe, Func<Vector2> target, Func<bool> treated)
    {
        rig.PickUp(tool, AwayFromPony);
        rig.BringProbeTo(tool, probe, target(), 4);
        Assert.True(rig.Steps.FramesUntil(treated, 300), tool.Name + " never treated its point");
        rig.Release();
        rig.Steps.Frames(30);
    }

    /// <summary>The clip takes the thorn out and lays it on the tray.</summary>
    public static void PullThorn(HospitalRig rig, int index)
    {
        var clip = rig.Button(GameHospitalMessionType.ClipMession);
        var thorn = Point(rig, "Thorn " + index);
        rig.PickUp(clip, AwayFromPony);
        rig.BringProbeTo(clip, ClipTip, HospitalRig.ScreenOfUI(thorn.Transform));
        rig.Steps.Frames(36);
        rig.BringProbeTo(clip, ClipTip, HospitalRig.ScreenOfUI(rig.Hospital.TrayObj!.Transform));
        rig.Release();
        rig.Steps.Frames(36);
    }

    /// <summary>Every blot washed, every scar sprayed and every thorn pulled, one of each at a time.</summary>
    public static void WashSprayAndClip(HospitalRig rig)
    {
        var wash = rig.Button(GameHospitalMessionType.WashMession);
        var spray = rig.Button(GameHospitalMessionType.SprayMession);
        for (int i = 0; i < 3; i++)
        {
            var blot = Point(rig, "Blot " + i);
            Treat(rig, wash, Centre, () => HospitalRig.ScreenOfUI(blot.Transform), () => !blot.GameObject.ActiveSelf);
            var scar = Point(rig, "Scar " + i);
            Treat(rig, spray, Nozzle, () => HospitalRig.ScreenOfUI(scar.Transform), () => !scar.GameObject.ActiveSelf);
            PullThorn(rig, i);
        }
    }

    /// <summary>The three plasters laid on their wounds, then, once they have done their work, peeled into the tray.</summary>
    public static void LayAndPeelThePlasters(InstrumentHands hands)
    {
        for (int i = 0; i < 3; i++) hands.LayOn(i).Wait(0.35f).Tap(hands.Rig.UI(HospitalInstrumentsUI.ChoicePrefix + i)).Wait(0.4f);
        hands.Wait(10.2f);
        var tray = hands.Rig.UI("Sprite_Tray");
        for (int i = 0; i < 3; i++)
        {
            var plaster = hands.Woundplast(i);
            hands.Down(InstrumentHands.At(plaster.GameObject)).Move(InstrumentHands.At(plaster.GameObject) + new Vector2(30f, 30f), 4);
            hands.Wait(0.6f).Move(InstrumentHands.At(tray), 10).Up().Wait(1f);
        }
        Assert.True(hands.Plaster.IsToolComplete, "the plasters were not done");
    }

    /// <summary>From home up over the pony's back and down onto the heart, clear of the other points.</summary>
    public static InstrumentHands ToTheHeart(InstrumentHands hands)
    {
        var home = InstrumentHands.At(hands.Echometer.GameObject);
        return hands.Down(home).Move(new Vector2(home.X, 680f), 6).Move(new Vector2(Heart.X, 680f), 8).Move(Heart, 8);
    }

    /// <summary>The echometer on the heart until its check is done.</summary>
    public static void ListenToTheHeart(InstrumentHands hands)
    {
        ToTheHeart(hands).Up();
        Assert.True(hands.Rig.Steps.FramesUntil(() => hands.Echometer.IsToolComplete, 400), "the echometer never finished");
    }

    /// <summary>The X-ray over the kept check point until its panel opens, then each bone onto its own target.</summary>
    public static void XRayAndSetTheBones(InstrumentHands hands)
    {
        var h = hands.Rig.Hospital;
        int kept = 0;
        for (int i = 0; i < 3; i++)
            if (GameObject.Find(HospitalLevel.XRayColliderPrefix + i) != null) kept = i;
        hands.Wait(0.3f).Down(InstrumentHands.At(hands.XRay.GameObject)).Move(InstrumentHands.AtWorld(HospitalLevel.XRayPoints[kept]), 12);
        Assert.True(hands.Rig.Steps.FramesUntil(() => h.SpliceBoneObj!.ActiveSelf, 120), "the splice panel never opened");
        hands.Up().Wait(0.6f);
        for (int i = 0; i < 3; i++)
        {
            var bone = HospitalRig.FindUnder(h.SpliceBoneObj!.Transform, HospitalSplicePanels.BonePrefix + i)!.GetComponent<GameHospitalSpliceBones>()!;
            var pressed = InstrumentHands.At(bone.GameObject);
            hands.Down(pressed);
            var lift = InstrumentHands.At(bone.GameObject) - pressed;
            hands.Move(InstrumentHands.At(bone.targetColliderTrans!.GameObject) - lift, 10).Up().Wait(0.4f);
        }
        Assert.True(hands.Rig.Steps.FramesUntil(() => hands.XRay.IsToolComplete, 60), "the bones were not set");
    }

    /// <summary>
    /// The whole treatment with every tool played: the first page's plasters, wash, spray and clip
    /// (the menu then turns by itself), the second page's echometer, X-ray, injection and medicine.
    /// The eighth mission starts the finale; the thermometer, the ninth, is left for another visit.
    /// </summary>
    public static void TreatEverything(HospitalRig rig)
    {
        var hands = new InstrumentHands(rig);
        var h = rig.Hospital;
        LayAndPeelThePlasters(hands);
        WashSprayAndClip(rig);
        hands.Wait(1.5f);
        Assert.Equal(4, h.firstPageMessionFinishedNum);
        ListenToTheHeart(hands);
        XRayAndSetTheBones(hands);
        var syringe = rig.Button(GameHospitalMessionType.InjectionMession);
        Treat(rig, syringe, Needle, () => InjectionSpot, () => syringe.IsToolComplete);
        Treat(rig, rig.Medicine, Spoon, () => MouthSpot, () => rig.Medicine.IsToolComplete);
        Assert.Equal(8, h.messionTotalCompleteNum);
    }
}
