namespace Nursery.Engine.Animation;

/// <summary>One key of a curve: a value at a time, with the slopes going in and out of it.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A curve through keys, cubic Hermite between neighbours and clamped to the first and last value outside
/// the key range. Keys made at run time from (time, value) pairs have zero ("flat") tangents, so a
/// two-key curve eases in and out and a middle key is a smooth peak or dip at exactly its value.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = [.. keys];
        SortKeys();
    }

    /// <summary>A curve through (time, value) pairs with flat tangents.</summary>
    public static AnimationCurve Flat(params (float Time, float Value)[] points) =>
        new([.. points.Select(p => new Keyframe(p.Time, p.Value))]);

    /// <summary>
    /// A curve through (time, value) pairs with smooth automatic tangents: each inner key takes the slope
    /// of the line through its neighbours, except at a local peak or dip, which stays flat so the curve
    /// never overshoots a key; the end keys are flat.
    /// </summary>
    public static AnimationCurve Auto(params (float Time, float Value)[] points)
    {
        var keys = points.OrderBy(p => p.Time).Select(p => new Keyframe(p.Time, p.Value)).ToArray();
        for (int i = 1; i < keys.Length - 1; i++)
        {
            var (a, b, c) = (keys[i - 1], keys[i], keys[i + 1]);
            bool extremum = (b.Value - a.Value) * (c.Value - b.Value) <= 0;
            float slope = extremum || c.Time == a.Time ? 0 : (c.Value - a.Value) / (c.Time - a.Time);
            keys[i] = b with { InTangent = slope, OutTangent = slope };
        }
        return new AnimationCurve(keys);
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public static AnimationCurve Constant(float value) => new(new Keyframe(0, value));

    public int Length => _keys.Length;

    public ReadOnlySpan<Keyframe> Keys => _keys;

    public Keyframe this[int index] => _keys[index];

    /// <summary>Adds a key and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var list = _keys.ToList();
        list.Add(key);
        _keys = [.. list];
        SortKeys();
        return Array.IndexOf(_keys, key);
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Replaces a key (re-keying), keeping the keys in time order; returns the key's new index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        _keys[index] = key;
        SortKeys();
        return Array.IndexOf(_keys, key);
    }

    public void RemoveKey(int index)
    {
        var list = _keys.ToList();
        list.RemoveAt(index);
        _keys = [.. list];
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;

        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var k0 = keys[lo];
        var k1 = keys[hi];
        float dt = k1.Time - k0.Time;
        if (dt <= 0f) return k1.Value;
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent)) return k0.Value; // stepped key

        float s = (time - k0.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1;
        float h10 = s3 - 2 * s2 + s;
        float h01 = -2 * s3 + 3 * s2;
        float h11 = s3 - s2;
        return h00 * k0.Value + h10 * dt * k0.OutTangent + h01 * k1.Value + h11 * dt * k1.InTangent;
    }

    private void SortKeys()
    {
        if (_keys.Length > 1) Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }
}
