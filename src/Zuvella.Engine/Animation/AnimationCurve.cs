namespace Zuvella.Engine.Animation;

/// <summary>
/// A value over time through keyframes, joined by cubic Hermite segments so that the value
/// and its slope are continuous at every key. Evaluation allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    /// <summary>Keys in any order; they are sorted by time. Two keys at the same time keep the later one.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        for (var i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time) || !float.IsFinite(keys[i].Value))
            {
                throw new ArgumentException($"Key {i} has a time or value that is not a finite number.", nameof(keys));
            }
        }
        var sorted = (Keyframe[])keys.Clone();
        // A stable sort keeps the designer's order among equal times, so "later wins" is predictable.
        var order = new int[sorted.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        Array.Sort(order, (a, b) =>
        {
            var c = sorted[a].Time.CompareTo(sorted[b].Time);
            return c != 0 ? c : a.CompareTo(b);
        });
        var list = new List<Keyframe>(sorted.Length);
        for (var i = 0; i < order.Length; i++)
        {
            var k = sorted[order[i]];
            if (list.Count > 0 && list[^1].Time == k.Time)
            {
                list[^1] = k;
            }
            else
            {
                list.Add(k);
            }
        }
        _keys = [.. list];
    }

    public CurveWrapMode WrapMode { get; set; } = CurveWrapMode.Clamp;

    public ReadOnlySpan<Keyframe> Keys => _keys;

    public int Length => _keys.Length;

    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].Time;

    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    public float Duration => EndTime - StartTime;

    /// <summary>A straight line from (t0, v0) to (t1, v1), clamped beyond.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1), leaving and arriving at rest.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>
    /// Through the given points with slopes taken from their neighbours (the tangents given
    /// are ignored). With <paramref name="loop"/>, the end slopes wrap around, so a curve
    /// whose first and last values match repeats without a kink.
    /// </summary>
    public static AnimationCurve Smooth(bool loop, params Keyframe[] points)
    {
        var curve = new AnimationCurve(points) { WrapMode = loop ? CurveWrapMode.Loop : CurveWrapMode.Clamp };
        var k = curve._keys;
        var n = k.Length;
        if (n < 2)
        {
            if (n == 1)
            {
                k[0] = k[0] with { InTangent = 0f, OutTangent = 0f };
            }
            return curve;
        }
        var duration = k[^1].Time - k[0].Time;
        var slopes = new float[n];
        for (var i = 0; i < n; i++)
        {
            if (i > 0 && i < n - 1)
            {
                slopes[i] = (k[i + 1].Value - k[i - 1].Value) / (k[i + 1].Time - k[i - 1].Time);
            }
            else if (loop && n > 2)
            {
                // The last key stands in for the first on the other side of the seam.
                var prev = k[n - 2];
                var next = k[1];
                var span = (next.Time - k[0].Time) + (k[n - 1].Time - prev.Time);
                slopes[i] = (next.Value - prev.Value) / span;
            }
            else
            {
                slopes[i] = (k[^1].Value - k[0].Value) / duration;
            }
        }
        for (var i = 0; i < n; i++)
        {
            k[i] = k[i] with { InTangent = slopes[i], OutTangent = slopes[i] };
        }
        return curve;
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }
        if (keys.Length == 1 || float.IsNaN(time))
        {
            return keys[0].Value;
        }
        var start = keys[0].Time;
        var end = keys[^1].Time;
        var duration = end - start;
        if (time < start || time > end)
        {
            time = WrapMode switch
            {
                CurveWrapMode.Loop => start + Repeat(time - start, duration),
                CurveWrapMode.PingPong => start + PingPong(time - start, duration),
                _ => Math.Clamp(time, start, end),
            };
        }
        // Binary search for the segment [keys[lo], keys[lo + 1]] holding the time.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return Hermite(keys[lo], keys[hi], time);
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        var dt = b.Time - a.Time;
        var s = Math.Clamp((time - a.Time) / dt, 0f, 1f);
        if (!float.IsFinite(a.OutTangent) || !float.IsFinite(b.InTangent))
        {
            // An infinite slope marks a step: hold the value until the next key.
            return s < 1f ? a.Value : b.Value;
        }
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * a.Value) + (h10 * dt * a.OutTangent) + (h01 * b.Value) + (h11 * dt * b.InTangent);
    }

    private static float Repeat(float t, float length)
    {
        var r = t % length;
        return r < 0f ? r + length : r;
    }

    private static float PingPong(float t, float length)
    {
        var r = Repeat(t, 2f * length);
        return r > length ? (2f * length) - r : r;
    }
}
