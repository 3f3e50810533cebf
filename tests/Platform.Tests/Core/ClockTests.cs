/*
 * Checks that the clock keeps its physics step within limits and that a frame always ends after a
 * bounded number of steps. The tests set the step or the time scale, run frames and then read
 * PhysicsStepCount, which adds up over the engine's life and is not reset per frame.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public class ClockTests
{
    [Theory]
    [InlineData(1e-30f, Clock.MinimumFixedStep)]
    [InlineData(0f, Clock.MinimumFixedStep)]
    [InlineData(-1f, Clock.MinimumFixedStep)]
    [InlineData(5f, Clock.MaximumFixedStep)]
    [InlineData(float.NaN, 0.02f)]
    [InlineData(0.01f, 0.01f)]
    public void The_fixed_step_stays_in_its_range(float asked, float kept)
    {
        using var t = new TestEngine();
        t.Engine.Clock.FixedDeltaTime = asked;
        Assert.Equal(kept, t.Engine.Clock.FixedDeltaTime);
    }

    [Fact]
    public void The_shortest_step_still_ends_every_frame()
    {
        using var t = new TestEngine();
        // Passes the step through the constructor, which must limit it as the property does.
        // Unlimited, a frame of 1/60 s would owe about 1.7e28 steps.
        var engine = new Engine(seed: 1, fixedStep: 1e-30f);
        try
        {
            engine.Step(1f / 60f);
            engine.Step(1f / 60f);
            Assert.InRange(engine.Clock.PhysicsStepCount, 2 * 16, 2 * 17);
        }
        finally
        {
            engine.Dispose();
        }
    }

    [Fact]
    public void A_frame_owed_more_steps_than_the_cap_drops_the_rest_with_a_warning()
    {
        using var t = new TestEngine();
        t.Engine.Clock.TimeScale = 100f; // 1/60 s of real time owes 1.67 s: 83 steps of 0.02 s
        t.Frame();

        Assert.Equal(t.Engine.Clock.MaxStepsPerFrame, t.Engine.Clock.PhysicsStepCount);
        Assert.Equal(17, t.Engine.Clock.MaxStepsPerFrame);
        Assert.True(t.Logs.Contains(LogLevel.Warning, "Clock->PhysicsStep: a frame may run at most 17 physics steps"));

        // The dropped time is not owed to the next frame.
        t.Engine.Clock.TimeScale = 1f;
        t.Frame();
        // A frame of 1/60 s is shorter than the 0.02 s step, so it adds at most one step to the 17
        // already counted.
        Assert.InRange(t.Engine.Clock.PhysicsStepCount, 17, 18);
    }
}
