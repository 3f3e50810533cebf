/*
 * Runs hospital tools on a headless rig that has no hospital scene manager, and checks both the
 * warnings they log and where they end up. Each test builds a tool node with some components left
 * out, steps one frame so that its start-up checks log, then queues a scripted drag and steps
 * until no input is pending. The expected log fragments contain the node names, so a name passed
 * to Node and its text must change together.
 */
using System.Numerics;
using Game.Care;
using Game.Tests.Fixtures;
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Care;

/// <summary>Hospital tools built without their parts, or taken up with no hospital running: logged, and the tool stays home.</summary>
public class HospitalToolBadInputTests
{
    [Theory]
    [InlineData(GameHospitalMessionType.InjectionMession, "no slider on the tool")]
    [InlineData(GameHospitalMessionType.ThermometerMession, "no slider on the tool")]
    [InlineData(GameHospitalMessionType.SprayMession, "no particle system on the spray")]
    [InlineData(GameHospitalMessionType.ClipMession, "no clip picture")]
    public void AToolWithoutItsPartsSaysWhichAndStaysHomeWithoutAHospital(GameHospitalMessionType mission, string missingPart)
    {
        using var rig = new ShellRig();
        var holder = rig.Node("Slot", -300f, 0f);
        // Parented to the slot, so home is local (0, 0) and the drag has to begin at the slot's
        // own x of -300.
        var go = rig.Node("Tool", 0f, 0f, holder.Transform, collider: true);
        rig.Sprite(go, "s1");
        go.AddComponent<GameHospitalButtonController>().selfMessionType = mission;
        rig.Frame();
        Assert.True(rig.Logged(LogLevel.Warning, "GameHospitalButtonController(Tool)->Start: no GameHospitalChangeUIDepth on the tool"));
        Assert.True(rig.Logged(LogLevel.Warning, "GameHospitalButtonController(Tool)->Start: no GameHospitalTipData on the tool"));
        Assert.True(rig.Logged(LogLevel.Warning, "GameHospitalButtonController(Tool)->Start: " + missingPart));

        rig.Input.EnqueueDrag(ShellRig.Screen(-300f, 0f), ShellRig.Screen(0f, 100f), 10);
        while (rig.Input.PendingSteps > 0) rig.Frame();
        // Thirty frames are half a second at 1/60 s, which leaves time for any movement to show
        // before the position is checked.
        rig.Frames(30);
        Assert.True(rig.Logged(LogLevel.Warning, "GameHospitalButtonController(Tool)->OnPressItem: no scene manager; the tool stays home."));
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        Assert.True(go.GetComponent<Platform.Physics.Collider>()!.Enabled);
    }

    [Fact]
    public void TheMedicineWithoutAHospitalStaysWhereItStood()
    {
        using var rig = new ShellRig();
        var go = rig.Node("Medicine", -300f, 40f, collider: true);
        rig.Sprite(go, "s2");
        go.AddComponent<GameHospitalChangeUIDepth>();
        var medicine = go.AddComponent<GameHospitalMedicineController>();
        rig.Frame();
        Assert.True(rig.Logged(LogLevel.Warning, "GameHospitalMedicineController(Medicine)->Start: no GameHospitalTipData on the tool"));
        // Without a release the pointer is still down, so the checks below show the drag was ended
        // by the medicine itself.
        rig.Input.EnqueueDrag(ShellRig.Screen(-300f, 40f), ShellRig.Screen(100f, 0f), 10, release: false);
        while (rig.Input.PendingSteps > 0) rig.Frame();
        Assert.True(medicine.IsDragEnd);
        Assert.Equal(new Vector3(-300f, 40f, 0f), go.Transform.LocalPosition);
        Assert.Equal(0, go.GetComponent<UISprite>()!.Depth);
    }
}
