using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Animation;
using Platform.Core;
using Platform.Render;

namespace TavuCommon.GlobalCommon;

/// <summary>
/// Sparkles on the surface of a skinned mesh: in timed bursts, particles are emitted at random vertices
/// of the mesh baked in its current pose and ride on those vertices as the mesh deforms, growing and
/// fading by the size curve over their life. The effect object carries the particle system that shows
/// them and sits below the skinned mesh renderer. Not looped, it destroys itself after one burst.
///
/// The pose is baked into one mesh kept for the effect's life, so a steady frame allocates nothing, and
/// the step runs late in the frame, after the animation has posed the mesh it reads.
/// </summary>
public class TavuSkinnedMeshParticleEffect : Behaviour
{
    public bool isLooped;
    public float loopIntervalMin = 7f;
    public float loopIntervalMax = 14f;
    public float emitDurationMin = 2f;
    public float emitDurationMax = 3f;
    public float emitIntervalMin;
    public float emitIntervalMax = 1f;
    public float emitCountRatioMin = 0.01f;
    public float emitCountRatioMax = 0.025f;
    public float particleLifetimeMin = 2f;
    public float particleLifetimeMax = 5f;
    public float particleSizeMin = 0.1f;
    public float particleSizeMax = 0.6f;
    public AnimationCurve? particleSizeCurveOverLifetime;

    [NotCopied] private float mLoopInterval;
    [NotCopied] private float mEmitDuration;
    [NotCopied] private float mEmitInterval;
    [NotCopied] private readonly List<Particle> mParticles = new();
    [NotCopied] private readonly List<float> mParticleSizes = new();
    [NotCopied] private readonly List<int> mParticleVerticeIndexes = new();
    [NotCopied] private SkinnedMeshRenderer? mSkinnedRenderer;
    [NotCopied] private ParticleSystem? mParticleSystem;
    [NotCopied] private Mesh? mBakedMesh;
    [NotCopied] private Particle[] mParticleBuffer = [];

    /// <summary>How many particle records the effect holds (alive or not).</summary>
    public int ParticleRecordCount => mParticles.Count;

    /// <summary>How many of the records are alive.</summary>
    public int AliveParticleCount
    {
        get
        {
            int alive = 0;
            foreach (var particle in mParticles)
                if (particle.RemainingLifetime > 0f) alive++;
            return alive;
        }
    }

    /// <summary>The renderer whose mesh the sparkles sit on; null when none was found.</summary>
    public SkinnedMeshRenderer? SkinnedRenderer => mSkinnedRenderer;

    protected override void Start()
    {
        mLoopInterval = Rand.Range(loopIntervalMin, loopIntervalMax);
        mSkinnedRenderer = TavuGlobalDefs.FindInParents<SkinnedMeshRenderer>(GameObject);
        mEmitDuration = Rand.Range(emitDurationMin, emitDurationMax);
        mEmitInterval = 0f;
        mParticles.Clear();
        mParticleSizes.Clear();
        mParticleVerticeIndexes.Clear();
        mParticleSystem = GetComponent<ParticleSystem>();
        if (mBakedMesh == null) mBakedMesh = new Mesh(Name + " baked");
    }

    protected override void LateUpdate()
    {
        if (mSkinnedRenderer == null) return;
        float dt = Time.DeltaTime;
        mEmitDuration -= dt;
        if (mEmitDuration > 0f)
        {
            mEmitInterval -= dt;
            if (mEmitInterval <= 0f)
            {
                if (!EmitParticles()) return;
                mEmitInterval = Rand.Range(emitIntervalMin, emitIntervalMax);
            }
        }
        if (UpdateParticles(dt)) return;
        if (!isLooped)
        {
            Destroy(GameObject);
            return;
        }
        mLoopInterval -= dt;
        if (mLoopInterval <= 0f)
        {
            mLoopInterval = Rand.Range(loopIntervalMin, loopIntervalMax);
            mEmitDuration = Rand.Range(emitDurationMin, emitDurationMax);
        }
    }

    protected override void OnDestroy()
    {
        if (mBakedMesh != null) Destroy(mBakedMesh);
        mBakedMesh = null;
    }

    /// <summary>One emission; false when the mesh has no vertices and the effect has ended.</summary>
    private bool EmitParticles()
    {
        var baked = Bake();
        if (baked == null) return true;
        int n = baked.VertexCount;
        if (n == 0)
        {
            Log.Warning("mesh.vertices.count is 0 : " + (mSkinnedRenderer != null ? mSkinnedRenderer.GameObject.Name : ""));
            EndEffect();
            return false;
        }
        var c = baked.Bounds.Center;
        var vertices = baked.Vertices;
        int k = (int)Rand.Range(emitCountRatioMin * n, emitCountRatioMax * n);
        if (k < 1) k = 1;
        if (k > n) k = n;

        // Dead records are reused before the lists grow.
        for (int i = 0; i < mParticles.Count && k > 0; i++)
        {
            if (mParticles[i].RemainingLifetime > 0f) continue;
            int v = Rand.Range(0, n);
            mParticles[i] = GenerateParticle(vertices[v] - c);
            mParticleSizes[i] = Rand.Range(particleSizeMin, particleSizeMax);
            mParticleVerticeIndexes[i] = v;
            k--;
        }
        for (; k > 0; k--)
        {
            int v = Rand.Range(0, n);
            mParticles.Add(GenerateParticle(vertices[v] - c));
            mParticleSizes.Add(Rand.Range(particleSizeMin, particleSizeMax));
            mParticleVerticeIndexes.Add(v);
        }
        return true;
    }

    private bool UpdateParticles(float pDelta)
    {
        Mesh? baked = null;
        var c = Vector3.Zero;
        bool anyAlive = false;
        var particles = CollectionsMarshal.AsSpan(mParticles);
        for (int i = 0; i < particles.Length; i++)
        {
            ref var particle = ref particles[i];
            if (!(particle.RemainingLifetime > 0f)) continue;
            if (!anyAlive)
            {
                anyAlive = true;
                baked = Bake();
                if (baked != null) c = baked.Bounds.Center;
            }
            int v = mParticleVerticeIndexes[i];
            if (baked != null && v < baked.VertexCount) particle.Position = baked.Vertices[v] - c;
            float t = particle.StartLifetime > 0f ? (particle.StartLifetime - particle.RemainingLifetime) / particle.StartLifetime : 1f;
            float e = particleSizeCurveOverLifetime != null ? particleSizeCurveOverLifetime.Evaluate(t) : 1f;
            particle.Size = e * mParticleSizes[i];
            particle.Color = new Color(1f, 1f, 1f, MathX.Clamp01(e));
            particle.RemainingLifetime -= pDelta;
        }
        if (!anyAlive) return false;
        if (mParticleSystem != null)
        {
            if (mParticleBuffer.Length < particles.Length) mParticleBuffer = new Particle[Math.Max(particles.Length, mParticleBuffer.Length * 2)];
            particles.CopyTo(mParticleBuffer);
            mParticleSystem.SetParticles(mParticleBuffer, particles.Length);
        }
        return true;
    }

    private Particle GenerateParticle(Vector3 pPos)
    {
        float lifetime = Rand.Range(particleLifetimeMin, particleLifetimeMax);
        return new Particle
        {
            Position = pPos,
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            Size = 0f,
            Rotation = Rand.Range(-180f, 180f),
            Color = Color.White,
        };
    }

    /// <summary>Bakes the current pose into the kept mesh and puts the effect at the pose's centre.</summary>
    private Mesh? Bake()
    {
        if (mSkinnedRenderer == null) return null;
        if (mBakedMesh == null) mBakedMesh = new Mesh(Name + " baked");
        mSkinnedRenderer.BakeMesh(mBakedMesh);
        // The bake is in the renderer's own space, already unscaled: the centre is placed through the
        // renderer's frame (dividing by the world scale, as for a scaled bake, threw the sparkles of a
        // small pony far above it).
        Transform.Position = mSkinnedRenderer.Transform.TransformPoint(mBakedMesh.Bounds.Center);
        return mBakedMesh;
    }

    /// <summary>A mesh without vertices ends the effect: the one-shot leaves, a looped one stops for good.</summary>
    private void EndEffect()
    {
        if (!isLooped) Destroy(GameObject);
        else Enabled = false;
    }
}
