using System.Diagnostics;
using System.Numerics;

namespace Platform.Core;

/// <summary>
/// Seedable pseudo-random source (xoshiro128**). The algorithm is ours, so one seed gives the same
/// sequence on every machine and runtime, unlike System.Random. No call allocates. Not thread-safe:
/// give each thread its own instance.
/// </summary>
public sealed class RandomSource
{
    private const float TwoPi = MathF.PI * 2f;

    private uint s0, s1, s2, s3;

    /// <summary>The seed the current sequence started from, for logging and replaying it.</summary>
    public int Seed { get; private set; }

    public RandomSource(int seed) => Reseed(seed);

    /// <summary>Seeds from the clock.</summary>
    public RandomSource() : this(unchecked((int)Stopwatch.GetTimestamp() ^ Environment.TickCount)) { }

    /// <summary>Restarts the sequence for <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        // SplitMix64 spreads neighbouring seeds over the whole state.
        ulong sm = (ulong)(uint)seed;
        ulong a = SplitMix64(ref sm), b = SplitMix64(ref sm);
        s0 = (uint)a; s1 = (uint)(a >> 32); s2 = (uint)b; s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1; // the all-zero state never leaves zero
    }

    /// <summary>Loads a raw generator state, for checking against published reference outputs.</summary>
    internal void SetState(uint a, uint b, uint c, uint d) => (s0, s1, s2, s3) = (a, b, c, d);

    /// <summary>Next raw 32 bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5u, 7) * 9u;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>
    /// Uniform integer in [minInclusive, maxExclusive). When maxExclusive &lt;= minInclusive the range
    /// is empty and minInclusive is returned (no reversed ranges).
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)((long)maxExclusive - minInclusive);
        // Multiply-shift with rejection of the short first bucket: unbiased for any span.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)(minInclusive + (long)(m >> 32));
    }

    /// <summary>Uniform float with both ends reachable; the arguments may come in either order.</summary>
    public float Range(float min, float max) => Blend(min, max, Value);

    /// <summary>Uniform float in [0, 1], both ends included.</summary>
    public float Value => ToUnitInterval(NextUInt());

    /// <summary>Uniform point in the disc of radius 1 (the rim included).</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Value * TwoPi;
            float r = MathF.Sqrt(Value); // sqrt keeps the density even across the area
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    /// <summary>Uniform point in the ball of radius 1 (the surface included).</summary>
    public Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    /// <summary>Uniform direction of length 1.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            // Archimedes: z is uniform on [-1, 1] for a uniform point on the sphere.
            float z = Value * 2f - 1f;
            float angle = Value * TwoPi;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
        }
    }

    /// <summary>Uniformly distributed rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            float u1 = Value, a2 = Value * TwoPi, a3 = Value * TwoPi;
            float p = MathF.Sqrt(1f - u1), q = MathF.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(p * MathF.Sin(a2), p * MathF.Cos(a2), q * MathF.Sin(a3), q * MathF.Cos(a3)));
        }
    }

    /// <summary>Maps the top 24 bits onto [0, 1]: 0 and 2^24-1 land exactly on 0 and 1.</summary>
    internal static float ToUnitInterval(uint bits) => (bits >> 8) / 16777215f;

    /// <summary>min at t = 0 and max at t = 1 exactly, never outside the pair.</summary>
    internal static float Blend(float min, float max, float t)
    {
        float v = min * (1f - t) + max * t;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
