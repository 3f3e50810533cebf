/*
 * Checks the random generator in layers: the raw 32-bit outputs, replay from a seed, the mapping
 * to integer and float ranges, the geometric draws, and the static Rand class on top. Seeds are
 * fixed, so even the statistical checks give the same result on each run. Every draw advances the
 * generator, so two sources stay in step only while they make the same calls in the same order.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tests.Maths;

public class RandomSourceTests
{
    [Fact]
    public void Generator_matches_the_published_xoshiro128_starstar_outputs()
    {
        var r = new RandomSource(0);
        // SetState replaces the state made from the seed. The first output uses the second word: 2
        // * 5 = 10, rotated left by 7 is 1280, times 9 is 11520.
        r.SetState(1, 2, 3, 4);
        Assert.Equal(new uint[] { 11520, 0, 5927040, 70819200 }, new[] { r.NextUInt(), r.NextUInt(), r.NextUInt(), r.NextUInt() });
    }

    [Fact]
    public void A_seed_replays_the_same_sequence()
    {
        var a = new RandomSource(12345);
        var b = new RandomSource(12345);
        var c = new RandomSource(12346);
        var first = new uint[64];
        int sameAsNeighbour = 0;
        for (int i = 0; i < first.Length; i++)
        {
            first[i] = a.NextUInt();
            Assert.Equal(first[i], b.NextUInt());
            if (c.NextUInt() == first[i]) sameAsNeighbour++;
        }
        // One chance match between the sequences of neighbouring seeds is tolerated; more would
        // mean that they are related.
        Assert.True(sameAsNeighbour < 2);

        // After 64 draws the state has moved on, so Reseed must rebuild it completely to replay
        // the sequence.
        a.Reseed(12345);
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], a.NextUInt());
        Assert.Equal(12345, a.Seed);
    }

    [Theory]
    [InlineData(3, 7)]
    [InlineData(-2, 2)]
    [InlineData(0, 1)]
    public void Int_range_excludes_max_and_covers_the_rest(int min, int max)
    {
        var r = new RandomSource(99);
        // One flag per allowed value, indexed from min. With 2000 draws over at most four values,
        // a flag left unset points to a value that cannot be reached.
        var seen = new bool[max - min];
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen[v - min] = true;
        }
        Assert.All(seen, Assert.True);
    }

    [Fact]
    public void Degenerate_ranges_return_the_minimum()
    {
        var r = new RandomSource(1);
        Assert.Equal(5, r.Range(5, 5));
        // A reversed integer range returns its first argument, unlike the reversed float range
        // below.
        Assert.Equal(5, r.Range(5, 2));
        Assert.Equal(4f, r.Range(4f, 4f));
        for (int i = 0; i < 200; i++)
        {
            // The width of this range is 2^32 - 1, which overflows an int if it is computed as max
            // - min.
            Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
            Assert.InRange(r.Range(5f, 2f), 2f, 5f); // reversed float range is still the span between them
        }
    }

    [Fact]
    public void Unit_mapping_reaches_both_ends_exactly()
    {
        Assert.Equal(0f, RandomSource.ToUnitInterval(0));
        Assert.Equal(0f, RandomSource.ToUnitInterval(0xFF));        // low bits are dropped
        Assert.Equal(1f, RandomSource.ToUnitInterval(uint.MaxValue));
        // Without its low 8 bits this is 0xFFFFFE, one step below the top, so it must stay under
        // 1.
        Assert.True(RandomSource.ToUnitInterval(0xFFFFFEFF) < 1f);

        // The blend lands exactly on awkward ends too (min + (max - min) * 1 would not).
        foreach (var (min, max) in new[] { (0.1f, 0.7f), (-3.3f, 1e6f), (1e-7f, 3f) })
        {
            Assert.Equal(min, RandomSource.Blend(min, max, 0f));
            Assert.Equal(max, RandomSource.Blend(min, max, 1f));
        }
    }

    [Fact]
    public void Float_range_stays_inside_and_hits_both_ends_when_resolution_is_coarse()
    {
        var r = new RandomSource(7);
        // Only ~16 floats lie between these ends, so the first and last buckets are wide.
        const float min = 1000f, max = 1000.001f;
        bool hitMin = false, hitMax = false;
        for (int i = 0; i < 500; i++)
        {
            float v = r.Range(min, max);
            Assert.InRange(v, min, max);
            // Exact comparison is intended: the ends themselves must come up, not just values
            // close to them.
            hitMin |= v == min;
            hitMax |= v == max;
        }
        Assert.True(hitMin && hitMax);
    }

    [Fact]
    public void Geometric_draws_have_the_right_shape()
    {
        var r = new RandomSource(2024);
        var sum = Vector3.Zero;
        const int n = 4000;
        for (int i = 0; i < n; i++)
        {
            // Kept in a local because each read of the property makes a new draw; the length check
            // and the sum need the same vector.
            var on = r.OnUnitSphere;
            Assert.Equal(1f, on.Length(), 4);
            sum += on;
            Assert.True(r.InsideUnitSphere.Length() <= 1.00001f);
            Assert.True(r.InsideUnitCircle.Length() <= 1.00001f);
            Assert.Equal(1f, r.Rotation.Length(), 4);
        }
        // The mean of 4000 even directions has a length near 1 / sqrt(4000), about 0.016, so 0.05
        // leaves room for chance but catches a bias.
        Assert.True((sum / n).Length() < 0.05f, $"directions lean toward {sum / n}");
    }

    [Fact]
    public void Rand_facade_uses_the_installed_source()
    {
        // Rand.Shared is static and outlives the test, so it is put back in the finally block even
        // when an assertion fails.
        var previous = Rand.Shared;
        try
        {
            Rand.Shared = new RandomSource(5);
            // Same seed as the installed source; each draw below is made once on both sides to
            // keep them in step.
            var reference = new RandomSource(5);
            Assert.Equal(reference.Range(0, 1000), Rand.Range(0, 1000));
            Assert.Equal(reference.Value, Rand.Value);

            Rand.Seed(77);
            reference.Reseed(77);
            Assert.Equal(reference.Range(-1f, 1f), Rand.Range(-1f, 1f));
            Assert.Equal(reference.OnUnitSphere, Rand.OnUnitSphere);

            var installed = Rand.Shared;
            using var log = Log.Capture();
            Rand.Shared = null!;
            // Assigning null is refused with a warning, and the installed source stays in place.
            Assert.Same(installed, Rand.Shared);
            Assert.True(log.Contains(LogLevel.Warning, "Rand->Shared"));
        }
        finally
        {
            Rand.Shared = previous;
        }
    }
}
