/*
 * Runs the makeup levels through their whole input path: scripted pointer steps enter the input
 * system, the level's controller turns them into strokes or shower water, and the tests read the
 * alpha left in the paint kit's canvas layers. Each test creates a Demo, which owns the engine and
 * the script. Steps are only queued by the Enqueue calls and take effect while Play or Frames runs
 * the engine. Points on the face become pointer positions through the main camera.
 */
using System.Numerics;
using Content.Makeup;
using Platform.Core;
using Platform.Input;
using Platform.Render;
using TavuCommon.MakeupSalon;

namespace Content.Tests;

/// <summary>The two makeup demonstration levels driven headless by scripted pointer input.</summary>
public class MakeupDemoTests
{
    /// <summary>
    /// One engine with one level loaded and a pointer script in place of real input. The script is
    /// installed before the level loads, and three frames then run so that the level's objects are
    /// up before a test looks for them.
    /// </summary>
    private sealed class Demo : IDisposable
    {
        public ContentEngine T { get; } = new();
        public ScriptedInputSource Input { get; } = new();

        public Demo(string level)
        {
            InputSystem.Of(T.Engine).Source = Input;
            T.Engine.Levels.LoadNow(T.Engine.Levels.IndexOf(level));
            T.Frames(3);
        }

        public GameObject Face => GameObject.Find(MakeupCharacter.TargetName)!;

        /// <summary>Where a point of the face (object units, on its front) shows on the screen.</summary>
        public Vector2 OnScreen(Vector3 local)
        {
            // Goes from face space to world and from there to the screen, so the result fits only
            // the current pose of face and camera. Once the content has turned, the point must be
            // asked for again.
            var p = Camera.Main!.WorldToScreenPoint(Face.Transform.TransformPoint(local));
            return new Vector2(p.X, p.Y);
        }

        /// <summary>
        /// Steps one frame at a time until the script is used up, then two more so that the last
        /// step can take effect. Tests that must look at the state right after the last step run
        /// their own loop instead.
        /// </summary>
        public void Play()
        {
            while (Input.PendingSteps > 0) T.Frames(1);
            T.Frames(2);
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// The cheeks mirror each other in x, so a drag from one to the other crosses the middle of the
    /// face at one height.
    /// </summary>
    private static readonly Vector3 LeftCheek = new(-0.45f, -0.25f, -0.7f);
    private static readonly Vector3 RightCheek = new(0.45f, -0.25f, -0.7f);

    /// <summary>
    /// Adds up the alpha of the layer's pixels, so the result grows with both area and opacity, and
    /// 0 means that no paint is there. The measured layer stays the kit's current one afterwards.
    /// </summary>
    private static int PaintedAlpha(TavuMakeupPaintKit kit, int layerId)
    {
        kit.SetCurrentCanvasLayer(layerId);
        int sum = 0;
        foreach (var p in kit.CurrentCanvasLayer!.LayerPixels) sum += p.A;
        return sum;
    }

    [Fact]
    public void InTheSceneADragOnTheFacePaintsATapInThePanelDoesNotAndADragBesideItTurnsTheContent()
    {
        using var d = new Demo(MakeupLevels.SceneName);
        var controller = EngineObject.FindObjectOfType<TestMainController>()!;
        var kit = controller.MakeupKit!;
        Assert.Same(d.Face, kit.Target);
        Assert.NotNull(GameObject.Find("makeup_scene_manager")!.GetComponent<TestMakeupScene>());

        d.Input.EnqueueDrag(d.OnScreen(LeftCheek), d.OnScreen(RightCheek), 12);
        d.Play();
        int painted = PaintedAlpha(kit, 1);
        Assert.True(painted > 1000, $"a drag across the face laid only {painted} of alpha");

        // A tap on the panel and a drag beside the face paint nothing; the drag turns the content.
        d.Input.Enqueue(s => s.MoveTo(1200, 360).Press()).Enqueue(s => s.Release()).EnqueueIdle(20);
        var content = controller.sceneContentRootTrans!;
        var before = content.Rotation;
        d.Input.EnqueueDrag(new Vector2(150, 600), new Vector2(350, 100), 10);
        d.Play();
        // The tap and the drag ran in the same Play, so an equal sum clears both of them at once.
        Assert.Equal(painted, PaintedAlpha(kit, 1));
        Assert.NotEqual(before, content.Rotation);
        // The drag covers 500 pixels vertically and 200 across, so an angle of 0 about X shows
        // that its vertical part does not tilt the content.
        Assert.Equal(0f, content.EulerAngles.X, 2);
    }

    /// <summary>The texts of the buttons the panel drew in the last frame.</summary>
    private static List<string> Buttons(Demo d)
    {
        var list = new List<string>();
        // The list holds what a frame has drawn, so a test must run a frame after changing the
        // controller before it reads the buttons.
        foreach (var c in ImmediateGui.Of(d.T.Engine).Commands.Commands)
            if (c.Kind == GuiCommandKind.Button) list.Add(c.Text ?? "");
        return list;
    }

    [Fact]
    public void ATapOnTheFacePaintsOneStampAndATapOnThePanelOrBesideTheFacePaintsNothing()
    {
        using var d = new Demo(MakeupLevels.SceneName);
        var kit = EngineObject.FindObjectOfType<TestMainController>()!.MakeupKit!;
        // The panel takes the right eighth of 1280 pixels, from x = 1120 on, so 1200 falls on it,
        // while 150 lies beside the face.
        foreach (var p in new[] { new Vector2(1200, 400), new Vector2(150, 400) })
        {
            d.Input.Enqueue(s => s.MoveTo(p).Press()).Enqueue(s => s.Release()).EnqueueIdle(20);
            d.Play();
        }
        Assert.Equal(0, PaintedAlpha(kit, 1));
        d.Input.Enqueue(s => s.MoveTo(d.OnScreen(LeftCheek)).Press()).Enqueue(s => s.Release()).EnqueueIdle(20);
        d.Play();
        int one = PaintedAlpha(kit, 1);
        Assert.True(one > 0, "the tap painted nothing");
        // A second tap elsewhere starts its own stroke: one more stamp, nothing joined in between.
        d.Input.Enqueue(s => s.MoveTo(d.OnScreen(RightCheek)).Press()).Enqueue(s => s.Release()).EnqueueIdle(20);
        d.Play();
        // The sum doubles exactly only if both stamps are whole, equal and apart; a line joined
        // between the cheeks would add more.
        Assert.Equal(2 * one, PaintedAlpha(kit, 1));
    }

    /// <summary>
    /// The five steps have indexes 0 to 4: 0 has nothing before it, 4 nothing after it, and 2
    /// stands for those with neighbours on both sides.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(2, true, true)]
    [InlineData(4, true, false)]
    public void ThePanelOffersOnlyTheStepButtonsThatLeadSomewhere(int step, bool back, bool forward)
    {
        using var d = new Demo(MakeupLevels.SceneName);
        var controller = EngineObject.FindObjectOfType<TestMainController>()!;
        Assert.Equal(5, controller.makeupStepDatas!.Length);
        controller.SwitchMakeupStep(step);
        d.T.Frames(1);
        var buttons = Buttons(d);
        Assert.Equal(back, buttons.Contains("<"));
        Assert.Equal(forward, buttons.Contains(">"));
        Assert.Contains("Paint Mode", buttons);
        Assert.Contains("Scene\n[MakeupScene]", buttons);

        // With a single entry, index 0 is first and last at once, so neither arrow may show. The
        // right-hand side is read before the assignment, so step still indexes the full array.
        controller.makeupStepDatas = [controller.makeupStepDatas[step]];
        controller.SwitchMakeupStep(0);
        d.T.Frames(1);
        Assert.DoesNotContain("<", Buttons(d));
        Assert.DoesNotContain(">", Buttons(d));
    }

    [Fact]
    public void ThePanelsButtonsStepOnSwitchTheModeAndOpenTheNextLevel()
    {
        using var d = new Demo(MakeupLevels.ShowerName);
        var controller = EngineObject.FindObjectOfType<TestMakeupController>()!;
        // Rows of 45 pixels, 5 apart, on the right eighth of 1280 × 720; screen y counts up from the bottom.
        d.Input.Enqueue(s => s.MoveTo(1240, 720 - 492).Press()).Enqueue(s => s.Release()).EnqueueIdle(2);
        d.Play();
        Assert.Equal(1, controller.CurrentMakeupStepIndex);
        // The brush slider of a 20-pixel mask still runs up to 32: size 10 sits at 9 / 31.
        var sliders = new List<float>();
        foreach (var c in ImmediateGui.Of(d.T.Engine).Commands.Commands)
            if (c.Kind == GuiCommandKind.Slider) sliders.Add(c.Value);
        // The value is the place within a range of 1 to 32: (10 - 1) / (32 - 1) = 9 / 31, about
        // 0.29. Index 1 is the second slider drawn, so a slider added before it would shift this
        // check.
        Assert.Equal(9f / 31f, sliders[1], 3);

        // Counted from the top, this click is at 642, three rows of 50 below the step button at
        // 492, and the level button at 692 is one row further. Changing the panel's rows means
        // changing these positions too.
        d.Input.Enqueue(s => s.MoveTo(1197, 720 - 642).Press()).Enqueue(s => s.Release()).EnqueueIdle(2);
        d.Play();
        Assert.True(controller.MakeupKit!.IsEraseMode);
        // In erase mode the brush takes the erase shape, 48 pixels wide.
        Assert.Equal(48, controller.MakeupKit.CurrentBrush!.MaskWidth);
        // Worked out before the click loads another level. The modulo below wraps past the last
        // level to the first, so the check holds even if this level stands last.
        int next = d.T.Engine.Levels.IndexOf(MakeupLevels.ShowerName) + 1;
        d.Input.Enqueue(s => s.MoveTo(1197, 720 - 692).Press()).Enqueue(s => s.Release()).EnqueueIdle(2);
        d.Play();
        Assert.Equal(d.T.Engine.Levels.NameOf(next % d.T.Engine.Levels.Count), d.T.Engine.Levels.LoadedName);
    }

    [Fact]
    public void StepIndexesOutOfRangeChangeNothingAndASwitchAlwaysLeavesEraseMode()
    {
        using var d = new Demo(MakeupLevels.SceneName);
        var controller = EngineObject.FindObjectOfType<TestMainController>()!;
        var kit = controller.MakeupKit!;
        controller.SwitchMakeupStep(2);
        var brush = kit.CurrentBrush;
        // Switched on first so that a refused index that still reset part of the state would be
        // noticed.
        kit.IsEraseMode = true;
        // The values are the nearest index below the range, the nearest above it, and one so large
        // that adding 1 to it would overflow.
        foreach (int bad in new[] { -1, controller.makeupStepDatas!.Length, int.MaxValue })
        {
            controller.SwitchMakeupStep(bad);
            Assert.Equal(2, controller.CurrentMakeupStepIndex);
            Assert.Same(brush, kit.CurrentBrush);
            Assert.True(kit.IsEraseMode);
        }
        controller.SwitchMakeupStep(1);
        Assert.False(kit.IsEraseMode);
        // Step index 1 paints on layer id 2 here, so an index must not be used in place of a layer
        // id.
        Assert.Equal(2, kit.CurrentCanvasLayer!.LayerId);
    }

    [Theory]
    [InlineData(TestMakeupController.MakeupStepType.Mask, 1f)]
    [InlineData(TestMakeupController.MakeupStepType.EyeBrow, 1f)]
    [InlineData(TestMakeupController.MakeupStepType.EyeShadow, 0.3f)]
    [InlineData(TestMakeupController.MakeupStepType.EyeLine, 0.3f)]
    [InlineData(TestMakeupController.MakeupStepType.LipStick, 1f)]
    [InlineData(TestMakeupController.MakeupStepType.LipGloss, 1f)]
    [InlineData(TestMakeupController.MakeupStepType.Rouge, 1f)]
    public void TheEyelashTurnsSeeThroughForTheEyeSteps(TestMakeupController.MakeupStepType type, float alpha)
    {
        using var d = new Demo(MakeupLevels.ShowerName);
        var controller = EngineObject.FindObjectOfType<TestMakeupController>()!;
        int index = Array.FindIndex(controller.makeupStepDatas!, s => s.stepType == type);
        // Visits another step first, so that the next call is a real change whatever step the
        // level starts on: for index 0 the detour is 1, for the others it is 0.
        controller.SwitchMakeupStep(index == 0 ? 1 : 0);
        controller.SwitchMakeupStep(index);
        var lash = GameObject.Find(MakeupCharacter.EyeLashName)!.GetComponent<Renderer>()!.Material!;
        Assert.Equal(alpha, lash.GetFloat("_Alpha"));
    }

    [Fact]
    public void OnTheMaskStepTheShowerWashesTheMaskOffWhereItsWaterLands()
    {
        using var d = new Demo(MakeupLevels.ShowerName);
        var controller = EngineObject.FindObjectOfType<TestMakeupController>()!;
        var kit = controller.MakeupKit!;
        Assert.Equal(TestMakeupController.MakeupStepType.Mask, controller.makeupStepDatas![0].stepType);
        d.Input.EnqueueDrag(d.OnScreen(LeftCheek), d.OnScreen(RightCheek), 12);
        d.Play();
        int painted = PaintedAlpha(kit, 1);
        Assert.True(painted > 1000, $"the mask stroke laid only {painted} of alpha");

        controller.SwitchEraseMode(true);
        var head = GameObject.Find(MakeupLevels.ShowerheadName)!;
        var rest = head.Transform.Position;
        // Hold the finger over the stroke and sweep slowly: the showerhead follows, its water erases.
        d.Input.EnqueueDrag(d.OnScreen(LeftCheek), d.OnScreen(RightCheek), 90, release: false).EnqueueIdle(30).Enqueue(s => s.Release());
        d.Play();
        Assert.NotEqual(rest, head.Transform.Position);
        int washed = PaintedAlpha(kit, 1);
        // Asks for less than half rather than nothing, since drops need not hit each painted pixel
        // along the sweep.
        Assert.True(washed < painted / 2, $"the shower left {washed} of {painted}");
        // The finger has been lifted by now, so no new drops may come, although earlier ones can
        // still be falling.
        Assert.False(head.GetComponent<ParticleSystem>()!.IsEmitting);
    }

    [Fact]
    public void AfterAShowerTheNextStepsStrokesPaintEvenWhileItsWaterStillFalls()
    {
        using var d = new Demo(MakeupLevels.ShowerName);
        var controller = EngineObject.FindObjectOfType<TestMakeupController>()!;
        var shower = GameObject.Find(MakeupLevels.ShowerheadName)!.GetComponent<TavuMakeupShowerhead>()!;
        controller.SwitchEraseMode(true);
        d.Input.EnqueueDrag(d.OnScreen(LeftCheek), d.OnScreen(RightCheek), 10);
        while (d.Input.PendingSteps > 0) d.T.Frames(1);
        // ShowerIsRunning stays true after the finger is up for as long as drops fall. The loop
        // above stops with the script to catch that spell; without it, the rest of the test would
        // prove nothing.
        Assert.True(shower.ShowerIsRunning, "the shower's drops should still be falling");

        int rouge = Array.FindIndex(controller.makeupStepDatas!, s => s.stepType == TestMakeupController.MakeupStepType.Rouge);
        controller.SwitchMakeupStep(rouge);
        // Read after the step switch, so only a move caused by the coming stroke can make the last
        // check fail.
        var rest = shower.rootTrans!.Position;
        var cheek = new Vector3(-0.41f, -0.2f, -0.72f);
        d.Input.EnqueueDrag(d.OnScreen(cheek), d.OnScreen(cheek + new Vector3(0.05f, 0f, 0f)), 6);
        while (d.Input.PendingSteps > 0) d.T.Frames(1);
        Assert.True(PaintedAlpha(controller.MakeupKit!, controller.makeupStepDatas![rouge].layerId) > 0, "the stroke only steered the showerhead");
        Assert.Equal(rest, shower.rootTrans.Position);
    }

    [Fact]
    public void TheShowerheadMovesOnItsDepthPlaneAndARayAlongThePlaneLeavesItWhereItIs()
    {
        using var d = new Demo(MakeupLevels.ShowerName);
        var controller = EngineObject.FindObjectOfType<TestMakeupController>()!;
        var root = controller.showerhead!.rootTrans!;
        float z = root.Position.Z;
        // The ray starts 2 in front of the plane and gains 0.5 in x for each 1 in z. Over those 2
        // units x goes from 1 to 2 and y stays 2, which gives (2, 2, z).
        controller.MoveShowerhead(new Ray(new Vector3(1f, 2f, z - 2f), Vector3.Normalize(new Vector3(0.5f, 0f, 1f))));
        Assert.True(Vector3.Distance(new Vector3(2f, 2f, z), root.Position) < 1e-4f, $"{root.Position}");
        var moved = root.Position;
        // This direction has no z part, so there is no finite distance at which the ray crosses
        // the plane.
        controller.MoveShowerhead(new Ray(new Vector3(5f, 5f, 5f), Vector3.UnitX));
        Assert.Equal(moved, root.Position);
    }

    [Fact]
    public void AFingerThatStartsMovingPaintsOneUnbrokenStroke()
    {
        using var d = new Demo(MakeupLevels.ShowerName);
        var controller = EngineObject.FindObjectOfType<TestMakeupController>()!;
        var kit = controller.MakeupKit!;
        var collider = d.Face.GetComponent<Platform.Physics.MeshCollider>()!;
        // Finds the texture coordinate under a screen point by a ray against the face's mesh
        // collider. A point that misses the face fails here instead of giving a meaningless
        // coordinate.
        Vector2 Uv(Vector2 screen)
        {
            Assert.True(collider.Raycast(Camera.Main!.ScreenPointToRay(screen), out var hit, float.PositiveInfinity));
            return hit.TextureCoord;
        }
        var from = d.OnScreen(LeftCheek);
        var to = d.OnScreen(RightCheek);
        // Held still for a moment first, then moved: the still spell ends and a moving one starts.
        d.Input.Enqueue(s => s.MoveTo(from).Press()).EnqueueIdle(5).EnqueueDrag(from, to, 8, release: false).Enqueue(s => s.Release());
        d.Play();
        Vector2 a = Uv(from), b = Uv(to);
        var layer = kit.CurrentCanvasLayer!.LayerPixels;
        // Takes 41 samples on the straight line between the two ends in texture space: 0 and 40
        // are the ends, 20 the middle. A gap between stamps shows as a sample without alpha.
        for (int i = 0; i <= 40; i++)
        {
            var uv = Vector2.Lerp(a, b, i / 40f);
            // Truncation turns the coordinate into a column and a row, and pixels lie row by row,
            // so u = 0.5 gives column FaceSize / 2. A coordinate of 1 would fall outside, but the
            // cheeks lie well within.
            int x = (int)(uv.X * MakeupArt.FaceSize), y = (int)(uv.Y * MakeupArt.FaceSize);
            Assert.True(layer[y * MakeupArt.FaceSize + x].A > 0, $"the stroke is broken at {i} / 40 ({x}, {y})");
        }
    }

    [Fact]
    public void OffTheMaskStepTheShowerStaysOffAndItsLeftoverWaterPaintsNothing()
    {
        using var d = new Demo(MakeupLevels.ShowerName);
        var controller = EngineObject.FindObjectOfType<TestMakeupController>()!;
        var kit = controller.MakeupKit!;
        int rouge = Array.FindIndex(controller.makeupStepDatas!, s => s.stepType == TestMakeupController.MakeupStepType.Rouge);
        // A mask step in erase mode subscribes the shower; the switch away must drop it.
        controller.SwitchEraseMode(true);
        // Also leaves erase mode, which is why the drag below paints instead of erasing.
        controller.SwitchMakeupStep(rouge);
        var cheek = new Vector3(-0.41f, -0.2f, -0.72f);
        d.Input.EnqueueDrag(d.OnScreen(cheek), d.OnScreen(cheek + new Vector3(0.05f, 0f, 0f)), 6);
        d.Play();
        int layer = controller.makeupStepDatas![rouge].layerId;
        int painted = PaintedAlpha(kit, layer);
        Assert.True(painted > 0, "the rouge stroke painted nothing");

        var head = GameObject.Find(MakeupLevels.ShowerheadName)!;
        var shower = head.GetComponent<TavuMakeupShowerhead>()!;
        controller.SwitchEraseMode(true);
        // The finger erases on the forehead, where nothing is painted; the shower stays off for it.
        var forehead = new Vector3(0f, 0.55f, -0.5f);
        // No release is queued, so the finger stays down until the end of the test and the later
        // water falls during an active touch.
        d.Input.Enqueue(s => s.MoveTo(d.OnScreen(forehead)).Press()).EnqueueIdle(5);
        d.Play();
        Assert.False(shower.ShowerIsRunning);
        Assert.Equal(painted, PaintedAlpha(kit, layer));

        // Water aimed at the rouge while that finger is down: nobody listens to it any more.
        head.Transform.Position = d.Face.Transform.TransformPoint(cheek) - new Vector3(0f, 0f, 1f);
        // Started by hand, because the finger does not start the shower on this step. The head was
        // placed one unit from the cheek along z.
        shower.ShowerStart();
        d.Input.EnqueueIdle(40);
        d.Play();
        // Shows that water really ran; without this, the unchanged sum could come from a shower
        // that never started.
        Assert.True(shower.ShowerIsRunning);
        Assert.Equal(painted, PaintedAlpha(kit, layer));
        d.Input.Enqueue(s => s.Release());
        d.Play();
    }
}
