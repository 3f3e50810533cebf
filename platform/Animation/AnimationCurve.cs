namespace Platform.Animation;

/// <summary>
/// A function of time given by key frames and cubic Hermite segments between them. Outside the key
/// range it holds the first or last key's value; with no keys it is 0. Keys are kept sorted by time;
/// evaluation allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        if (keys is null) return;
        foreach (var k in keys) AddKey(k);
    }

    public int KeyCount => keys.Count;

    public Keyframe this[int index] => keys[index];

    /// <summary>A copy of the keys in time order; setting replaces them all (they are sorted).</summary>
    public Keyframe[] Keys
    {
        get => keys.ToArray();
        set
        {
            keys.Clear();
            if (value is null) return;
            foreach (var k in value) AddKey(k);
        }
    }

    /// <summary>Time of the first key, 0 without keys.</summary>
    public float FirstKeyTime => keys.Count == 0 ? 0f : keys[0].Time;

    /// <summary>Time of the last key, 0 without keys.</summary>
    public float LastKeyTime => keys.Count == 0 ? 0f : keys[^1].Time;

    /// <summary>Adds a key in time order; a key already at that exact time is replaced. Returns its index, -1 for a non-finite time.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time))
        {
            Core.Log.Warning($"AnimationCurve->AddKey: time {key.Time} is not a finite number; key ignored.");
            return -1;
        }
        return Insert(key);
    }

    /// <summary>Adds a flat key (both tangents 0); call <see cref="SmoothTangents"/> for a smooth curve through the keys.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)keys.Count)
        {
            Core.Log.Warning($"AnimationCurve->RemoveKey: index {index} is outside 0..{keys.Count - 1}; nothing removed.");
            return;
        }
        keys.RemoveAt(index);
    }

    /// <summary>
    /// Gives every key the slope between its neighbours (an end key the slope to its one neighbour),
    /// so the curve passes smoothly through the keys; authoring by points without hand-set tangents.
    /// </summary>
    public void SmoothTangents()
    {
        int n = keys.Count;
        if (n < 2) return;
        for (int i = 0; i < n; i++)
        {
            var prev = keys[i == 0 ? 0 : i - 1];
            var next = keys[i == n - 1 ? n - 1 : i + 1];
            float dt = next.Time - prev.Time;
            float slope = dt > 0f ? (next.Value - prev.Value) / dt : 0f;
            keys[i] = keys[i] with { InTangent = slope, OutTangent = slope };
        }
    }

    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0) return 0f;
        var first = keys[0];
        if (n == 1 || time <= first.Time || float.IsNaN(time)) return first.Value;
        var last = keys[n - 1];
        if (time >= last.Time) return last.Value;

        // The segment [lo, lo + 1] holding the time: the last key at or before it.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[lo + 1];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float m0 = a.OutTangent, m1 = b.InTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return a.Value;

        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * m0 + h01 * b.Value + h11 * dt * m1;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1); a single key at t0 when the times are equal.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t1 == t0) return new AnimationCurve(new Keyframe(t0, v1));
        float slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>The value <paramref name="value"/> from t0 to t1 (and, clamped, everywhere).</summary>
    public static AnimationCurve Constant(float t0, float t1, float value)
    {
        if (t1 == t0) return new AnimationCurve(new Keyframe(t0, value));
        return new AnimationCurve(new Keyframe(t0, value), new Keyframe(t1, value));
    }

    /// <summary>From (t0, v0) to (t1, v1) with flat ends: slow in, slow out.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
    {
        if (t1 == t0) return new AnimationCurve(new Keyframe(t0, v1));
        return new AnimationCurve(new Keyframe(t0, v0), new Keyframe(t1, v1));
    }

    private int Insert(Keyframe key)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        if (i > 0 && keys[i - 1].Time == key.Time)
        {
            keys[i - 1] = key;
            return i - 1;
        }
        keys.Insert(i, key);
        return i;
    }
}
