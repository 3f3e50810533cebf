/*
 * Drives the X-ray tool over the pony to find the one check point that reacts, then plays the bone
 * puzzle that the find opens. Ready supplies the rig, the hands on the second page and the index
 * of the kept point; Find holds the tool there until the panel shows, and DragBone moves the
 * pieces. The order matters: the panel has to be open before a bone can be dragged, and the tool
 * must be home before it is picked up again. Waits between steps let flashes, flights and panel
 * movements finish.
 */
using System.Numerics;
using Content.Hospital;
using Game.Care;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Content.Tests.Hospital;

/// <summary>The X-ray and the bone puzzle played with the pointer.</summary>
public class HospitalXRayTests
{
    /// <summary>
    /// Looks up the three check-point colliders by name and returns the index of one that exists,
    /// so tests don't depend on which point was kept. The index stays -1 if none is found, and
    /// PointOnScreen can't take that value. The caller disposes the rig.
    /// </summary>
    private static (HospitalRig Rig, InstrumentHands Hands, int Kept) Ready()
    {
        var rig = new HospitalRig().Start().Enter();
        var hands = new InstrumentHands(rig).SecondPage();
        int kept = -1;
        for (int i = 0; i < 3; i++)
            if (GameObject.Find(HospitalLevel.XRayColliderPrefix + i) != null) kept = i;
        return (rig, hands, kept);
    }

    private static Vector2 PointOnScreen(int pIndex) => InstrumentHands.AtWorld(HospitalLevel.XRayPoints[pIndex]);

    /// <summary>Takes the X-ray up out of the menu and over the pony's back, clear of every check point.</summary>
    private static InstrumentHands Wander(InstrumentHands pHands, GameHospitalXRayController pXRay)
    {
        // Goes straight up first and only then across, to stay off the check points on the way.
        // The pointer is still down on return, so the caller must release it.
        var home = InstrumentHands.At(pXRay.GameObject);
        return pHands.Down(home).Move(new Vector2(home.X, 680f), 6).Move(new Vector2(640f, 680f), 8);
    }

    /// <summary>Drags a bone so that its pivot, lifted beside the finger on the press, comes onto <paramref name="pTo"/>.</summary>
    private static InstrumentHands DragBone(InstrumentHands pHands, GameHospitalSpliceBones pBone, Vector2 pTo, bool pRelease = true)
    {
        // The lift can only be measured after the press, because the press itself moves the bone.
        // If a press at (400, 300) puts the pivot at (400, 340), the lift is (0, 40), and the
        // pointer must stop 40 below the goal. With pRelease false the pointer stays down, so a
        // test can look at the state in mid-drag.
        var pressed = InstrumentHands.At(pBone.GameObject);
        pHands.Down(pressed);
        var lift = InstrumentHands.At(pBone.GameObject) - pressed;
        pHands.Move(pTo - lift, 10);
        return pRelease ? pHands.Up() : pHands;
    }

    /// <summary>Drags the X-ray from home over the kept point and holds it there until the panel shows.</summary>
    private static void Find(InstrumentHands pHands, int pKept)
    {
        // Releasing before the panel shows would end the search, so the pointer goes up only after
        // that. The last 0.6 s lets the panel finish opening before anything on it is pressed.
        pHands.Down(InstrumentHands.At(pHands.XRay.GameObject)).Move(PointOnScreen(pKept), 12);
        Assert.True(pHands.Rig.T.FramesUntil(() => pHands.Rig.Hospital.SpliceBoneObj!.ActiveSelf, 120), "the splice panel never opened");
        pHands.Up().Wait(0.6f);
    }

    [Fact]
    public void OnlyTheKeptPointIsFoundAndTheLightFlashesFourTimesBeforeThePanelOpens()
    {
        var (rig, hands, kept) = Ready();
        using var _ = rig;
        var xray = hands.XRay;
        var panel = xray.targetXRayBonePanel!;
        var machine = xray.targetXRayMachineObj!;
        var lamp = xray.targetTipLightObj!;

        Wander(hands, xray);
        Assert.True(machine.ActiveSelf && xray.IsXRayMachineWork);
        Assert.Equal(0f, xray.targetEffectUISprite!.Alpha);
        // The window is where the machine was at the start of the frame.
        rig.T.Frames(1);
        var local = machine.Transform.LocalPosition;
        Assert.Equal(new Vector2(local.X, local.Y), panel.ClipOffset);
        // Hovering 0.2 s over each of the other points must leave the status at 0; on the kept
        // point it is 2 as soon as the move ends.
        for (int i = 0; i < 3; i++)
        {
            if (i == kept) continue;
            hands.Move(PointOnScreen(i), 10).Wait(0.2f);
            Assert.Equal(0, xray.mSelfStatusIndex);
        }

        hands.Move(PointOnScreen(kept), 10);
        Assert.Equal(2, xray.mSelfStatusIndex);
        var lampShown = new List<bool>();
        // Samples the lamp once a frame until the panel opens. The limit of 60 ends the loop if it
        // never does, and the range check below then fails, as 60 is above 53.
        for (int f = 0; f < 60 && !rig.Hospital.SpliceBoneObj!.ActiveSelf; f++)
        {
            rig.T.Frames(1);
            lampShown.Add(lamp.ActiveSelf);
        }
        // Counts the changes from dark to lit, not the lit frames: on, on, off, on gives 2.
        int flashes = 0;
        for (int i = 0; i < lampShown.Count; i++)
            if (lampShown[i] && (i == 0 || !lampShown[i - 1])) flashes++;
        Assert.Equal(4, flashes);
        // 4 × (0.1 s on, 0.1 s off), then a frame or two to open the panel.
        Assert.InRange(lampShown.Count, 47, 53);
        rig.T.Frames(2);
        Assert.False(machine.ActiveSelf);
        // After a find the clip window ends at (1000, 1000); letting go without one leaves it at
        // (0, 500), as the next test checks.
        Assert.Equal(new Vector2(1000f, 1000f), panel.ClipOffset);
        hands.Up().Wait(0.6f);
        Assert.Equal(Vector3.One, rig.Hospital.SpliceBoneObj!.Transform.LocalScale);
        Assert.Equal(0, xray.mSelfStatusIndex);
    }

    [Fact]
    public void LetGoBeforeTheFindTheMachineHidesAndTheToolJumpsHomeWithItsPicturePoppingIn()
    {
        var (rig, hands, _) = Ready();
        using var __ = rig;
        var xray = hands.XRay;
        var home = xray.Transform.LocalPosition;
        Wander(hands, xray).Up();
        Assert.False(xray.targetXRayMachineObj!.ActiveSelf);
        Assert.Equal(new Vector2(0f, 500f), xray.targetXRayBonePanel!.ClipOffset);
        Assert.Equal(home, xray.Transform.LocalPosition);
        Assert.Equal(1f, xray.targetEffectUISprite!.Alpha);
        // Right after the release the tool is already home but its picture is still small, which
        // shows the pop-in has begun. It reaches full scale within the 0.4 s wait.
        Assert.True(xray.targetEffectUISprite.Transform.LocalScale.X < 0.9f);
        hands.Wait(0.4f);
        Assert.Equal(1f, xray.targetEffectUISprite.Transform.LocalScale.X, 3);
        Assert.False(rig.Hospital.SpliceBoneObj!.ActiveSelf);
    }

    public enum Leave { AnotherTool, BackKey, CloseButton }

    [Theory]
    [InlineData(Leave.AnotherTool)]
    [InlineData(Leave.BackKey)]
    [InlineData(Leave.CloseButton)]
    public void LeavingThePanelClosesItAndPutsTheXRayHomeWhilePlacedBonesStay(Leave pWay)
    {
        var (rig, hands, kept) = Ready();
        using var _ = rig;
        var h = rig.Hospital;
        var xray = hands.XRay;
        var home = xray.Transform.LocalPosition;
        Find(hands, kept);
        var panel = h.SpliceBoneObj!;
        var bone = HospitalRig.FindUnder(panel.Transform, HospitalSplicePanels.BonePrefix + 0)!.GetComponent<GameHospitalSpliceBones>()!;
        // One bone is placed before leaving, so that there is progress which closing the panel
        // could lose.
        DragBone(hands, bone, InstrumentHands.At(bone.targetColliderTrans!.GameObject));
        hands.Wait(0.3f);
        Assert.True(bone.IsComplete);

        switch (pWay)
        {
            case Leave.AnotherTool: hands.Drag(InstrumentHands.At(hands.Echometer.GameObject), InstrumentHands.At(hands.Echometer.GameObject) + new Vector2(60f, 0f)); break;
            case Leave.CloseButton: hands.Tap(HospitalRig.FindUnder(panel.Transform, HospitalSplicePanels.CloseName)!); break;
            case Leave.BackKey:
                rig.Input.KeyDown(Key.Escape);
                rig.T.Frames(1);
                rig.Input.KeyUp(Key.Escape);
                rig.T.Frames(1);
                break;
        }
        hands.Wait(0.6f);
        // The panel must really be closed here, since Find waits only for it to be active and
        // would otherwise pass at once the second time.
        Assert.False(panel.ActiveSelf);
        Assert.Equal(home, xray.Transform.LocalPosition);
        Assert.Equal(1f, xray.targetEffectUISprite!.Alpha);
        Assert.Same(h, rig.Main.CurrentSceneManager);

        // Found again, the panel shows the bone still in place, and it still counts.
        hands.Wait(0.5f);
        Find(hands, kept);
        Assert.True(panel.ActiveSelf);
        Assert.True(Vector3.Distance(bone.targetColliderTrans!.Position, bone.Transform.Position) < 1e-4f);
        // The count stays at 1: reopening the panel neither clears the placed bone nor counts it
        // twice.
        Assert.Equal(1, h.spliceBoneCompleteNum);
        Assert.False(xray.IsToolComplete);
    }

    [Fact]
    public void BonesSnapOntoTheirOwnTargetsFlyBackFromAnyOtherAndTheThirdCompletesTheMission()
    {
        var (rig, hands, kept) = Ready();
        using var _ = rig;
        var h = rig.Hospital;
        Find(hands, kept);
        var panel = h.SpliceBoneObj!.Transform;
        var bones = new GameHospitalSpliceBones[3];
        for (int i = 0; i < 3; i++) bones[i] = HospitalRig.FindUnder(panel, HospitalSplicePanels.BonePrefix + i)!.GetComponent<GameHospitalSpliceBones>()!;
        var rest = bones[0].Transform.LocalPosition;
        var closeCollider = HospitalRig.FindUnder(panel, HospitalSplicePanels.CloseName)!.GetComponent<Platform.Physics.Collider>()!;

        // Onto another bone's target: back home in 0.3 s at its rest scale.
        DragBone(hands, bones[0], InstrumentHands.At(bones[1].targetColliderTrans!.GameObject), pRelease: false);
        // While a bone is held the panel can't be closed and that bone's shield collider is on;
        // both must be undone once the bone is home.
        Assert.False(closeCollider.Enabled);
        Assert.True(bones[0].targetBoneShieldCollider!.Enabled);
        hands.Up();
        Assert.False(bones[0].IsComplete);
        // The scale is back at the release itself, while the position needs the 0.3 s flight.
        Assert.Equal(bones[0].recordScaleVec, bones[0].Transform.LocalScale);
        hands.Wait(0.32f);
        Assert.Equal(rest, bones[0].Transform.LocalPosition);
        Assert.True(closeCollider.Enabled);

        // A press let go without any drag ends like a drop beside the target: nothing stays stuck.
        hands.Tap(bones[0].GameObject).Wait(0.35f);
        Assert.Equal(rest, bones[0].Transform.LocalPosition);
        Assert.True(closeCollider.Enabled);
        Assert.False(bones[0].targetBoneShieldCollider!.Enabled);

        for (int i = 0; i < 3; i++)
        {
            DragBone(hands, bones[i], InstrumentHands.At(bones[i].targetColliderTrans!.GameObject), pRelease: false);
            // A bone counts as complete while the pointer still holds it over its target; the
            // release then brings it exactly into place.
            Assert.True(bones[i].IsComplete);
            hands.Up().Wait(0.1f);
            Assert.True(Vector3.Distance(bones[i].targetColliderTrans!.Position, bones[i].Transform.Position) < 1e-4f);
            Assert.Equal(Platform.Render.Color.White, bones[i].selfSprite!.Color);
            Assert.False(hands.XRay.IsToolComplete);
            // The third bone gets a longer wait because the mission isn't complete 0.1 s after its
            // release, only later within this half second.
            hands.Wait(i < 2 ? 0.1f : 0.5f);
        }
        Assert.True(hands.XRay.IsToolComplete);
        Assert.Equal(1, h.secondPageMessionFinishedNum);
        Assert.True(h.CureListData!.xRayFinishObj!.ActiveSelf);
        hands.Wait(0.5f);
        Assert.False(h.SpliceBoneObj!.ActiveSelf);
        // With the mission done, the broken bones drawn on the pony are hidden too.
        for (int i = 0; i < 3; i++) Assert.False(rig.UI("SpriteShiledBone_" + i).ActiveSelf);
    }

    /// <summary>
    /// Each picture must lie within 40 screen units of its check point, so that the place a player
    /// sees as broken is the place the X-ray finds.
    /// </summary>
    [Fact]
    public void TheBrokenBonesLieOverTheirCheckPoints()
    {
        var (rig, _, _) = Ready();
        using var __ = rig;
        for (int i = 0; i < 3; i++)
        {
            var bone = InstrumentHands.At(rig.UI("SpriteShiledBone_" + i));
            Assert.True(Vector2.Distance(bone, PointOnScreen(i)) < 40f, $"bone {i} at {bone}, its point at {PointOnScreen(i)}");
        }
    }

    [Fact]
    public void AMissingSplicePanelIsLoggedAndTheFindOpensNothing()
    {
        // All three panel names are replaced, so the panel is missing whichever name is used.
        // Ready can't serve here because the content must be altered before the rig starts.
        using var rig = new HospitalRig().Start(HospitalRig.WithHospital(m => m.spliceBoneResName = ["gone", "gone", "gone"])).Enter();
        Assert.True(rig.T.Logs.Contains(LogLevel.Warning, "no bone-splicing panel \"gone\""));
        var hands = new InstrumentHands(rig).SecondPage();
        int kept = 0;
        for (int i = 0; i < 3; i++)
            if (GameObject.Find(HospitalLevel.XRayColliderPrefix + i) != null) kept = i;
        // The 1.2 s hold outlasts the 0.8 s of flashes, so a panel would have opened by then if
        // there were one.
        hands.Down(InstrumentHands.At(hands.XRay.GameObject)).Move(PointOnScreen(kept), 12).Wait(1.2f).Up().Wait(0.5f);
        Assert.Null(rig.Hospital.SpliceBoneObj);
        // The tool must not stay stuck in its found state: its status is back at 0 and its drag
        // has ended.
        Assert.Equal(0, hands.XRay.mSelfStatusIndex);
        Assert.True(hands.XRay.IsDragEnd);
    }
}
