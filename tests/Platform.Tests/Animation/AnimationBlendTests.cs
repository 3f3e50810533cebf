/*
 * Checks how clips playing at the same time share one property. The held clips keep X at a fixed
 * value, so the resulting position reveals the blend weights directly. Two tests follow cross
 * fades frame by frame, and the last one blends across layers.
 */
using Platform.Animation;
using Platform.Tests.Core;
using static Platform.Tests.Animation.AnimationTestKit;

namespace Platform.Tests.Animation;

public class AnimationBlendTests
{
    [Fact]
    public void Cross_fade_moves_the_weights_linearly_then_stops_the_old_clip()
    {
        using var t = new TestEngine();
        var (go, anim, _) = MakeAnimated();
        anim.AddClip(Hold("a", 0f), "a");
        anim.AddClip(Hold("b", 10f), "b");
        anim.Play("a");
        t.Frame(0.25f);

        Assert.True(anim.CrossFade("b", 1f));
        // With a at 0 and b at 10, X is ten times b's weight: after the first frame 0.75 × 0 +
        // 0.25 × 10 = 2.5.
        for (int k = 1; k <= 3; k++)
        {
            t.Frame(0.25f);
            Assert.Equal(0.25f * k, anim["b"]!.Weight, 5);
            Assert.Equal(1f - 0.25f * k, anim["a"]!.Weight, 5);
            Assert.Equal(2.5f * k, go.Transform.LocalPosition.X, 4);
            Assert.True(anim.IsPlaying("a"));
        }
        // The fourth quarter completes the one-second fade, and only now does the old clip stop.
        t.Frame(0.25f);
        Assert.False(anim.IsPlaying("a"));
        Assert.Equal(1f, anim["b"]!.Weight);
        Assert.Equal(10f, go.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void Cross_fading_back_midway_reverses_from_the_current_weights()
    {
        using var t = new TestEngine();
        var (_, anim, _) = MakeAnimated();
        anim.AddClip(Hold("a", 0f), "a");
        anim.AddClip(Hold("b", 10f), "b");
        anim.Play("a");
        anim.CrossFade("b", 1f);
        t.Frames(2, 0.25f); // b 0.5, a 0.5

        anim.CrossFade("a", 1f);
        t.Frame(0.25f);
        // Each covers its remaining distance (0.5) in the full fade time.
        Assert.Equal(0.625f, anim["a"]!.Weight, 5);
        Assert.Equal(0.375f, anim["b"]!.Weight, 5);
        // Together with the frame above this makes a full second, so the reversed fade is finished
        // and b stops.
        t.Frames(3, 0.25f);
        Assert.False(anim.IsPlaying("b"));
        Assert.True(anim.IsPlaying("a"));
    }

    [Fact]
    public void A_higher_layer_blends_over_the_lower_by_its_weight()
    {
        using var t = new TestEngine();
        var (go, anim, _) = MakeAnimated();
        anim.AddClip(Hold("base", 0f), "base");
        anim.AddClip(Hold("overlay", 8f), "overlay");
        anim["overlay"]!.Layer = 1;
        anim.Play("base");
        anim.Play("overlay");
        anim["overlay"]!.Weight = 0.25f;
        t.Frame(0.1f);
        // The overlay takes a quarter and leaves the rest to the base: 0.75 × 0 + 0.25 × 8 = 2.
        Assert.Equal(2f, go.Transform.LocalPosition.X, 5);
    }
}
