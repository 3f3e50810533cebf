/*
 * Checks when the events placed on an animation clip reach the behaviours of the animated object.
 * A test builds a one-second ramp clip, adds events to it, plays it through an Animation on the
 * object "pony" and steps a TestEngine by a fixed time. The clip calls methods by name on the
 * EventSink, which records them in order in Calls, and the assertions compare that record. Where a
 * test must act or look in the middle of a step, it hooks the sink's OnCall, which runs inside the
 * event itself.
 */
using Platform.Animation;
using Platform.Core;
using Platform.Tests.Core;
using static Platform.Tests.Animation.AnimationTestKit;

namespace Platform.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// A quarter is exact in binary, so four steps after the starting frame land exactly on the
    /// one-second end and two land exactly on 0.5.
    /// </summary>
    private const float Dt = 0.25f;

    private static AnimationClip WithEvents(WrapMode mode, params (float Time, string Name)[] events)
    {
        var clip = Ramp("clip", mode);
        foreach (var (time, name) in events) clip.AddEvent(time, name);
        return clip;
    }

    /// <summary>
    /// The starting frame shows time 0, so n frames cover (n - 1) × 0.25 s. Loop with 9 frames runs
    /// to 2.0: A at 0, B at 0.5, C and A at 1, B at 1.5, C and A at 2.
    /// </summary>
    [Theory]
    // Frames land exactly on 0.5 and on every cycle end: each event once per cycle, the end before the next start.
    [InlineData(WrapMode.Loop, 9, "A B C A B C A")]
    // Turning points fire once per turn.
    [InlineData(WrapMode.PingPong, 13, "A B C B A B C")]
    // Once: the last frame's event fires once, then nothing more.
    [InlineData(WrapMode.Once, 12, "A B C")]
    [InlineData(WrapMode.ClampForever, 12, "A B C")]
    public void Events_fire_once_per_pass_in_time_order(WrapMode mode, int frames, string expected)
    {
        using var t = new TestEngine();
        var (_, anim, sink) = MakeAnimated();
        // Added out of order: the clip keeps its events sorted.
        anim.AddClip(WithEvents(mode, (1f, "C"), (0f, "A"), (0.5f, "B")), "clip");
        anim.Play("clip");
        t.Frames(frames, Dt);
        Assert.Equal(expected, string.Join(" ", sink.Calls));
    }

    /// <summary>
    /// Nine frames run from 2 down to 0. Loop gives C at 2, B at 1.5, A and C at 1, B at 0.5, then
    /// A and C at 0; at a cycle boundary the start now comes before the end.
    /// </summary>
    [Theory]
    // Played backwards from 2: the mirror of the forward order.
    [InlineData(WrapMode.Loop, "C B A C B A C")]
    [InlineData(WrapMode.PingPong, "A B C B A")]
    public void Events_fire_in_reverse_when_playing_backwards(WrapMode mode, string expected)
    {
        using var t = new TestEngine();
        var (_, anim, sink) = MakeAnimated();
        anim.AddClip(WithEvents(mode, (0f, "A"), (0.5f, "B"), (1f, "C")), "clip");
        var state = anim["clip"]!;
        state.Time = 2f;
        state.Speed = -1f;
        anim.Play("clip");
        t.Frames(9, Dt);
        Assert.Equal(expected, string.Join(" ", sink.Calls));
    }

    [Fact]
    public void The_last_frame_event_fires_while_the_clip_still_plays_and_then_it_stops()
    {
        using var t = new TestEngine();
        var (go, anim, sink) = MakeAnimated();
        anim.AddClip(WithEvents(WrapMode.Once, (1f, "End")), "show");
        var seen = new List<string>();
        // Pose and playing flag are read inside the event, because by the time the frame returns
        // the clip has stopped.
        sink.OnCall = _ => seen.Add($"x={go.Transform.LocalPosition.X} playing={anim.IsPlaying("show")}");
        anim.Play("show");

        t.Frames(4, 0.3f); // 0, 0.3, 0.6, 0.9
        Assert.Empty(sink.Calls);
        t.Frame(0.3f);     // overshoots the end: clamped to it
        Assert.Equal(new[] { "End" }, sink.Calls);
        Assert.Equal(new[] { "x=1 playing=True" }, seen);
        Assert.False(anim.IsPlaying("show"));
        t.Frames(5, 0.3f);
        Assert.Single(sink.Calls);
    }

    [Fact]
    public void A_step_over_several_loops_fires_the_event_once_per_loop()
    {
        using var t = new TestEngine();
        var (_, anim, sink) = MakeAnimated();
        anim.AddClip(WithEvents(WrapMode.Loop, (0.5f, "B")), "clip");
        anim.Play("clip");
        anim["clip"]!.Speed = 10f;
        t.Frame(Dt);          // starts at 0
        t.Frame(Dt);          // 0 → 2.5 passes 0.5, 1.5 and 2.5
        // The time a step lands on counts as passed, so 2.5 itself brings the third call.
        Assert.Equal(3, sink.Calls.Count);
    }

    [Fact]
    public void Events_pass_their_parameter()
    {
        using var t = new TestEngine();
        var (_, anim, sink) = MakeAnimated();
        var clip = Ramp("clip").AddEvent(0.25f, "WithInt", 7).AddEvent(0.5f, "WithString", "hi");
        anim.AddClip(clip, "clip");
        anim.Play("clip");
        // The three frames show 0, 0.25 and 0.5, just enough to reach both events.
        t.Frames(3, Dt);
        Assert.Equal(new[] { "WithInt:7", "WithString:hi" }, sink.Calls);
    }

    [Fact]
    public void Playing_another_clip_before_an_event_means_it_never_fires()
    {
        using var t = new TestEngine();
        var (_, anim, sink) = MakeAnimated();
        anim.AddClip(WithEvents(WrapMode.Once, (0.75f, "A")), "a");
        anim.AddClip(WithEvents(WrapMode.Once, (0.5f, "B")), "b");
        anim.Play("a");
        t.Frames(3, Dt); // a at 0.5

        // Play stops the other clip and rewinds it, so "a" goes from 0.5 back to 0 short of its
        // event at 0.75.
        anim.Play("b");
        Assert.False(anim.IsPlaying("a"));
        Assert.Equal(0f, anim["a"]!.Time);
        // "b" needs five frames to finish; the other three would reveal a late "A".
        t.Frames(8, Dt);
        Assert.Equal(new[] { "B" }, sink.Calls);
    }

    [Fact]
    public void An_event_that_switches_clips_cuts_the_rest_of_that_step()
    {
        using var t = new TestEngine();
        var (_, anim, sink) = MakeAnimated();
        // S and A share the time 0.5 and S was added first, so S fires first and its switch to "b"
        // must drop both A and C.
        anim.AddClip(WithEvents(WrapMode.Once, (0.5f, "S"), (0.5f, "A"), (0.75f, "C")), "a");
        anim.AddClip(WithEvents(WrapMode.Once), "b");
        sink.OnCall = call => { if (call == "S") anim.Play("b"); };
        anim.Play("a");
        anim["a"]!.Speed = 4f; // 0 → 1 in one step, passing all three
        t.Frames(2, Dt);
        Assert.Equal(new[] { "S" }, sink.Calls);
        Assert.True(anim.IsPlaying("b"));
    }

    [Fact]
    public void Replaying_a_once_clip_from_its_end_event_starts_it_again()
    {
        using var t = new TestEngine();
        var (_, anim, sink) = MakeAnimated();
        anim.AddClip(WithEvents(WrapMode.Once, (1f, "End")), "a");
        // The replay is asked for while the clip is still ending, so the stop that follows the
        // last event must not cancel it.
        sink.OnCall = _ => anim.Play("a");
        anim.Play("a");
        t.Frames(5, Dt);
        Assert.Single(sink.Calls);
        Assert.True(anim.IsPlaying("a"));
        t.Frames(4, Dt); // 0, 0.25, 0.5, 0.75
        Assert.Single(sink.Calls);
        t.Frame(Dt);
        Assert.Equal(2, sink.Calls.Count);
    }

    [Fact]
    public void An_event_nobody_receives_warns_once()
    {
        using var t = new TestEngine();
        var (_, anim, _) = MakeAnimated();
        anim.AddClip(WithEvents(WrapMode.Loop, (0.5f, "Nobody")), "a");
        anim.Play("a");
        // Twelve frames reach 2.75 and pass the event at 0.5, 1.5 and 2.5, yet a single warning is
        // logged.
        t.Frames(12, Dt);
        Assert.Equal(1, t.Logs.Count(LogLevel.Warning));
        Assert.True(t.Logs.Contains(LogLevel.Warning, "Animation(pony)->Event: no behaviour on the object has a method 'Nobody'"));
    }
}
