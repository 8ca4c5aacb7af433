namespace Vantrel.Engine.Animation;

/// <summary>How a curve moves from one key to the next.</summary>
public enum Interpolation
{
    /// <summary>A straight line between the two keys.</summary>
    Linear,

    /// <summary>A cubic Hermite segment shaped by the keys' tangents.</summary>
    Smooth,
}

/// <summary>
/// One key of a <see cref="Curve"/>: a value at a time, the slopes (value per second) with
/// which the curve arrives and leaves, and the interpolation of the segment that starts here.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f,
    Interpolation Mode = Interpolation.Smooth);

/// <summary>
/// A value over time given by keys. Before the first key it holds the first value, after the
/// last key the last value. Evaluation allocates nothing.
/// </summary>
public sealed class Curve
{
    private readonly Keyframe[] _keys;

    /// <summary>A curve through the keys as given (sorted by time; tangents used as written).</summary>
    public Curve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        SortStable(_keys, static k => k.Time);
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float Duration => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>Straight segments through (time, value) points.</summary>
    public static Curve Linear(params (float Time, float Value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++) keys[i] = new Keyframe(points[i].Time, points[i].Value, Mode: Interpolation.Linear);
        return new Curve(keys);
    }

    /// <summary>
    /// Smooth segments through (time, value) points. The curve eases out of the first point and
    /// into the last; an inner point that is a peak or a dip is flat there, so the curve never
    /// overshoots the values it was given.
    /// </summary>
    public static Curve Smooth(params (float Time, float Value)[] points)
    {
        var sorted = ((float Time, float Value)[])points.Clone();
        SortStable(sorted, static p => p.Time);
        var keys = new Keyframe[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            float slope = 0f;
            if (i > 0 && i < sorted.Length - 1)
            {
                var (t0, v0) = sorted[i - 1];
                var (t1, v1) = sorted[i];
                var (t2, v2) = sorted[i + 1];
                bool extremum = (v1 - v0) * (v2 - v1) <= 0f;
                if (!extremum && t2 > t0) slope = (v2 - v0) / (t2 - t0);
            }
            keys[i] = new Keyframe(sorted[i].Time, sorted[i].Value, slope, slope, Interpolation.Smooth);
        }
        return new Curve(keys);
    }

    /// <summary>One value for all time.</summary>
    public static Curve Constant(float value) => new(new Keyframe(0f, value, Mode: Interpolation.Linear));

    // Keys at the same time keep the order they were given in: the later one wins from that time on.
    private static void SortStable<T>(T[] items, Func<T, float> time)
    {
        for (int i = 1; i < items.Length; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && time(items[j]) > time(item)) { items[j + 1] = items[j]; j--; }
            items[j + 1] = item;
        }
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        // The last key at or before the time; keys[lo].Time <= time < keys[lo + 1].Time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[lo + 1];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float s = (time - a.Time) / span;
        if (a.Mode == Interpolation.Linear) return a.Value + (b.Value - a.Value) * s;

        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
