namespace Rampline.Platform.Splines;

/// <summary>
/// A path through authored control points (local to this object), a Catmull-Rom curve through every
/// point, sampled by arc length: fraction 0 is the first point, 1 the last (or the first again on a
/// closed path), and equal steps of fraction are equal distances along the curve.
/// </summary>
public sealed class SplinePath : Behaviour
{
    private const int SamplesPerSegment = 24;

    public List<Vector3> points = [];
    public bool closed;

    private float[] cumulative = [];
    private Vector3[] samples = [];
    private int builtFor = -1;
    private bool dirty = true;

    /// <summary>Sets the control points (local space) and rebuilds the length table.</summary>
    public void SetPoints(IEnumerable<Vector3> localPoints, bool isClosed = false)
    {
        points = [.. localPoints];
        closed = isClosed;
        dirty = true;
    }

    /// <summary>Call after changing <see cref="points"/> in place.</summary>
    public void MarkDirty() => dirty = true;

    /// <summary>Length along the curve in local units.</summary>
    public float LocalLength
    {
        get
        {
            Build();
            return cumulative.Length == 0 ? 0f : cumulative[^1];
        }
    }

    /// <summary>Length along the curve in world metres (uniform scale assumed).</summary>
    public float Length => LocalLength * MathF.Abs(Transform.LossyScale.X);

    /// <summary>World position at a fraction 0..1 of the length.</summary>
    public Vector3 EvaluatePosition(double fraction) => Transform.TransformPoint(LocalAt(fraction, out _));

    /// <summary>World unit tangent (direction of increasing fraction) at a fraction.</summary>
    public Vector3 EvaluateTangent(double fraction)
    {
        LocalAt(fraction, out var tangent);
        var w = Transform.TransformDirection(tangent);
        return w.LengthSquared() > 1e-12f ? Vector3.Normalize(w) : Vector3.UnitZ;
    }

    /// <summary>The fraction of the point on the path closest to a world position.</summary>
    public double Project(Vector3 world)
    {
        Build();
        if (samples.Length == 0) return 0;
        var local = Transform.InverseTransformPoint(world);
        float total = cumulative[^1];
        if (samples.Length == 1 || total <= 0f) return 0;
        float bestD = float.MaxValue, bestAt = 0f;
        for (int i = 1; i < samples.Length; i++)
        {
            var a = samples[i - 1];
            var seg = samples[i] - a;
            float len2 = seg.LengthSquared();
            float s = len2 > 0f ? Math.Clamp(Vector3.Dot(local - a, seg) / len2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(a + seg * s, local);
            if (d < bestD)
            {
                bestD = d;
                bestAt = cumulative[i - 1] + (cumulative[i] - cumulative[i - 1]) * s;
            }
        }
        return bestAt / total;
    }

    private Vector3 LocalAt(double fraction, out Vector3 tangent)
    {
        Build();
        tangent = Vector3.UnitZ;
        if (samples.Length == 0) return Vector3.Zero;
        if (samples.Length == 1) return samples[0];
        float total = cumulative[^1];
        float d = (float)Math.Clamp(fraction, 0.0, 1.0) * total;
        int hi = Array.BinarySearch(cumulative, d);
        if (hi < 0) hi = ~hi;
        hi = Math.Clamp(hi, 1, samples.Length - 1);
        int lo = hi - 1;
        float span = cumulative[hi] - cumulative[lo];
        float s = span > 0f ? (d - cumulative[lo]) / span : 0f;
        var seg = samples[hi] - samples[lo];
        tangent = seg.LengthSquared() > 1e-12f ? Vector3.Normalize(seg) : tangent;
        return Vector3.Lerp(samples[lo], samples[hi], s);
    }

    private void Build()
    {
        int hash = HashPoints();
        if (!dirty && builtFor == hash) return;
        dirty = false;
        builtFor = hash;
        int n = points.Count;
        if (n < 2)
        {
            samples = [.. points];
            cumulative = n == 1 ? [0f] : [];
            return;
        }
        int segments = closed ? n : n - 1;
        var list = new List<Vector3>(segments * SamplesPerSegment + 1);
        for (int s = 0; s < segments; s++)
        {
            var p0 = Point(s - 1);
            var p1 = Point(s);
            var p2 = Point(s + 1);
            var p3 = Point(s + 2);
            for (int k = 0; k < SamplesPerSegment; k++)
                list.Add(CatmullRom(p0, p1, p2, p3, (float)k / SamplesPerSegment));
        }
        list.Add(closed ? points[0] : points[^1]);
        samples = [.. list];
        cumulative = new float[samples.Length];
        for (int i = 1; i < samples.Length; i++) cumulative[i] = cumulative[i - 1] + Vector3.Distance(samples[i - 1], samples[i]);
    }

    private Vector3 Point(int i)
    {
        int n = points.Count;
        if (closed) return points[((i % n) + n) % n];
        // open ends: mirror the neighbour so the curve leaves the end along the first chord
        if (i < 0) return 2 * points[0] - points[1];
        if (i >= n) return 2 * points[n - 1] - points[n - 2];
        return points[i];
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private int HashPoints()
    {
        var h = new HashCode();
        h.Add(closed);
        foreach (var p in points) h.Add(p);
        return h.ToHashCode();
    }
}
