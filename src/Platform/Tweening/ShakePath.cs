namespace Rampline.Platform.Tweening;

/// <summary>
/// The random offsets of a shake, laid out ahead of time so that sampling is cheap and the last
/// point is exactly zero.
/// </summary>
internal sealed class ShakePath
{
    private readonly Vector3[] points;

    private ShakePath(Vector3[] points) => this.points = points;

    public static ShakePath Build(EngineRandom random, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        int segments = Math.Max(1, (int)MathF.Round(MathF.Max(0, vibrato) * MathF.Max(duration, 0f)));
        var pts = new Vector3[segments + 1];
        var dir = random.OnUnitSphere;
        float spread = Math.Clamp(randomness, 0f, 180f);
        for (int i = 1; i < segments; i++)
        {
            // each offset leans the opposite way of the last, turned by up to the spread
            var axis = Vector3.Normalize(Vector3.Cross(dir, random.OnUnitSphere) + new Vector3(1e-6f, 0, 0));
            float angle = random.Range(-spread, spread) * MathUtil.Deg2Rad;
            dir = Vector3.Normalize(Vector3.Transform(-dir, Quaternion.CreateFromAxisAngle(axis, angle)));
            float size = fadeOut ? 1f - (float)i / segments : 1f;
            pts[i] = dir * strength * size;
        }
        pts[0] = Vector3.Zero;
        pts[segments] = Vector3.Zero;
        return new ShakePath(pts);
    }

    /// <summary>Offset at progress 0..1.</summary>
    public Vector3 Sample(float t)
    {
        if (t <= 0f) return points[0];
        if (t >= 1f) return points[^1];
        float x = t * (points.Length - 1);
        int i = (int)x;
        return Vector3.Lerp(points[i], points[i + 1], x - i);
    }
}
