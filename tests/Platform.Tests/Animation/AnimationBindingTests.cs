/*
 * Checks how animation clips find their targets and write to them: transforms by path, component
 * values through an interface or public members. Most tests build an animated object, add a clip,
 * play it and step the engine by fixed frames. The first frame after Play samples time 0, so three
 * frames of 0.25 s end at 0.5 and the expected values follow from that. Other tests cover late
 * curves, replaced targets, template copies, warnings for bad bindings and allocation while
 * running.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;
using static Platform.Tests.Animation.AnimationTestKit;

namespace Platform.Tests.Animation;

using Animation = Platform.Animation.Animation;

public class AnimationBindingTests
{
    /// <summary>Takes "alpha" through the animatable interface and refuses everything else.</summary>
    private sealed class Widget : Behaviour, IAnimatableProperties
    {
        public float Alpha = 1f;

        /// <summary>
        /// Returning false is the refusal that the binding turns into a warning.
        /// </summary>
        public bool TrySetFloat(string property, float value)
        {
            if (property != "alpha") return false;
            Alpha = value;
            return true;
        }
    }

    /// <summary>Animated through its public members.</summary>
    private sealed class Tinted : Behaviour
    {
        /// <summary>
        /// The odd start value of -1 cannot be mistaken for the animated 3.
        /// </summary>
        public float Glow = -1f;
        public Color Tint { get; set; } = Color.White;
    }

    /// <summary>
    /// Adds body/head below the animated object; clip paths are relative to that object, so the
    /// root itself is the empty path.
    /// </summary>
    private static (GameObject Root, Transform Head) MakeRig()
    {
        var (go, _, _) = MakeAnimated();
        var body = new GameObject("body", go.Transform);
        var head = new GameObject("head", body.Transform);
        return (go, head.Transform);
    }

    /// <summary>
    /// Y of the root equals the clip time within the loop, which lets tests read the time from the
    /// position. The last curve names a path that MakeRig does not build.
    /// </summary>
    private static AnimationClip RigClip() => new AnimationClip("rig") { WrapMode = WrapMode.Loop }
        .AddCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 1f))
        .AddCurve("body/head", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0f, 1f, 2f))
        .AddCurve("missing/bone", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 1f, 5f));

    [Fact]
    public void Deferred_curves_are_made_once_when_the_clip_first_plays()
    {
        using var t = new TestEngine();
        var (root, head) = MakeRig();
        var anim = root.GetComponent<Animation>()!;
        int built = 0;
        AnimationClip Deferred(string name)
        {
            // The length is set by hand, so it can be read without running the deferred callback.
            var clip = new AnimationClip(name) { WrapMode = WrapMode.Loop, Length = 1f };
            clip.DeferCurves(c =>
            {
                built++;
                c.AddCurve("body/head", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0f, 1f, 2f));
            });
            return clip;
        }
        anim.AddClip(Deferred("idle"), "idle");
        anim.AddClip(Deferred("jump"), "jump");
        Assert.Equal(1f, anim["jump"]!.Length); // known without the curves
        // Frames without anything playing must not build the curves either.
        t.Frames(2);
        Assert.Equal(0, built);

        anim.Play("idle");
        t.Frames(3);
        Assert.Equal(1, built); // only the clip that plays, and only once
        Assert.Equal(2f, head.LocalScale.X, 5);
        Assert.Single(anim.GetClip("jump")!.Bindings); // reading the curves makes them too
        Assert.Equal(2, built);
    }

    [Fact]
    public void Curves_reach_the_object_and_descendants_by_path_and_skip_missing_paths_with_one_warning()
    {
        using var t = new TestEngine();
        var (root, head) = MakeRig();
        var anim = root.GetComponent<Animation>()!;
        anim.AddClip(RigClip(), "rig");
        anim.Play("rig");

        t.Frames(3, 0.25f);

        Assert.Equal(0.5f, root.Transform.LocalPosition.Y, 5);
        Assert.Equal(2f, head.LocalScale.X, 5);
        Assert.Equal(1f, head.LocalScale.Y, 5);
        // One warning over three frames: a missing path is reported once, not on each sample, and
        // does not stop the other curves.
        Assert.Equal(1, t.Logs.Count(LogLevel.Warning));
        Assert.True(t.Logs.Contains(LogLevel.Warning, "'missing/bone'"));
    }

    [Fact]
    public void A_destroyed_target_is_found_again_by_path()
    {
        using var t = new TestEngine();
        var (root, head) = MakeRig();
        var anim = root.GetComponent<Animation>()!;
        anim.AddClip(RigClip(), "rig");
        anim.Play("rig");
        t.Frame(0.25f);

        // The parent is taken before the head is destroyed, as the new head has to sit at the same
        // path.
        var body = head.Parent!;
        EngineObject.DestroyImmediate(head.GameObject);
        var newHead = new GameObject("head", body).Transform;
        t.Frame(0.25f);

        // The new object starts at scale 1, so 2 shows that the binding moved on to it.
        Assert.Equal(2f, newHead.LocalScale.X, 5);
    }

    [Fact]
    public void A_curve_added_to_a_clip_after_it_was_first_sampled_is_played_from_then_on()
    {
        using var t = new TestEngine();
        var (root, head) = MakeRig();
        var anim = root.GetComponent<Animation>()!;
        var clip = RigClip();
        anim.AddClip(clip, "rig");
        anim.Play("rig");
        t.Frame(0.25f);
        // The clip is already bound and leaves scale Y alone, so the curve added next has to make
        // it bind again.
        Assert.Equal(1f, head.LocalScale.Y, 5);

        clip.AddCurve("body/head", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(0f, 1f, 3f));
        t.Frame(0.25f);
        Assert.Equal(3f, head.LocalScale.Y, 5);
        Assert.Equal(2f, head.LocalScale.X, 5);
    }

    [Fact]
    public void Copies_of_an_animated_template_each_animate_their_own_tree()
    {
        using var t = new TestEngine();
        var template = GameObject.CreateTemplate("pony");
        var body = new GameObject("body", template.Transform);
        new GameObject("head", body.Transform);
        var anim = template.AddComponent<Animation>();
        // No test code calls Play here; each copy starts its clip by itself after Instantiate.
        anim.Clip = RigClip();

        var a = EngineObject.Instantiate(template)!;
        t.Frames(3, 0.25f); // a at 0.5
        var b = EngineObject.Instantiate(template)!;
        t.Frame(0.25f);     // a at 0.75, b starts at 0

        // a has sampled 0, 0.25, 0.5 and 0.75, while b has only sampled 0. Different times show
        // that the copies do not share playback state.
        Assert.Equal(0.75f, a.Transform.LocalPosition.Y, 5);
        Assert.Equal(0f, b.Transform.LocalPosition.Y, 5);
        Assert.Equal(2f, a.Transform.Find("body/head")!.LocalScale.X, 5);
        Assert.Equal(2f, b.Transform.Find("body/head")!.LocalScale.X, 5);
        // The template's own head keeps scale 1, so copies do not write back into their source.
        Assert.Equal(1f, template.Transform.Find("body/head")!.LocalScale.X, 5);
    }

    [Fact]
    public void Euler_curves_drive_the_rotation_and_keep_the_axes_they_leave_out()
    {
        using var t = new TestEngine();
        var (go, anim, _) = MakeAnimated();
        // The curve drives only Y, so the X angle of 30 has to be kept.
        go.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        anim.AddClip(new AnimationClip("turn").AddCurve("", AnimatedProperty.LocalEulerY, AnimationCurve.Linear(0f, 0f, 1f, 90f)), "turn");
        anim.Play("turn");
        t.Frames(3, 0.25f);

        var expected = Euler.ToQuaternion(30f, 45f, 0f);
        // At 0.5 s the curve gives 45 degrees. The absolute value is needed because q and -q are
        // the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, go.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Component_floats_are_set_through_the_interface_or_public_members()
    {
        using var t = new TestEngine();
        var (go, anim, _) = MakeAnimated();
        var widget = go.AddComponent<Widget>();
        var tinted = go.AddComponent<Tinted>();
        // The four curves cover the ways to name a component: short name, empty name and full type
        // name. "glow" also reaches the member Glow, so the first letter's case does not matter.
        var clip = new AnimationClip("fade")
            .AddCurve("", "Widget", "alpha", AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .AddCurve("", "", "alpha", AnimationCurve.Linear(0f, 1f, 1f, 0f)) // the first animatable component
            .AddCurve("", "Tinted", "Tint.a", AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .AddCurve("", "Platform.Tests.Animation.AnimationBindingTests+Tinted", "glow", AnimationCurve.Constant(0f, 1f, 3f));
        anim.AddClip(clip, "fade");
        anim.Play("fade");
        t.Frames(2, 0.25f);

        // Two frames end at 0.25 s, so alpha falls to 0.75 and the tint's alpha rises to 0.25. The
        // red channel stays at 1, so writing one channel keeps the rest of the colour.
        Assert.Equal(0.75f, widget.Alpha, 5);
        Assert.Equal(0.25f, tinted.Tint.A, 5);
        Assert.Equal(1f, tinted.Tint.R);
        Assert.Equal(3f, tinted.Glow);
        Assert.Equal(0, t.Logs.Count(LogLevel.Warning));
    }

    [Fact]
    public void Properties_that_do_not_exist_or_are_refused_warn_and_are_dropped()
    {
        using var t = new TestEngine();
        var (go, anim, _) = MakeAnimated();
        go.AddComponent<Widget>();
        go.AddComponent<Tinted>();
        // Three kinds of failure: a property the interface refuses, a member that does not exist,
        // and a component that is not on the object.
        var clip = new AnimationClip("bad")
            .AddCurve("", "Widget", "size", AnimationCurve.Constant(0f, 1f, 1f))
            .AddCurve("", "Tinted", "nothing", AnimationCurve.Constant(0f, 1f, 1f))
            .AddCurve("", "Sprite", "alpha", AnimationCurve.Constant(0f, 1f, 1f));
        anim.AddClip(clip, "bad");
        anim.Play("bad");
        t.Frames(4, 0.25f);

        Assert.True(t.Logs.Contains(LogLevel.Warning, "refused the property 'size'"));
        Assert.True(t.Logs.Contains(LogLevel.Warning, "no public writable float or colour channel 'nothing'"));
        Assert.True(t.Logs.Contains(LogLevel.Warning, "of a Sprite at ''"));
        // Four frames ran, yet there are three warnings, one per bad curve, so a failed binding is
        // not tried again on each frame.
        Assert.Equal(3, t.Logs.Count(LogLevel.Warning));
    }

    [Fact]
    public void Steady_state_sampling_allocates_nothing()
    {
        using var t = new TestEngine();
        var (root, head) = MakeRig();
        var anim = root.GetComponent<Animation>()!;
        root.AddComponent<Widget>();
        var clip = RigClip()
            .AddCurve("body/head", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0f, 0f, 1f, 90f))
            .AddCurve("", "Widget", "alpha", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        anim.AddClip(clip, "rig");
        anim.AddClip(Hold("other", 3f), "other");
        anim.Play("rig");
        // The very long fade keeps both clips blending during the measurement, which the IsPlaying
        // check confirms afterwards.
        anim.CrossFade("other", 100f);
        // Warm-up frames bind the curves and log the missing path, so those one-time allocations
        // fall outside the measurement.
        t.Frames(3, 0.25f);

        var system = AnimationSystem.Of(t.Engine);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Runs only the animation phase, so allocations elsewhere in the frame do not count.
        for (int i = 0; i < 200; i++) system.Run(FramePhase.Animation);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(anim.IsPlaying("rig") && anim.IsPlaying("other"));
        // Guards against a pass in which nothing was sampled.
        Assert.NotEqual(1f, head.LocalScale.X);
    }
}
