/*
 * Steps a running game frame by frame and reads back colours, scales, texture offsets and audio
 * state to check the pickup flash, the wind and the fireworks. The flash and wind tests take their
 * engine and object from Stage, add the component under test, set its fields and then let frames
 * pass; the fireworks are loaded as a finished template instead. Each test disposes its engine
 * through the discarded using variable. A frame lasts a sixtieth of a second, so the frame counts
 * stand for durations.
 */
using System.Numerics;
using Game.Race;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Render;

namespace Content.Tests.Race;

/// <summary>The pickup flash, the fireworks' sound and the wind's scroll, each on a bare object of a running game.</summary>
public class RaceEffectTests
{
    /// <summary>
    /// The caller owns the returned engine and must dispose it. The material is assigned as the
    /// shared one, so that a test can tell whether the effect writes to it or to a copy of its own.
    /// </summary>
    private static (ContentEngine T, GameObject Go) Stage(string pShader)
    {
        var t = new ContentEngine();
        t.LoadGameLevel();
        t.Frames(2);
        var go = new GameObject("Flash");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(pShader) { Name = "shared" };
        return (t, go);
    }

    /// <summary>
    /// The row with the empty name stands for a material in which the flash finds no colour
    /// property: the colour change is then reported as an error while the scale change still has to
    /// finish.
    /// </summary>
    [Theory]
    [InlineData("Legacy Shaders/Diffuse", "_TintColor")]
    [InlineData("Particles/Additive", "_TintColor")]
    [InlineData("Unlit/Texture", "")]
    public void TheFlashTakesTheLastColourPropertyTheMaterialHas(string pShader, string pProperty)
    {
        var (t, go) = Stage(pShader);
        using var _ = t;
        var shared = go.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var flash = go.AddComponent<GameGetPropEffectController>();
        flash.ColorChangeFunction = true;
        flash.ScaleChangeFunction = true;
        flash.fromScale = Vector3.One;
        flash.toScale = new Vector3(2f);
        flash.toColor = new Color(1f, 0f, 0f, 1f);
        t.Frames(1);
        Assert.Equal(pProperty, flash.GetColorPropertyNameId());
        flash.PlayEffct(true);
        // A play takes about one second, or 60 frames, so after 70 both scale and colour have
        // reached their end values.
        t.Frames(70);
        // Scale runs whatever the colour does; the shared material is never touched.
        Assert.Equal(2f, go.Transform.LocalScale.X, 2);
        Assert.NotSame(shared, flash.TargetMaterial);
        if (pProperty.Length == 0)
            Assert.Contains(t.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.EndsWith(GameGetPropEffectController.ColorPropertyError));
        else
        {
            // The end colour is pure red, so red must be near 1 and green near 0. The tolerance
            // covers the colour's storage and the last step of the blend.
            var c = flash.TargetMaterial!.GetColor(pProperty);
            Assert.Equal(1f, c.R, 2);
            Assert.InRange(c.G, 0f, 0.05f);
        }
    }

    /// <summary>
    /// Half a second per cycle is 30 frames, so the 60 samples cover two full cycles: Loop goes
    /// from black to white twice, PingPong goes up once and back once, and Once stays at the start
    /// colour throughout.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop)]
    [InlineData(WrapMode.PingPong)]
    [InlineData(WrapMode.Once)]
    public void TheColourCycleLoopsTurnsOrHolds(WrapMode pMode)
    {
        var (t, go) = Stage("Particles/Additive");
        using var _ = t;
        var flash = go.AddComponent<GameGetPropEffectController>();
        flash.ColorAutoChange = true;
        flash.changeWrapMode = pMode;
        flash.ColorChangeDuration = 0.5f;
        flash.fromColor = new Color(0f, 0f, 0f, 1f);
        flash.toColor = new Color(1f, 1f, 1f, 1f);
        // One red value per frame. The start colour is black and the end colour white, so red
        // alone shows how far the cycle has come.
        var reds = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            t.Frames(1);
            reds.Add(flash.TargetMaterial!.GetColor("_TintColor").R);
        }
        // Despite its name, rises goes down by one for each gentle fall, so it is zero or
        // negative.
        int drops = 0, rises = 0;
        for (int i = 1; i < reds.Count; i++)
        {
            // A loop's jump from nearly 1 back to 0 exceeds 0.5 and counts as a drop. On its way
            // back a ping-pong loses only about 1/30 = 0.033 per frame, which is a gentle fall;
            // the 1e-4 keeps rounding noise out of the count.
            if (reds[i] < reds[i - 1] - 0.5f) drops++;
            else if (reds[i] < reds[i - 1] - 1e-4f) rises--;
        }
        switch (pMode)
        {
            case WrapMode.Loop: Assert.True(drops >= 1, "a loop jumps back to the start colour"); Assert.Equal(0, rises); break;
            case WrapMode.PingPong: Assert.Equal(0, drops); Assert.True(rises < -5, "a ping-pong runs back"); break;
            default: Assert.All(reds, r => Assert.Equal(0f, r)); break;
        }
        flash.ColorAutoChange = false;
    }

    [Fact]
    public void ACycleOfNoDurationHoldsTheStartColourInsteadOfWritingNaN()
    {
        var (t, go) = Stage("Particles/Additive");
        using var _ = t;
        var flash = go.AddComponent<GameGetPropEffectController>();
        flash.ColorAutoChange = true;
        flash.changeWrapMode = WrapMode.PingPong;
        // A duration of zero leaves no valid progress to divide out. The flash has to log this and
        // keep the start colour, whose green of 0.4 is checked below; NaN would fail that
        // comparison.
        flash.ColorChangeDuration = 0f;
        flash.fromColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        t.Frames(5);
        var c = flash.TargetMaterial!.GetColor("_TintColor");
        Assert.Equal(0.4f, c.G, 3);
        Assert.Contains(t.Logs.Entries, e => e.Message.Contains("ChangeColorAuto: the colour cycle needs a duration above 0"));
    }

    [Fact]
    public void TwoPlaysOverlapAndTheLaterEndsLaterWithTheFinalColour()
    {
        var (t, go) = Stage("Particles/Additive");
        using var _ = t;
        var flash = go.AddComponent<GameGetPropEffectController>();
        flash.ColorChangeFunction = true;
        flash.fromColor = new Color(0f, 0f, 0f, 1f);
        flash.toColor = new Color(1f, 1f, 1f, 1f);
        t.Frames(1);
        flash.PlayEffct(true);
        // The second play starts 30 frames after the first, while the first is half way.
        t.Frames(30);
        flash.PlayEffct(true);
        // Now 70 frames after the first start and 40 after the second: 40/60 gives about 0.67,
        // inside the range below. Were the first play's final value to win, red would read 1.
        t.Frames(40);
        // The first has ended; the second, half way, still writes its lower value.
        Assert.InRange(flash.TargetMaterial!.GetColor("_TintColor").R, 0.55f, 0.8f);
        t.Frames(40);
        Assert.Equal(1f, flash.TargetMaterial!.GetColor("_TintColor").R, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FireworksBangWithTheirFirstBurstOrKeepQuietWithTheMusicOff(bool pMusic)
    {
        var t = new ContentEngine();
        using var _ = t;
        t.LoadGameLevel();
        t.Frames(2);
        // The switch has to be set before the fireworks are created, because the music-on case
        // inspects the source straight after Instantiate, with no frame between.
        GameMainController.SharedController!.MusicIsOn = pMusic;
        var fireworks = EngineObject.Instantiate(Platform.Content.Resources.Load<GameObject>(Content.Race.RaceFinishArt.FireworksName))!;
        var source = fireworks.GetComponent<AudioSource>();
        if (!pMusic)
        {
            // With the music off the source must be gone one frame after creation, not just
            // silent.
            t.Frames(1);
            Assert.True(fireworks.GetComponent<AudioSource>() == null);
            return;
        }
        Assert.NotNull(source);
        Assert.False(source!.PlayOnAwake);
        // Waiting for the first burst (0.3 s), then playing.
        t.Frames(5);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        t.Frames(30);
        Assert.True(source.Time > 0f, "the bang never came");
    }

    [Fact]
    public void TheWindScrollsLeftAndWrapsFromBelowZeroToOne()
    {
        var (t, go) = Stage("Particles/Additive");
        using var _ = t;
        var wind = go.AddComponent<GameRaceWindUvEffect>();
        // The speed is per second, so this makes 0.02 per frame.
        wind.mUvChangeSpeed = 0.02f * 60f;
        t.Frames(1);
        var material = go.GetComponent<MeshRenderer>()!.Material!;
        // One step takes 0.01 to -0.01. Below zero the offset is set to exactly 1, not to 0.99,
        // and the y of 0.3 is overwritten with 0; the next step gives 0.98.
        material.MainTextureOffset = new Vector2(0.01f, 0.3f);
        t.Frames(1);
        Assert.Equal(new Vector2(1f, 0f), material.MainTextureOffset);
        t.Frames(1);
        Assert.Equal(0.98f, material.MainTextureOffset.X, 4);
    }
}
