/*
 * Tests the sparkle effect that emits particles from the vertices of a skinned mesh. Sparkles
 * builds a body with a straight strip of vertices and hangs the effect below it, with the particle
 * system's own playing and emission switched off, so the particles come from the effect. The tests
 * then step the engine and compare the effect's particle records with the system. They cover the
 * emission size, the placement, and how looped and single bursts end.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Render;
using TavuCommon.GlobalCommon;
using TavuCommon.Tests.Fixtures;

namespace TavuCommon.Tests.Effects;

public class SkinnedSparkleTests
{
    /// <summary>A skinned renderer of <paramref name="vertices"/> vertices along x, with the effect below it.</summary>
    private static TavuSkinnedMeshParticleEffect Sparkles(int vertices, bool looped = false, float scale = 1f)
    {
        var body = new GameObject("body");
        body.Transform.LocalScale = new Vector3(scale);
        var mesh = new Mesh("strip");
        var positions = new Vector3[vertices];
        // The vertices lie 0.01 apart at height 1, so 101 of them run from x = 0 to 1 with their
        // centre at 0.5.
        for (int i = 0; i < vertices; i++) positions[i] = new Vector3(i * 0.01f, 1f, 0f);
        mesh.Vertices = positions;
        body.AddComponent<SkinnedMeshRenderer>().SharedMesh = mesh;
        var effectObject = new GameObject("sparkle", body.Transform);
        var system = effectObject.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.EmissionEnabled = false;
        var effect = effectObject.AddComponent<TavuSkinnedMeshParticleEffect>();
        effect.isLooped = looped;
        effect.particleSizeCurveOverLifetime = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        return effect;
    }

    /// <summary>
    /// An emission takes between 1% and 2.5% of the vertices: 10 to 25 out of 1000. For 20 vertices
    /// that share is below one, and the count is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1000, 10, 25)]
    [InlineData(20, 1, 1)]
    public void EachEmissionEmitsAShareOfTheVertexCount(int vertices, int min, int max)
    {
        using var t = new TestEngine();
        for (int seed = 0; seed < 10; seed++)
        {
            // Fixed seeds make the random counts repeatable, and ten of them sample the range.
            Rand.Seed(seed);
            var effect = Sparkles(vertices);
            t.Frame(0.01f);
            Assert.InRange(effect.ParticleRecordCount, min, max);
            Assert.Equal(effect.ParticleRecordCount, effect.GetComponent<ParticleSystem>()!.ParticleCount);
            // Destroying the parent body removes the effect with it, so the next seed starts
            // without the previous one.
            EngineObject.Destroy(effect.Transform.Parent!.GameObject);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)] // the photo studio's pony
    public void TheEffectSitsAtThePoseCentreAndItsParticlesRideTheVertices(float scale)
    {
        using var t = new TestEngine();
        var effect = Sparkles(101, scale: scale);
        t.Frame(0.01f);
        var at = effect.Transform.LocalPosition;
        // The position is local to the scaled body, so the centre is (0.5, 1, 0) at both scales;
        // applying the body's scale a second time would move it.
        Assert.Equal(0.5f, at.X, 5);
        Assert.Equal(1f, at.Y, 5);
        Assert.Equal(0f, at.Z, 5);
        var system = effect.GetComponent<ParticleSystem>()!;
        var buffer = new Particle[system.ParticleCount];
        system.GetParticles(buffer);
        foreach (var p in buffer)
        {
            // Particle positions are relative to the effect: the vertices' height 1 minus the
            // centre's 1 is 0, and x from 0 to 1 becomes -0.5 to 0.5.
            Assert.Equal(0f, p.Position.Y, 5);
            Assert.InRange(p.Position.X, -0.5f, 0.5f);
            Assert.InRange(p.Color.A, 0f, 1f);
        }
    }

    [Fact]
    public void ANonLoopedEffectDestroysItselfOnceItsBurstHasDied()
    {
        using var t = new TestEngine();
        var effect = Sparkles(200);
        var host = effect.GameObject;
        t.Frame(0.1f);
        Assert.True(effect.AliveParticleCount > 0);
        // A burst lasts at most 3 s and a particle at most 5 s.
        Assert.True(t.FramesUntil(() => host == null, 100, 0.1f));
    }

    [Fact]
    public void ALoopedEffectPausesThenBurstsAgainReusingDeadRecords()
    {
        using var t = new TestEngine();
        var effect = Sparkles(400, looped: true);
        int mostAlive = 0, bursts = 0;
        bool wasAlive = false;
        for (int i = 0; i < 600; i++)
        {
            t.Frame(0.1f);
            int alive = effect.AliveParticleCount;
            mostAlive = Math.Max(mostAlive, alive);
            // A burst is counted when particles appear after a frame with none alive, so the pause
            // between bursts must be long enough for all of them to die.
            if (alive > 0 && !wasAlive) bursts++;
            wasAlive = alive > 0;
        }
        Assert.True(effect != null);
        Assert.True(bursts >= 2);
        // The margin of 10 is the largest single emission for 400 vertices, 2.5% of them.
        Assert.True(effect.ParticleRecordCount <= mostAlive + 10); // records are reused before the lists grow
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEmptyMeshLogsAndEndsTheEffect(bool looped)
    {
        using var t = new TestEngine();
        var effect = Sparkles(0, looped);
        // The object is fetched up front, because without looping the effect is destroyed during
        // the frames that follow.
        var host = effect.GameObject;
        t.Frames(3, 0.1f);
        Assert.True(t.Logged(LogLevel.Warning, "mesh.vertices.count is 0 : body"));
        // Three frames pass but the warning appears once, so the effect has to stop after the
        // first attempt.
        Assert.Equal(1, t.Logs.Entries.Count(e => e.Message.StartsWith("mesh.vertices.count is 0")));
        // A looped effect is switched off and its object stays; a single one destroys its object.
        if (looped) Assert.False(effect.Enabled);
        else Assert.True(host == null);
    }
}
