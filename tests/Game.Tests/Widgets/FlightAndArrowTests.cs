/*
 * Checks the gift flight effect and the two arrow-button controllers by running them in a
 * simulated shell and reading the positions they leave behind. The first theory tests the pure
 * split of a duration over three legs, which the flight tests then rely on for their timings.
 * Flight builds a one-second flight with known turning points, and Click drives the arrows through
 * real pointer input. The tests advance simulated time through the rig, so the waits and expected
 * positions belong together.
 */
using System.Numerics;
using Game.Shell;
using Game.Tests.Fixtures;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Game.Tests.Widgets;

public class FlightAndArrowTests
{
    /// <summary>
    /// Row one has legs of 100, 200 and 100, 400 in all, so 2 s splits into 0.5, 1 and 0.5. The
    /// last row has no length at all and must give zeros rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, -100f, 100f, 0f, 2f, 0.5f, 1f, 0.5f)]
    [InlineData(10f, 10f, 30f, 90f, 1f, 0f, 0.25f, 0.75f)]
    [InlineData(5f, 5f, 5f, 5f, 1f, 0f, 0f, 0f)]
    public void EachLegTakesItsShareOfTheDurationByLength(float from, float a, float b, float to, float duration, float d1, float d2, float d3)
    {
        var d = GameUIEffectController.LegDurations(from, a, b, to, duration);
        Assert.Equal(new Vector3(d1, d2, d3), d, new ToleranceComparer(1e-5f));
    }

    /// <summary>
    /// Compares whole vectors by distance, not component by component. The hash is constant because
    /// values that are merely close still have to share one.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// The X legs are 100, 200 and 100 long, so with one second the turning points fall at 0.25 s
    /// and 0.75 s.
    /// </summary>
    private static GameUIEffectController Flight(ShellRig rig, GameObject target)
    {
        var effect = rig.Node("GiftFlight").AddComponent<GameUIEffectController>();
        effect.targetObj = target;
        effect.durationTime = 1f;
        (effect.fromX, effect.leftLimitX, effect.rightLimitX, effect.toX) = (0f, -100f, 100f, 0f);
        (effect.fromY, effect.upLimtY, effect.downLimitY, effect.toY) = (0f, 200f, -100f, 100f);
        return effect;
    }

    [Fact]
    public void AFlightSwingsThroughItsTurningPointsAndLandsOnItsEndWithThePlayTweens()
    {
        using var rig = new ShellRig();
        var target = rig.Node("Gift");
        // The Z of 3 has to survive the flight, which shows that only X and Y are driven.
        target.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        var effect = Flight(rig, target);
        var tween = effect.GameObject.AddComponent<UIPlayTween>();
        tween.TweenTarget = target;
        var scale = target.AddComponent<TweenScale>();
        // Starts disabled so that finding it enabled later proves the play-tween ran.
        scale.Enabled = false;
        rig.Frame();
        Assert.Same(tween, Assert.Single(effect.targetPlayTween!));

        effect.PlayTargetEffect();
        Assert.True(scale.Enabled, "the play-tween did not play");
        // x: 0 → -100 in 0.25 s, → 100 in 0.5 s, → 0 in 0.25 s; y: 0 → 200 in 0.4 s, → -100 in 0.6 s ... (total 600: 1/3, 1/2, 1/3 of it).
        rig.Seconds(0.25f);
        Assert.Equal(-100f, target.Transform.LocalPosition.X, 1f);
        rig.Seconds(0.5f);
        Assert.Equal(100f, target.Transform.LocalPosition.X, 1f);
        // Brings the total to 1.05 s, just past the end, so the landing can be compared without a
        // tolerance.
        rig.Seconds(0.3f);
        Assert.Equal(new Vector3(0f, 100f, 3f), target.Transform.LocalPosition);
    }

    [Fact]
    public void CoincidentPointsLandOnTheEndAndTheQKeyPlaysOnlyWhenTesting()
    {
        using var rig = new ShellRig();
        var target = rig.Node("Gift");
        var effect = Flight(rig, target);
        (effect.fromX, effect.leftLimitX, effect.rightLimitX, effect.toX) = (30f, 30f, 30f, 30f);
        rig.Frame();
        rig.Input.KeyDown(Key.Q);
        rig.Frames(2);
        rig.Input.KeyUp(Key.Q);
        // Longer than a whole flight: had the key started one, the target would now be at X 30
        // instead of the origin.
        rig.Seconds(1.1f);
        Assert.Equal(Vector3.Zero, target.Transform.LocalPosition);

        effect.testEffectInUpdate = true;
        rig.Input.KeyDown(Key.Q);
        rig.Frame();
        rig.Input.KeyUp(Key.Q);
        rig.Seconds(1.1f);
        var p = target.Transform.LocalPosition;
        // All X points coincide, so X has zero total length; dividing by it would give NaN here,
        // while Y still flies to 100.
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
        Assert.Equal(new Vector3(30f, 100f, 0f), p);
    }

    [Fact]
    public void ArrowButtonsSlideTheirTargetsWhenClicked()
    {
        using var rig = new ShellRig();
        var page = rig.Node("Page", 0f, 0f);
        var scroll = rig.Node("ArrowScroll", -300f, -200f, collider: true).AddComponent<GameScrollViewArrawController>();
        scroll.targetMoveTrans = page.Transform;
        scroll.targetPos = new Vector3(-400f, 0f, 0f);
        var drag = rig.Node("ArrowDrag", 300f, -200f, collider: true).AddComponent<GameDragViewArrowButton>();
        var panel = rig.Node("Panel", 100f, 100f);
        drag.targetTrans = panel.Transform;
        drag.moveOffset = new Vector3(0f, -50f, 0f);
        rig.Frame();

        Click(rig, -300f, -200f);
        Click(rig, 300f, -200f);
        rig.Seconds(0.3f);
        Assert.NotEqual(new Vector3(-400f, 0f, 0f), page.Transform.LocalPosition);
        rig.Seconds(0.3f);
        // The start (100, 100) plus the offset (0, -50). The panel arrives by about 0.6 s, while
        // the page is given 0.9 s.
        Assert.Equal(new Vector3(100f, 50f, 0f), panel.Transform.LocalPosition);
        rig.Seconds(0.3f);
        Assert.Equal(new Vector3(-400f, 0f, 0f), page.Transform.LocalPosition);

        // A second Move goes to the same place: the offset counts from where the panel started.
        drag.Move();
        rig.Seconds(0.6f);
        Assert.Equal(new Vector3(100f, 50f, 0f), panel.Transform.LocalPosition);
        // These two calls take absolute positions, unlike Move, which adds its offset to the
        // start.
        drag.MoveTargetTransform(Vector3.Zero);
        scroll.MoveToolMenu(new Vector3(10f, 0f, 0f));
        rig.Seconds(0.9f);
        Assert.Equal((Vector3.Zero, new Vector3(10f, 0f, 0f)), (panel.Transform.LocalPosition, page.Transform.LocalPosition));
    }

    /// <summary>
    /// Press and release get a frame each, so the input is seen as two separate steps of one click.
    /// </summary>
    private static void Click(ShellRig rig, float x, float y)
    {
        rig.Input.MoveTo(ShellRig.Screen(x, y)).Press();
        rig.Frame();
        rig.Input.Release();
        rig.Frame();
    }
}
