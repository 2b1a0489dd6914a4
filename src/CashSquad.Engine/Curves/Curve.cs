namespace CashSquad.Engine.Curves;

/// <summary>
/// A curve that designers draw: keys in time order joined by cubic Hermite segments, flat before the first key and
/// after the last. Used as a tween's ease (time 0..1) and by idle animations. A record class, so a template copy
/// carries its own list of keys.
/// </summary>
public sealed record class Curve
{
    public Curve()
    {
    }

    public Curve(params ReadOnlySpan<CurveKey> keys)
    {
        foreach (var key in keys)
        {
            AddKey(key);
        }
    }

    /// <summary>The keys in time order; <see cref="AddKey"/> keeps them sorted.</summary>
    public List<CurveKey> Keys { get; init; } = [];

    public float StartTime => Keys.Count == 0 ? 0f : Keys[0].Time;

    public float EndTime => Keys.Count == 0 ? 0f : Keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1), leaving and arriving flat.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>The same value everywhere (keys at 0 and 1).</summary>
    public static Curve Constant(float value) => new(new CurveKey(0f, value), new CurveKey(1f, value));

    /// <summary>Adds a key in time order (after any key at the same time).</summary>
    public void AddKey(CurveKey key)
    {
        var index = Keys.Count;
        while (index > 0 && Keys[index - 1].Time > key.Time)
        {
            index--;
        }

        Keys.Insert(index, key);
    }

    public float Evaluate(float time)
    {
        var keys = Keys;
        var count = keys.Count;
        if (count == 0)
        {
            return 0f;
        }

        if (count == 1 || !(time > keys[0].Time))
        {
            return keys[0].Value;
        }

        if (time >= keys[count - 1].Time)
        {
            return keys[count - 1].Value;
        }

        // The last key at or before the time: keys[low].Time <= time < keys[low + 1].Time.
        var low = 0;
        var high = count - 1;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (keys[middle].Time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return Segment(keys[low], keys[low + 1], time);
    }

    private static float Segment(CurveKey from, CurveKey to, float time)
    {
        var span = to.Time - from.Time;
        if (span <= 0f || float.IsInfinity(from.OutTangent) || float.IsInfinity(to.InTangent))
        {
            return from.Value;
        }

        var s = (time - from.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * from.Value) + (h10 * from.OutTangent * span) + (h01 * to.Value) + (h11 * to.InTangent * span);
    }
}
