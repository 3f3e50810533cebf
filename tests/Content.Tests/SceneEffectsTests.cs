/*
 * Checks the effect templates as loaded, before any scene uses them, and then the level that puts
 * them together. The level test follows one timeline: the pony idles, the director starts a camera
 * flow, the flow changes rigs, and the main camera returns to its stage. Its steps are 0.05 s
 * long, so frame limits must be read at 20 to the second.
 */
using Content.Behaviours;
using Content.Levels;
using Content.Templates;
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;

namespace Content.Tests;

/// <summary>The scene-effect templates and the level that shows them.</summary>
public class SceneEffectsTests
{
    [Fact]
    public void TheTemplatesCarryTheirEffectComponents()
    {
        using var t = new ContentEngine();
        var r = t.Engine.Resources;
        var shadow = r.Load<GameObject>(CharacterShadowTemplate.Name)!;
        Assert.NotNull(shadow.GetComponent<TavuSceneObjectShadow>());
        Assert.NotNull(shadow.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);

        var light = r.Load<GameObject>(DressLightEffectTemplate.Name)!;
        var sparkles = light.GetComponent<TavuSkinnedMeshParticleEffect>()!;
        Assert.NotNull(sparkles.particleSizeCurveOverLifetime);
        // The size curve must end at zero, so a sparkle shrinks away by the end of its life and
        // does not vanish at full size.
        Assert.Equal(0f, sparkles.particleSizeCurveOverLifetime!.Evaluate(1f));
        Assert.False(light.GetComponent<ParticleSystem>()!.PlayOnAwake);

        foreach (var name in new[] { EffectSpotTemplates.HoofDust, EffectSpotTemplates.Stars })
        {
            var player = r.Load<GameObject>(name)!.GetComponent<TavuRoleFollowParticlePlayer>()!;
            Assert.NotEmpty(player.particleEffectPrefabObjects!);
            // Passing true includes inactive children, so a particle system that is switched off
            // in the prefab still counts.
            Assert.All(player.particleEffectPrefabObjects!, p => Assert.NotNull(p!.GetComponentInChildren<ParticleSystem>(true)));
        }
    }

    [Fact]
    public void TheLookLevelIdlesWithShadowAndSparklesThenAFlowSwitchesRigs()
    {
        using var t = new ContentEngine();
        t.Engine.Levels.LoadNow(t.Engine.Levels.IndexOf(SceneEffectsLevel.Name));
        // One and a half seconds of level time, enough for sparkles to be alive when they are
        // counted below.
        t.Frames(30, 0.05f);

        var pony = GameObject.Find("Pony")!;
        var idle = pony.GetComponent<TavuRoleIdleAnimationPlayer>()!;
        Assert.True(idle.AnimationIsPlaying);
        var shadow = pony.GetComponentInChildren<TavuSceneObjectShadow>()!;
        // The shadow is lowered by the height of the skeleton's root, which puts it at the pony's
        // feet; a change to that height has to reach the shadow too.
        Assert.Equal(-PonySkeletonHeight, shadow.ShadowOffsetPos.Y, 2);
        var sparkles = pony.GetComponentInChildren<TavuSkinnedMeshParticleEffect>()!;
        Assert.True(sparkles.AliveParticleCount > 0);

        var director = EngineObject.FindObjectOfType<SceneEffectsDirector>()!;
        Assert.True(t.FramesUntil(() => director.FlowRunning, 200, 0.05f));
        var flow = GameObject.Find("Director")!.GetComponent<TavuSceneRoleAnimationFlowController>()!;
        Assert.Equal(2, flow.CameraFollowers.Count);
        // Read before more frames run, so the wait below sees a real change of rig whichever one
        // the flow began with.
        int first = flow.CurrVisibleCameraIndex;
        Assert.True(t.FramesUntil(() => flow.CurrVisibleCameraIndex != first, 100, 0.05f));
        // Up to 20 seconds for the flow to end; the camera checks after it hold only once the
        // director has let go.
        Assert.True(t.FramesUntil(() => !director.FlowRunning, 400, 0.05f));
        Assert.Equal("Stage", Camera.Main!.Transform.Parent!.GameObject.Name); // back from the rigs
        Assert.True(Camera.Main.GetComponent<TavuSceneObjectFollow>()!.Enabled);
        // Covers the whole run, loading included: one warning anywhere fails the test.
        Assert.Equal(0, t.Logs.Count(LogLevel.Warning));
    }

    private const float PonySkeletonHeight = Pony.PonySkeleton.RootHeight;
}
