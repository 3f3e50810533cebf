/*
 * Checks how an Animation component starts, advances, wraps, pauses and stops its clips. Most
 * tests play a one-second ramp that moves local x from 0 to 1, so the object's x reads directly as
 * the sampled clip time. Time moves only when the TestEngine runs a frame, and a clip's first
 * frame shows its starting time without advancing it. Settings such as wrap mode, speed, layer and
 * time belong to the state reached through the component's indexer, and that state is compared
 * with the pose left on the object.
 */
using Platform.Animation;
using Platform.Core;
using Platform.Tests.Core;
using static Platform.Tests.Animation.AnimationTestKit;

namespace Platform.Tests.Animation;

public class AnimationPlaybackTests
{
    /// <summary>
    /// Exact in binary, so cycle ends and turning points are hit exactly and not just missed by
    /// rounding.
    /// </summary>
    private const float Dt = 0.25f;

    // The frame in which a clip starts shows time 0; each later frame adds 0.25 s.
    [Theory]
    [InlineData(WrapMode.Loop, 4, 0.75f, true)]
    [InlineData(WrapMode.Loop, 5, 0f, true)]      // exactly one cycle: back to the start
    [InlineData(WrapMode.Loop, 6, 0.25f, true)]
    [InlineData(WrapMode.PingPong, 5, 1f, true)]  // the turning point
    [InlineData(WrapMode.PingPong, 7, 0.5f, true)]
    [InlineData(WrapMode.PingPong, 9, 0f, true)]
    [InlineData(WrapMode.PingPong, 10, 0.25f, true)]
    [InlineData(WrapMode.Once, 4, 0.75f, true)]
    [InlineData(WrapMode.Once, 5, 1f, false)]     // last frame shown, then stopped
    [InlineData(WrapMode.Once, 8, 1f, false)]     // the pose stays
    [InlineData(WrapMode.Default, 5, 1f, false)]  // the clip's default is Once
    [InlineData(WrapMode.ClampForever, 5, 1f, true)]
    [InlineData(WrapMode.ClampForever, 9, 1f, true)]
    public void Wrap_modes_sample_the_expected_time(WrapMode mode, int frames, float expectedX, bool expectedPlaying)
    {
        using var t = new TestEngine();
        var (go, anim, _) = MakeAnimated();
        anim.AddClip(Ramp("ramp"), "ramp");
        // The mode is set on the state while the clip keeps Default, so the row's value alone
        // decides the result.
        anim["ramp"]!.WrapMode = mode;
        Assert.True(anim.Play("ramp"));

        // Before wrapping, frame n stands at (n - 1) × 0.25. PingPong after 7 frames is at 1.5 and
        // on its way back, which gives 2 - 1.5 = 0.5.
        t.Frames(frames, Dt);

        Assert.Equal(expectedX, go.Transform.LocalPosition.X, 5);
        Assert.Equal(expectedPlaying, anim.IsPlaying("ramp"));
        Assert.Equal(expectedPlaying, anim.IsPlaying());
    }

    [Fact]
    public void State_wrap_mode_default_falls_back_to_the_clip_then_to_once()
    {
        // This variable holds a clip; the state is what the indexer returns for it below. The
        // state's own mode stays Default, and only EffectiveWrapMode resolves it.
        var state = new AnimationClip("x") { WrapMode = WrapMode.Loop };
        using var t = new TestEngine();
        var (_, anim, _) = MakeAnimated();
        anim.AddClip(state, "loop");
        anim.AddClip(new AnimationClip("y"), "plain");
        Assert.Equal(WrapMode.Default, anim["loop"]!.WrapMode);
        Assert.Equal(WrapMode.Loop, anim["loop"]!.EffectiveWrapMode);
        Assert.Equal(WrapMode.Once, anim["plain"]!.EffectiveWrapMode);
    }

    [Fact]
    public void A_once_clip_that_ended_replays_from_the_start()
    {
        using var t = new TestEngine();
        var (go, anim, _) = MakeAnimated();
        anim.AddClip(Ramp("ramp"), "ramp");
        anim.Play("ramp");
        // The fifth frame reaches 1 and ends the clip, and the sixth changes nothing. Ending
        // rewinds the state to 0, which is why a later Play begins at the start.
        t.Frames(6, Dt);
        Assert.False(anim.IsPlaying("ramp"));
        Assert.Equal(0f, anim["ramp"]!.Time);

        anim.Play("ramp");
        t.Frame(Dt);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 5);
        t.Frame(Dt);
        Assert.Equal(0.25f, go.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void Play_starts_from_a_set_time_and_does_not_rewind_a_playing_clip()
    {
        using var t = new TestEngine();
        var (go, anim, _) = MakeAnimated();
        anim.AddClip(Ramp("ramp"), "ramp");
        var state = anim["ramp"]!;

        // Half of a one-second clip is 0.5 s. Play keeps a time set beforehand, so the first frame
        // shows 0.5 and not 0.
        state.NormalizedTime = 0.5f; // as a panel reversing half way does
        anim.Play("ramp");
        t.Frame(Dt);
        Assert.Equal(0.5f, go.Transform.LocalPosition.X, 5);
        t.Frame(Dt);
        Assert.Equal(0.75f, go.Transform.LocalPosition.X, 5);

        // The clip is already playing at 0.75, so this call must leave its time alone: the next
        // frame shows 1, where a rewind would show 0.
        anim.Play("ramp");
        t.Frame(Dt);
        Assert.Equal(1f, go.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void Stop_rewinds_and_speed_scales_the_advance()
    {
        using var t = new TestEngine();
        var (go, anim, _) = MakeAnimated();
        anim.AddClip(Ramp("ramp", WrapMode.Loop), "ramp");
        anim.Play("ramp");
        anim["ramp"]!.Speed = 0.5f;
        // Three frames make two advances, each 0.25 × 0.5, so the time is 0.25.
        t.Frames(3, Dt);
        Assert.Equal(0.25f, anim["ramp"]!.Time, 5);

        anim.Stop("ramp");
        Assert.False(anim.IsPlaying("ramp"));
        Assert.Equal(0f, anim["ramp"]!.Time);
        t.Frame(Dt);
        Assert.Equal(0.25f, go.Transform.LocalPosition.X, 5); // a stopped clip writes nothing more
    }

    [Fact]
    public void A_disabled_component_pauses_its_clips_until_enabled_again()
    {
        using var t = new TestEngine();
        var (go, anim, _) = MakeAnimated();
        anim.AddClip(Ramp("ramp"), "ramp");
        anim.Play("ramp");
        t.Frames(2, Dt);
        // Two frames have brought the clip to 0.25. While disabled it keeps that time and still
        // counts as playing.
        anim.Enabled = false;
        t.Frames(3, Dt);
        Assert.Equal(0.25f, anim["ramp"]!.Time, 5);
        Assert.True(anim.IsPlaying("ramp"));

        anim.Enabled = true;
        // The first frame after the pause advances at once, from 0.25 to 0.5; it does not show the
        // held time again as a fresh start would.
        t.Frame(Dt);
        Assert.Equal(0.5f, go.Transform.LocalPosition.X, 5);

        // Deactivating the whole object holds the clip in the same way, so one more frame leads
        // from 0.5 to 0.75.
        go.SetActive(false);
        t.Frames(2, Dt);
        go.SetActive(true);
        t.Frame(Dt);
        Assert.Equal(0.75f, go.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void Play_stops_only_the_same_layer_unless_asked_to_stop_all()
    {
        using var t = new TestEngine();
        var (_, anim, _) = MakeAnimated();
        anim.AddClip(Hold("base", 0f), "base");
        anim.AddClip(Hold("other", 0f), "other");
        anim.AddClip(Hold("overlay", 0f), "overlay");
        // The other two clips stay on their shared default layer, so starting "other" ends "base"
        // but leaves this one alone.
        anim["overlay"]!.Layer = 1;

        anim.Play("base");
        anim.Play("overlay");
        Assert.True(anim.IsPlaying("base"));

        anim.Play("other");
        Assert.False(anim.IsPlaying("base"));
        Assert.True(anim.IsPlaying("overlay"));

        // StopAll reaches across layers: it ends "other" beside it and "overlay" on layer 1.
        anim.Play("base", PlayMode.StopAll);
        Assert.False(anim.IsPlaying("other"));
        Assert.False(anim.IsPlaying("overlay"));
        Assert.True(anim.IsPlaying("base"));
    }

    [Theory]
    [InlineData("Play")]
    [InlineData("CrossFade")]
    public void Playing_an_unknown_name_warns_and_returns_false(string call)
    {
        using var t = new TestEngine();
        var (_, anim, _) = MakeAnimated();
        anim.AddClip(Ramp("ramp"), "ramp");
        // Both calls must refuse in the same way, and the warning names the one that was used.
        bool ok = call == "Play" ? anim.Play("nope") : anim.CrossFade("nope");
        Assert.False(ok);
        Assert.True(t.Logs.Contains(LogLevel.Warning, $"Animation(pony)->{call}: there is no clip named 'nope'"));
        Assert.Null(anim["nope"]);
        Assert.False(anim.IsPlaying("nope"));
        Assert.False(anim.IsPlaying());
    }

    [Fact]
    public void Play_without_a_default_clip_warns()
    {
        using var t = new TestEngine();
        var (_, anim, _) = MakeAnimated();
        // MakeAnimated assigns no Clip, so a Play without a name has nothing to fall back on.
        Assert.False(anim.Play());
        Assert.True(t.Logs.Contains(LogLevel.Warning, "Animation(pony)->Play: there is no default clip"));
    }

    [Fact]
    public void Play_automatically_starts_the_default_clip_at_start()
    {
        using var t = new TestEngine();
        // Built by hand because MakeAnimated turns PlayAutomatically off, and this test needs the
        // component's own default.
        var go = new GameObject("auto");
        var anim = go.AddComponent<Platform.Animation.Animation>();
        anim.Clip = Ramp("ramp", WrapMode.Loop);
        var quiet = new GameObject("quiet").AddComponent<Platform.Animation.Animation>();
        quiet.Clip = Ramp("ramp", WrapMode.Loop);
        // Switched off before any frame runs, since the automatic start happens within the first
        // frame.
        quiet.PlayAutomatically = false;

        t.Frames(2, Dt);

        // Assigning Clip is enough to list the clip under its own name; AddClip was not called.
        Assert.Equal(1, anim.GetClipCount());
        Assert.True(anim.IsPlaying("ramp"));
        Assert.Equal(0.25f, go.Transform.LocalPosition.X, 5);
        Assert.False(quiet.IsPlaying());
    }
}
