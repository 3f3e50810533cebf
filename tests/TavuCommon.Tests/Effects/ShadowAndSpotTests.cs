/*
 * Covers two effects that stay with a role. The shadow takes its rest offset from the root bone on
 * the first frame, then follows the bone sideways and scales with its height, so the tests run a
 * frame before moving the bone. The particle player places itself between its pivots and starts
 * copies of a template, keeping an earlier copy until it has burnt out.
 */
using System.Numerics;
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;
using TavuCommon.Tests.Fixtures;

namespace TavuCommon.Tests.Effects;

public class ShadowAndSpotTests
{
    /// <summary>A role with its root bone at height 1 and the shadow on the ground 1 below it.</summary>
    private static (GameObject root, TavuSceneObjectShadow shadow) Shadowed()
    {
        // Root and shadow are siblings under the role, so their local positions can be compared
        // directly.
        var role = new GameObject("pony");
        var root = new GameObject("pony_bone", role.Transform);
        root.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var shadowObject = new GameObject("shadow", role.Transform);
        shadowObject.Transform.LocalPosition = Vector3.Zero;
        var shadow = shadowObject.AddComponent<TavuSceneObjectShadow>();
        shadow.followingRootTrans = root.Transform;
        return (root, shadow);
    }

    [Fact]
    public void TheShadowFollowsTheRootOnTheGroundAndShrinksAsItRises()
    {
        using var t = new TestEngine();
        var (root, shadow) = Shadowed();
        t.Frame();
        // The rest offset is the shadow's height minus the root's: 0 - 1 = -1.
        Assert.Equal(-1f, shadow.ShadowOffsetPos.Y);

        root.Transform.LocalPosition = new Vector3(0.5f, 2f, -0.25f);
        t.Frame();
        Assert.Equal(new Vector3(0.5f, 0f, -0.25f), shadow.Transform.LocalPosition);
        // The root has risen from 1 to 2 above the ground, and the rest height over the present
        // one gives 1 / 2 = 0.5. Position follows x and z alone.
        Assert.Equal(0.5f, shadow.Transform.LocalScale.X, 4);
        Assert.Equal(new Vector3(0.5f, 0f, -0.25f), shadow.Transform.LocalPosition);

        root.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        t.Frame();
        Assert.Equal(0.5f, shadow.Transform.LocalScale.X, 4); // back at rest: the scale stays as last set
    }

    [Fact]
    public void ARootDownOnTheShadowLeavesTheScaleFiniteAndTiptoeMovesTheRestHeight()
    {
        using var t = new TestEngine();
        var (root, shadow) = Shadowed();
        t.Frame();
        // Puts the root at the shadow's own height, where dividing by the distance between them
        // would give an infinite scale.
        root.Transform.LocalPosition = Vector3.Zero;
        t.Frame();
        Assert.True(float.IsFinite(shadow.Transform.LocalScale.X));

        shadow.IsTiptoe = true;
        // Setting the same value again must not lower the shadow twice: one step of 0.24 takes the
        // position from 0 to -0.24 and the offset from -1 to -1.24, and switching back restores
        // -1.
        shadow.IsTiptoe = true;
        Assert.Equal(-0.24f, shadow.Transform.LocalPosition.Y, 5);
        Assert.Equal(-1.24f, shadow.ShadowOffsetPos.Y, 5);
        shadow.IsTiptoe = false;
        Assert.Equal(-1f, shadow.ShadowOffsetPos.Y, 5);
    }

    [Fact]
    public void TheEffectSpotSitsAtThePivotsMeanAtItsHeightAndOwnsEveryCopyItStarted()
    {
        using var t = new TestEngine();
        var left = new GameObject("left");
        left.Transform.Position = new Vector3(0f, 3f, 1f);
        var right = new GameObject("right");
        right.Transform.Position = new Vector3(2f, 5f, 3f);
        var template = GameObject.CreateTemplate("burst");
        var system = template.AddComponent<ParticleSystem>();
        // A looping system would never burn out. This one emits for 0.2 s and its particles live
        // 0.3 s, so a copy is finished after about half a second.
        system.Loop = false;
        system.Duration = 0.2f;
        system.StartLifetime = 0.3f;
        var spot = new GameObject("spot").AddComponent<TavuRoleFollowParticlePlayer>();
        spot.rolePivotTranses = new[] { left.Transform, right.Transform };
        spot.emittPosY = 0.1f;
        spot.particleEffectPrefabObjects = new GameObject?[] { template };
        t.Frame();
        // The mean of the pivots is (1, 4, 2); its height is then replaced by emittPosY.
        Assert.Equal(new Vector3(1f, 0.1f, 2f), spot.Transform.Position);

        spot.PlayParticleEffect();
        var first = spot.CurrPlayingParticleEffectObject!;
        Assert.True(first.GetComponent<ParticleSystem>()!.IsPlaying);
        // A second play does not cut the first short: the running copy moves to the earlier ones
        // and a new copy becomes the current one.
        spot.PlayParticleEffect();
        var second = spot.CurrPlayingParticleEffectObject!;
        Assert.NotSame(first, second);
        Assert.Equal(1, spot.EarlierEffectCount);
        Assert.True(first != null); // the earlier burst plays on ...
        // 60 frames of 0.05 s are 3 s, well past the half second a burst needs.
        t.Frames(60, 0.05f);
        Assert.True(first == null); // ... and goes once its particles are dead
        Assert.Equal(0, spot.EarlierEffectCount);

        spot.StopParticleEffect();
        // A frame is run after the stop so that the destruction has taken effect when the
        // reference is checked.
        t.Frame();
        Assert.True(second == null);
        Assert.Null(spot.CurrPlayingParticleEffectObject);
    }
}
