/*
 * Checks which trigger events a physics step raises, who hears them and in what order. A test
 * creates the TestEngine first, places colliders with the PhysicsKit helpers, gives them
 * PhysicsProbe components, runs frames and reads the recorded lines through Take. A line reads
 * receiver, event, other, so "zone:Enter:ball" means the zone was told about the ball. Take
 * empties the log, so an assertion covers just the frames since the last one. Nearly all tests
 * compare the whole list, which makes an extra event or a swapped order fail as well as a missing
 * one.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Tests.Core;
using static Platform.Tests.Physics.PhysicsKit;

namespace Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Event counts rest on this length: a frame of 2 * Step is expected to give two rounds of
    /// Stay.
    /// </summary>
    private const float Step = 0.02f; // one physics step per frame

    /// <summary>
    /// The box spans −1 to 1 on each axis and the ball has radius 0.5, so along x they overlap
    /// while the ball's centre is nearer than 1.5. The ball's kinematic body is the moving side
    /// that the pair needs; the zone has no body.
    /// </summary>
    private static (BoxCollider Zone, SphereCollider Ball) ZoneAndKinematicBall(Vector3 ballAt)
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.GameObject.AddComponent<PhysicsProbe>();
        var ball = Sphere("ball", ballAt, 0.5f);
        ball.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        ball.GameObject.AddComponent<PhysicsProbe>();
        return (zone, ball);
    }

    /// <summary>
    /// The lines are copied before the log is cleared, since handing out t.Calls itself would give
    /// the caller an emptied list.
    /// </summary>
    private static List<string> Take(TestEngine t)
    {
        var lines = new List<string>(t.Calls);
        t.Calls.Clear();
        return lines;
    }

    [Fact]
    public void KinematicBodyEntersStaysAndExitsOncePerStep()
    {
        using var t = new TestEngine();
        var (zone, ball) = ZoneAndKinematicBall(new Vector3(5, 0, 0));
        t.Frame(Step);
        Assert.Empty(Take(t));

        ball.Transform.Position = new Vector3(1.2f, 0, 0); // centre outside the box, surface inside
        // The ball's near side is at 1.2 − 0.5 = 0.7, short of the face at x = 1, so the pair
        // begins here.
        t.Frame(Step);
        Assert.Equal(new[] { "zone:Enter:ball", "ball:Enter:zone" }, Take(t));

        // Re-parenting the trigger keeps the pair: no second enter.
        zone.Transform.SetParent(new GameObject("holder").Transform, keepWorldPose: true);
        // keepWorldPose leaves the zone where it was, so only its place in the hierarchy has
        // changed when this step runs.
        t.Frame(Step);
        Assert.Equal(new[] { "zone:Stay:ball", "ball:Stay:zone" }, Take(t));

        // Two steps in one frame: two stays.
        t.Frame(2 * Step);
        Assert.Equal(new[] { "zone:Stay:ball", "ball:Stay:zone", "zone:Stay:ball", "ball:Stay:zone" }, Take(t));

        // The near side is now at 1.6 − 0.5 = 1.1, past the face at 1. Exit must come once, so the
        // frame after it is silent.
        ball.Transform.Position = new Vector3(1.6f, 0, 0);
        t.Frame(Step);
        Assert.Equal(new[] { "zone:Exit:ball", "ball:Exit:zone" }, Take(t));
        t.Frame(Step);
        Assert.Empty(Take(t));
    }

    [Fact]
    public void CharacterControllerFiresTriggersAndPassesThroughThem()
    {
        using var t = new TestEngine();
        // The box spans x 2 to 4 and y 0 to 2, and the controller's centre is at height 1, so a
        // move of 3 along x ends in the middle of the zone.
        var zone = Box("zone", new Vector3(3, 1, 0), new Vector3(2, 2, 2), trigger: true);
        zone.GameObject.AddComponent<PhysicsProbe>();
        var cc = Add<CharacterController>("pony", Vector3.Zero, c => { c.Center = new Vector3(0, 1, 0); c.StepOffset = 0f; });
        cc.GameObject.AddComponent<PhysicsProbe>();
        t.Frame(Step);
        Assert.Empty(Take(t));

        // The move covers its full length as if the zone were not there. It raises no trigger
        // event itself; the Enter lines come from the next physics step.
        cc.Move(new Vector3(3, 0, 0));
        Near(new Vector3(3, 0, 0), cc.Transform.Position);
        Assert.Empty(Take(t)); // a trigger is never a controller hit
        t.Frame(Step);
        Assert.Equal(new[] { "zone:Enter:pony", "pony:Enter:zone" }, Take(t));
    }

    [Fact]
    public void NoEventsWithoutAMovingSideOrWithoutATrigger()
    {
        using var t = new TestEngine();
        // These three colliders overlap at the origin and two are triggers, but none has a
        // Rigidbody, so no pair has a moving side.
        Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).GameObject.AddComponent<PhysicsProbe>();
        Box("end line", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).GameObject.AddComponent<PhysicsProbe>();
        Sphere("static ball", Vector3.Zero, 0.5f).GameObject.AddComponent<PhysicsProbe>();
        // Two solid bodies: no trigger on either side.
        var a = Sphere("a", new Vector3(10, 0, 0), 1f);
        a.GameObject.AddComponent<Rigidbody>().UseGravity = false;
        a.GameObject.AddComponent<PhysicsProbe>();
        var b = Box("b", new Vector3(10, 0, 0), Vector3.One);
        // Both a and b have bodies and overlap, yet neither is a trigger. At x = 10 they are clear
        // of the zones, so they cannot set those off.
        b.GameObject.AddComponent<Rigidbody>().UseGravity = false;
        b.GameObject.AddComponent<PhysicsProbe>();

        t.Frames(3, Step);
        Assert.Empty(Take(t));
    }

    [Fact]
    public void ColliderEnabledInsideATriggerEntersOnTheNextStep()
    {
        using var t = new TestEngine();
        var (zone, _) = ZoneAndKinematicBall(Vector3.Zero);
        // Switched off before the first frame, the zone never forms a pair, so the two frames
        // below must stay silent.
        zone.Enabled = false;
        t.Frames(2, Step);
        Assert.Empty(Take(t));

        zone.Enabled = true;
        // Setting Enabled reports nothing by itself; the overlap is found by the next step.
        Assert.Empty(Take(t));
        t.Frame(Step);
        Assert.Equal(new[] { "zone:Enter:ball", "ball:Enter:zone" }, Take(t));
    }

    /// <summary>
    /// The expected lines depend on who can still listen. Disabling the collider or removing the
    /// body leaves the ball's object and probe active, so both sides hear Exit. Deactivating or
    /// destroying the object silences its probe, so only the zone hears it. Without its body the
    /// ball still overlaps the zone, but the pair has lost its moving side and ends.
    /// </summary>
    [Theory]
    [InlineData("disable", new[] { "zone:Exit:ball", "ball:Exit:zone" })]
    [InlineData("deactivate", new[] { "zone:Exit:ball" })]
    [InlineData("destroy", new[] { "zone:Exit:ball" })]
    [InlineData("remove body", new[] { "zone:Exit:ball", "ball:Exit:zone" })]
    public void LeavingTheWorldInsideATriggerExitsAtTheNextStep(string how, string[] expected)
    {
        using var t = new TestEngine();
        var (_, ball) = ZoneAndKinematicBall(Vector3.Zero);
        t.Frame(Step);
        // The first frame forms the pair; its Enter lines are dropped here so that the later
        // comparison sees only what the removal causes.
        Take(t);

        switch (how)
        {
            case "disable": ball.Enabled = false; break;
            case "deactivate": ball.GameObject.SetActive(false); break;
            case "destroy": EngineObject.DestroyImmediate(ball.GameObject); break;
            case "remove body": EngineObject.DestroyImmediate(ball.GetComponent<Rigidbody>()); break;
        }
        t.Frame(Step);
        Assert.Equal(expected, Take(t));
        t.Frame(Step);
        Assert.Empty(Take(t));
    }

    [Fact]
    public void ChildColliderBelongsToItsAncestorsBodyButKeepsItsOwnObject()
    {
        using var t = new TestEngine();
        var pony = Add<CapsuleCollider>("pony", Vector3.Zero, c => { c.IsTrigger = true; c.Height = 1.6f; c.Radius = 0.65f; });
        pony.GameObject.AddComponent<Rigidbody>().UseGravity = false;
        pony.GameObject.AddComponent<PhysicsProbe>();
        var magnet = new GameObject("magnet", pony.Transform);
        magnet.Tag = "MagnetCollider";
        magnet.AddComponent<SphereCollider>().Radius = 3f;
        magnet.GetComponent<SphereCollider>()!.IsTrigger = true;
        magnet.AddComponent<PhysicsProbe>();
        // The coin spans x 2.25 to 2.75, beyond the capsule's radius of 0.65 but within the
        // magnet's 3. The pony therefore hears of the coin only because its body owns the magnet's
        // collider.
        var coin = Box("coin", new Vector3(2.5f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        coin.GameObject.AddComponent<PhysicsProbe>();

        Assert.Same(pony.GetComponent<Rigidbody>(), magnet.GetComponent<SphereCollider>()!.AttachedRigidbody);
        t.Frame(Step);
        // The pony and its magnet (one body) never meet; the coin meets the magnet, and the body's object hears too.
        Assert.Equal(new[] { "magnet:Enter:coin", "pony:Enter:coin", "coin:Enter:magnet" }, Take(t));
    }

    [Fact]
    public void HandlerThatSwitchesOffALaterPairsColliderStopsThatEnter()
    {
        using var t = new TestEngine();
        var (zone, ball) = ZoneAndKinematicBall(Vector3.Zero);
        zone.GameObject.AddComponent<DisableOnEnter>().Target = ball;
        var second = Box("second", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        second.GameObject.AddComponent<PhysicsProbe>();

        t.Frame(Step);
        // The ball's own Enter still arrives although the zone's handler has just disabled it, so
        // a pair already being reported is finished. The ball's pair with the second box is
        // dropped.
        Assert.Equal(new[] { "zone:Enter:ball", "ball:Enter:zone" }, Take(t));
        t.Frame(Step);
        // The second box never reported Enter, so it must not report Exit either.
        Assert.Equal(new[] { "zone:Exit:ball", "ball:Exit:zone" }, Take(t));
    }

    /// <summary>
    /// Switches Target off from inside the event, whichever collider came in. The test sets Target
    /// after adding the component; while it is null the handler does nothing.
    /// </summary>
    private sealed class DisableOnEnter : Behaviour
    {
        public Collider? Target;

        private void OnTriggerEnter(Collider other)
        {
            if (Target != null) Target.Enabled = false;
        }
    }

    /// <summary>
    /// The zone reaches 1 along each axis. The body, turned by 45°, reaches √2 ≈ 1.414 along x, so
    /// at 2.3 its corner is at 0.886 (inside) and at 2.5 at 1.086 (outside). On the diagonal, 1.6
    /// puts its centre 2.263 away and its face at 1.263, short of the zone's corner at 1.414; 1.9
    /// puts the face at 1.687, clear of it. Lifted by 1.6, its underside is at 1.6 − 0.5 = 1.1,
    /// above the zone's top.
    /// </summary>
    [Theory]
    [InlineData(2.3f, 0f, 0f, true)]   // the turned box's corner reaches into the other
    [InlineData(2.5f, 0f, 0f, false)]
    [InlineData(1.6f, 0f, 1.6f, true)]  // face to corner, diagonally
    [InlineData(1.9f, 0f, 1.9f, false)] // their boxes overlap, their shapes do not
    [InlineData(2.3f, 1.6f, 0f, false)] // lifted clear
    public void TurnedBoxesOverlapByTheirTrueShape(float x, float y, float z, bool overlaps)
    {
        using var t = new TestEngine();
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.GameObject.AddComponent<PhysicsProbe>();
        var body = Box("body", new Vector3(x, y, z), new Vector3(2, 1, 2));
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        body.GameObject.AddComponent<Rigidbody>().IsKinematic = true;

        t.Frame(Step);
        Assert.Equal(overlaps, Take(t).Contains("zone:Enter:body"));
    }
}
