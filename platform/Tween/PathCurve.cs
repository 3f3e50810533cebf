using System.Numerics;

namespace Platform.Tween;

/// <summary>
/// The smooth curve a path tween follows: a uniform Catmull-Rom spline through every point, with the
/// first and last points doubled as their own outer neighbours, so the curve starts on the first point,
/// passes through each point in turn and ends on the last. Progress is shared out between the sections
/// by their (sampled) lengths, so the speed along the curve stays about even even when the points are
/// unevenly spaced; within a section the spline's own parameter is used.
/// Kept by a pooled tween record and refilled for each path tween, so it reuses its buffers.
/// </summary>
internal sealed class PathCurve
{
    private const int LengthSamples = 16;

    private Vector3[] points = new Vector3[8];
    private float[] ends = new float[8]; // cumulative section length, ends[i] = length up to the end of section i
    private int count;

    internal int PointCount => count;
    internal float Length => count < 2 ? 0f : ends[count - 2];
    internal Vector3 First => points[0];
    internal Vector3 Last => points[count - 1];

    internal void Clear() => count = 0;

    /// <summary>Starts a new curve; add the points, then call <see cref="Complete"/>.</summary>
    internal void Add(Vector3 p)
    {
        if (count == points.Length) Array.Resize(ref points, count * 2);
        points[count++] = p;
    }

    internal void Complete()
    {
        if (ends.Length < points.Length) ends = new float[points.Length];
        float total = 0f;
        for (int s = 0; s < count - 1; s++)
        {
            var prev = points[s];
            for (int k = 1; k <= LengthSamples; k++)
            {
                var q = Section(s, k / (float)LengthSamples);
                total += Vector3.Distance(prev, q);
                prev = q;
            }
            ends[s] = total;
        }
    }

    /// <summary>The point at progress <paramref name="t"/> (clamped to [0, 1]): exactly the first point at 0 and the last at 1.</summary>
    internal Vector3 Evaluate(float t)
    {
        Locate(t, out int s, out float u);
        if (s < 0) return t <= 0f || count == 1 ? points[0] : points[count - 1];
        return Section(s, u);
    }

    /// <summary>The direction of travel at <paramref name="t"/>, not normalised (zero where the curve stands still).</summary>
    internal Vector3 Tangent(float t)
    {
        Locate(t, out int s, out float u);
        if (s < 0)
        {
            if (count < 2) return Vector3.Zero;
            s = t <= 0f ? 0 : count - 2;
            u = t <= 0f ? 0f : 1f;
        }
        Controls(s, out var p0, out var p1, out var p2, out var p3);
        return 0.5f * ((p2 - p0) + 2f * u * (2f * p0 - 5f * p1 + 4f * p2 - p3) + 3f * u * u * (3f * p1 - p0 - 3f * p2 + p3));
    }

    /// <summary>The section and its own parameter at progress t; s = -1 at or beyond the ends.</summary>
    private void Locate(float t, out int s, out float u)
    {
        s = -1;
        u = 0f;
        if (count < 2 || !(t > 0f) || t >= 1f) return;
        float total = Length;
        if (total <= 0f) { s = -1; return; }
        float d = t * total;
        for (int i = 0; i < count - 1; i++)
        {
            float end = ends[i];
            if (d > end) continue;
            float start = i == 0 ? 0f : ends[i - 1];
            float len = end - start;
            if (len <= 0f) continue; // a doubled point: nothing to travel
            s = i;
            u = (d - start) / len;
            return;
        }
        s = count - 2;
        u = 1f;
    }

    private Vector3 Section(int s, float u)
    {
        // The ends of a section are its points exactly, not the cubic's rounding of them.
        if (u <= 0f) return points[s];
        if (u >= 1f) return points[s + 1];
        Controls(s, out var p0, out var p1, out var p2, out var p3);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    private void Controls(int s, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        p1 = points[s];
        p2 = points[s + 1];
        p0 = s > 0 ? points[s - 1] : p1;
        p3 = s + 2 < count ? points[s + 2] : p2;
    }
}
