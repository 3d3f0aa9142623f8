namespace Rampline.Platform.Animation;

/// <summary>
/// A key-framed curve: keys sorted by time, cubic Hermite between neighbouring keys with the outgoing
/// slope of the first and the incoming slope of the second. Before the first key the first value
/// holds; after the last key the last value holds. An empty curve is 0 everywhere.
/// </summary>
public sealed class KeyCurve
{
    private readonly List<CurveKey> keys = [];

    public KeyCurve() { }

    public KeyCurve(params CurveKey[] keys)
    {
        foreach (var k in keys) Insert(k);
        UpdateTangents();
    }

    public IReadOnlyList<CurveKey> Keys => keys;
    public int Length => keys.Count;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static KeyCurve Linear(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0, mode: TangentMode.Linear), new CurveKey(t1, v1, mode: TangentMode.Linear));

    /// <summary>A curve through the points with automatic smooth tangents.</summary>
    public static KeyCurve Smooth(params (float Time, float Value)[] points) =>
        new(points.Select(p => new CurveKey(p.Time, p.Value, mode: TangentMode.Auto)).ToArray());

    /// <summary>A curve that holds each value until the next key (flat tangents, used for on/off tracks).</summary>
    public static KeyCurve Steps(params (float Time, float Value)[] points) =>
        new(points.Select(p => new CurveKey(p.Time, p.Value, float.PositiveInfinity, float.PositiveInfinity)).ToArray());

    /// <summary>Adds a key (a key at the same time is replaced); returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        int i = Insert(key);
        UpdateTangents();
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value, mode: TangentMode.Auto));

    public void RemoveKey(int index)
    {
        keys.RemoveAt(index);
        UpdateTangents();
    }

    public float StartTime => keys.Count == 0 ? 0f : keys[0].Time;
    public float EndTime => keys.Count == 0 ? 0f : keys[^1].Time;

    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int hi = 1;
        while (keys[hi].Time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        // an infinite slope on either side makes the segment a step: hold the left value
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1;
        float h10 = s3 - 2 * s2 + s;
        float h01 = -2 * s3 + 3 * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private int Insert(CurveKey key)
    {
        int i = keys.FindIndex(k => k.Time >= key.Time);
        if (i < 0)
        {
            keys.Add(key);
            return keys.Count - 1;
        }
        if (keys[i].Time == key.Time) keys[i] = key;
        else keys.Insert(i, key);
        return i;
    }

    /// <summary>Recomputes the tangents of keys in <see cref="TangentMode.Linear"/> and <see cref="TangentMode.Auto"/>.</summary>
    public void UpdateTangents()
    {
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (k.Mode == TangentMode.Free) continue;
            float left = i > 0 ? Slope(keys[i - 1], k) : float.NaN;
            float right = i < keys.Count - 1 ? Slope(k, keys[i + 1]) : float.NaN;
            if (k.Mode == TangentMode.Linear)
            {
                k.InTangent = float.IsNaN(left) ? (float.IsNaN(right) ? 0 : right) : left;
                k.OutTangent = float.IsNaN(right) ? k.InTangent : right;
            }
            else
            {
                float slope = float.IsNaN(left) || float.IsNaN(right) ? 0f : Slope(keys[i - 1], keys[i + 1]);
                k.InTangent = k.OutTangent = slope;
            }
            keys[i] = k;
        }
    }

    private static float Slope(CurveKey a, CurveKey b) => b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
