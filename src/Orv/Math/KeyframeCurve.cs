namespace Orv.Math;

/// <summary>
/// A key-framed curve: each segment is the cubic Hermite of its two keys' values and tangents; the end
/// values hold before the first key and after the last one.
/// </summary>
public sealed class KeyframeCurve
{
    private Keyframe[] keys;

    public KeyframeCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, (a, b) => a.time.CompareTo(b.time));
    }

    public int Length => keys.Length;

    public Keyframe this[int index] => keys[index];

    public Keyframe[] Keys
    {
        get => (Keyframe[])keys.Clone();
        set
        {
            keys = (Keyframe[])value.Clone();
            Array.Sort(keys, (a, b) => a.time.CompareTo(b.time));
        }
    }

    public float Evaluate(float t)
    {
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || t <= keys[0].time) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;

        int hi = 1;
        while (keys[hi].time < t) hi++;
        ref readonly Keyframe a = ref keys[hi - 1];
        ref readonly Keyframe b = ref keys[hi];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float u = (t - a.time) / dt;
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2f * u3 - 3f * u2 + 1f;
        float h10 = u3 - 2f * u2 + u;
        float h01 = -2f * u3 + 3f * u2;
        float h11 = u3 - u2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>
    /// Gives key <paramref name="index"/> one tangent from the slopes of its neighbouring segments (an
    /// end key from its one neighbour). Weight 0 is the plain average of the two slopes; weights toward 1
    /// flatten the tangent.
    /// </summary>
    public void SmoothTangents(int index, float weight)
    {
        if (index < 0 || index >= keys.Length || keys.Length < 2) return;
        float? left = index > 0 ? Slope(index - 1, index) : null;
        float? right = index < keys.Length - 1 ? Slope(index, index + 1) : null;
        float tangent = left is float l && right is float r ? 0.5f * (l + r) : left ?? right ?? 0f;
        tangent *= 1f - System.Math.Clamp(weight, 0f, 1f);
        keys[index].inTangent = tangent;
        keys[index].outTangent = tangent;
    }

    private float Slope(int a, int b) => (keys[b].value - keys[a].value) / (keys[b].time - keys[a].time);
}
