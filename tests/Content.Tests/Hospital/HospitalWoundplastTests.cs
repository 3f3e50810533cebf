/*
 * Plays the plaster tool through simulated pointer presses and checks the wound, plaster, plate
 * and tray after each step. Each test takes its own rig and hands from Ready, disposes the rig at
 * its end, and moves game time on only through waits and frames. A plaster's mSelfStatusIndex is
 * followed through its life here: 1 once laid, 0 when it may be peeled, 2 when dropped in the
 * tray. The waits are part of the checks, because the plate ignores presses while it grows and a
 * plaster can't be peeled before its time is up.
 */
using System.Numerics;
using Content.Hospital;
using Game.Care;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.UI;

namespace Content.Tests.Hospital;

/// <summary>The plaster tool played with the pointer: laying plasters on wounds, the plate, peeling into the tray.</summary>
public class HospitalWoundplastTests
{
    /// <summary>
    /// Starts the rig and enters the hospital before the hands are made. The caller owns the rig,
    /// which is why each test binds it with a using declaration.
    /// </summary>
    private static (HospitalRig Rig, InstrumentHands Hands) Ready()
    {
        var rig = new HospitalRig().Start().Enter();
        return (rig, new InstrumentHands(rig));
    }

    /// <summary>
    /// A burst counts only if it is playing and within 0.001 units of the point, so one playing at
    /// another plaster doesn't pass. Inactive objects are searched too, but it is IsPlaying that
    /// decides.
    /// </summary>
    private static bool SmallParticleAt(HospitalRig pRig, Vector3 pWorld)
    {
        foreach (var ps in pRig.UI("SmallCompleteParticles").GetComponentsInChildren<Platform.Render.ParticleSystem>(includeInactive: true))
            if (ps.IsPlaying && Vector3.Distance(ps.Transform.Position, pWorld) < 1e-3f) return true;
        return false;
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 105f)]
    public void APlasterLiesOnTheWoundTurnedByItsPictureAndThePlateOpens(int pVariant, float pTurn)
    {
        // The wound's index and its picture are set by hand to the same variant so that the
        // expected turn is known: 0 degrees for variant 0, 105 for variant 1.
        var (rig, hands) = Ready();
        using var _ = rig;
        var wound = hands.Wound(1);
        wound.mThornIndex = pVariant;
        wound.GetComponent<UISprite>()!.SpriteName = HospitalInstrumentArt.HurtPrefix + pVariant;
        hands.LayOn(1);

        // Wound 1 is covered by plaster 0, since plasters are handed out in their own order and
        // not by the wound's number.
        var plaster = hands.Woundplast(0);
        Assert.True(plaster.GameObject.ActiveSelf);
        Assert.False(wound.GameObject.ActiveSelf);
        Assert.Equal(wound.Transform.LocalPosition, plaster.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f), plaster.Transform.LocalScale);
        Assert.Equal(pTurn, plaster.Transform.LocalEulerAngles.Z, 2);
        var plate = rig.UI(HospitalInstrumentsUI.PlateName);
        Assert.True(plate.ActiveSelf && hands.Plaster.mIsShowPlate);
        hands.Wait(0.35f);
        Assert.Equal(1.5f, plate.Transform.LocalScale.X, 3);
        Assert.True(hands.Plaster.mIsCanClick);
        // The tool went home while the plate opened.
        Assert.Equal(Vector3.Zero, hands.Plaster.Transform.LocalPosition);
    }

    public enum PlateClose { Choice, Background, CloseButton, BackKey }

    /// <summary>
    /// Starting from design 6, choice 0 gives design 0, while the background and the close button
    /// both give design 3, each with a burst. Escape keeps design 6 and plays none.
    /// </summary>
    [Theory]
    [InlineData(PlateClose.Choice, "Hospital_woundplast_0", true)]
    [InlineData(PlateClose.Background, "Hospital_woundplast_3", true)]
    [InlineData(PlateClose.CloseButton, "Hospital_woundplast_3", true)]
    [InlineData(PlateClose.BackKey, "Hospital_woundplast_6", false)]
    public void ThePlateTakesOnePressOnceOpenAndEachWayOfClosingGivesItsDesign(PlateClose pWay, string pDesign, bool pParticle)
    {
        var (rig, hands) = Ready();
        using var _ = rig;
        hands.LayOn(0);
        var plaster = hands.Woundplast(0);
        var picture = plaster.targetChangeUISprite!;
        // Design 6 differs from each design the presses below could give (5, 0, 3 and 2), so a
        // change can't go unnoticed.
        picture.SpriteName = "Hospital_woundplast_6";
        // While the plate grows it takes no press.
        hands.Tap(rig.UI(HospitalInstrumentsUI.ChoicePrefix + 5));
        hands.Wait(0.3f);
        Assert.Equal("Hospital_woundplast_6", picture.SpriteName);
        Assert.True(hands.Plaster.mIsCanClick);

        switch (pWay)
        {
            case PlateClose.Choice: hands.Tap(rig.UI(HospitalInstrumentsUI.ChoicePrefix + 0)); break;
            case PlateClose.Background: hands.TapBeside(rig.UI(HospitalInstrumentsUI.PlateBackgroundName)); break;
            case PlateClose.CloseButton: hands.Tap(rig.UI(HospitalInstrumentsUI.PlateCloseName)); break;
            case PlateClose.BackKey:
                // The key goes down in one frame and up in the next, so the game has a frame in
                // which to see the press.
                rig.Input.KeyDown(Key.Escape);
                rig.T.Frames(1);
                rig.Input.KeyUp(Key.Escape);
                rig.T.Frames(1);
                break;
        }
        Assert.Equal(pDesign, picture.SpriteName);
        // Checked straight after the press, before the closing wait, because the burst must still
        // be playing.
        Assert.Equal(pParticle, SmallParticleAt(rig, plaster.Transform.Position));
        // One press only: another choice while the plate closes changes nothing.
        hands.Tap(rig.UI(HospitalInstrumentsUI.ChoicePrefix + 2));
        hands.Wait(0.4f);
        Assert.Equal(pDesign, picture.SpriteName);
        Assert.False(rig.UI(HospitalInstrumentsUI.PlateName).ActiveSelf);
        Assert.False(hands.Plaster.mIsShowPlate);
        // Escape must close the plate alone and not leave the hospital as well.
        Assert.Same(rig.Hospital, rig.Main.CurrentSceneManager);
        Assert.Equal(1, plaster.mSelfStatusIndex);
    }

    [Fact]
    public void PlastersGoInArrayOrderWaitTenSecondsAndAnOpenPlateThenPeelIntoTheTrayWhereTheThirdCompletes()
    {
        var (rig, hands) = Ready();
        using var _ = rig;
        var h = rig.Hospital;
        var tray = rig.UI("Sprite_Tray");
        var checkList = rig.UI("SpriteCheckList").GetComponent<Collider>()!;

        // The third wound first: it still takes the first plaster.
        hands.LayOn(2);
        Assert.True(hands.Woundplast(0).GameObject.ActiveSelf);
        Assert.False(hands.Woundplast(1).GameObject.ActiveSelf);
        hands.Wait(0.35f).Tap(rig.UI(HospitalInstrumentsUI.ChoicePrefix + 1)).Wait(0.4f);
        var first = hands.Woundplast(0);
        var home = first.Transform.LocalPosition;

        // Not yet ten seconds: the plaster does not come off.
        hands.Wait(9f - 0.45f);
        // The waits so far add up to 0.35 + 0.4 + 8.55 = 9.3 s since laying, so this drag must
        // leave the plaster where it is.
        hands.Drag(InstrumentHands.At(first.GameObject), InstrumentHands.At(first.GameObject) + new Vector2(0f, 60f));
        Assert.Equal(home, first.Transform.LocalPosition);
        Assert.Equal(1, first.mSelfStatusIndex);

        // The next wound's plate opens before the first plaster's ten seconds end and stays open past them.
        hands.LayOn(1);
        hands.Wait(2f);
        // Two seconds more takes the first plaster past its ten, yet it stays at 1 while the other
        // wound's plate is open. Closing that plate is what lets it go to 0 and blink.
        Assert.Equal(1, first.mSelfStatusIndex);
        hands.Tap(rig.UI(HospitalInstrumentsUI.PlateCloseName)).Wait(0.4f);
        Assert.Equal(0, first.mSelfStatusIndex);
        Assert.True(first.targetTweenAlphaEffect!.Enabled);

        // Peeled and dropped beside the tray, it flies back and blinks again 0.3 s later; while it is
        // held the other plasters and the check list take no touch.
        var second = hands.Woundplast(1);
        hands.Wait(10.5f);
        hands.Down(InstrumentHands.At(first.GameObject)).Move(InstrumentHands.At(first.GameObject) + new Vector2(120f, 80f));
        Assert.False(second.GetComponent<Collider>()!.Enabled);
        Assert.False(checkList.Enabled);
        Assert.False(first.targetTweenAlphaEffect.Enabled);
        hands.Up();
        Assert.True(checkList.Enabled);
        // The check list takes touches again at the release itself; the other plaster is looked at
        // once the flight home is over.
        hands.Wait(0.3f);
        Assert.Equal(home, first.Transform.LocalPosition);
        Assert.True(second.GetComponent<Collider>()!.Enabled);
        hands.Wait(0.1f);
        Assert.True(first.targetTweenAlphaEffect.Enabled);

        // Three wounds covered is not the mission; the third plaster in the tray is.
        hands.LayOn(0);
        hands.Wait(0.35f).TapBeside(rig.UI(HospitalInstrumentsUI.PlateBackgroundName)).Wait(10.6f);
        Assert.False(hands.Plaster.IsToolComplete);
        for (int i = 0; i < 3; i++)
        {
            var plaster = hands.Woundplast(i);
            hands.Down(InstrumentHands.At(plaster.GameObject)).Move(InstrumentHands.At(plaster.GameObject) + new Vector2(30f, 30f), 4);
            // The tray slides in under the peel; the plaster follows the finger onto it.
            hands.Wait(0.6f).Move(InstrumentHands.At(tray), 10);
            hands.Up();
            Assert.Equal(2, plaster.mSelfStatusIndex);
            // For the first two plasters the frame limit is 0, so the tool must not be complete at
            // that moment. For the third, completion may take up to 60 frames.
            Assert.Equal(i == 2, hands.Plaster.IsToolComplete || rig.T.FramesUntil(() => hands.Plaster.IsToolComplete, i == 2 ? 60 : 0));
            hands.Wait(1f);
        }
        // Three plasters in the tray count as one finished mission, on the page and in total.
        Assert.Equal(3, h.woundplastCompleteNum);
        Assert.Equal(1, h.firstPageMessionFinishedNum);
        Assert.Equal(1, h.messionTotalCompleteNum);
        Assert.True(h.CureListData!.woundplastFinishObj!.ActiveSelf);
    }

    /// <summary>
    /// With a single plaster in the array, wound 1 uses it up and wound 0 asks for index 1, which
    /// is past the end. The wound must stay visible, the plate shut, and the tool must return home
    /// ready for use.
    /// </summary>
    [Fact]
    public void MoreWoundsThanPlastersLeavesTheWoundUncoveredWithALogLine()
    {
        var (rig, hands) = Ready();
        using var _ = rig;
        hands.Plaster.targetWoundplastDatas = [hands.Woundplast(0)];
        hands.LayOn(1).Wait(0.35f).TapBeside(rig.UI(HospitalInstrumentsUI.PlateBackgroundName)).Wait(0.4f);
        hands.LayOn(0).Wait(0.4f);
        Assert.True(rig.T.Logs.Contains(LogLevel.Warning, "GameHospitalWoundplastController(Tool (woundplast))->MedicalToolsCollideMessage: no plaster 1"));
        Assert.True(hands.Wound(0).GameObject.ActiveSelf);
        Assert.False(hands.Plaster.mIsShowPlate);
        Assert.Equal(0, hands.Plaster.mSelfStatusIndex);
        Assert.Equal(Vector3.Zero, hands.Plaster.Transform.LocalPosition);
    }
}
