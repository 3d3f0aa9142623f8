using Rampline.Engine.Physics;

namespace Rampline.Platform.Vehicles;

/// <summary>
/// Six avoidance rays from the front of a car: wide (±25°), tight (±7°) and side (±90°). A ray counts
/// when it meets a solid collider that is not part of the car itself; a near obstacle on one side
/// steers toward the other, the nearer the harder.
/// </summary>
public static class ObstacleRays
{
    /// <summary>Summed steering (−2.5..2.5) and whether any ray counted.</summary>
    public static (float Steer, bool Any) Cast(Transform car, Vector3 origin, float wideLength, float tightLength, float sideLength, int layers)
    {
        float sum = 0f;
        bool any = false;
        void Ray(float angle, float length, Func<float, float> steer)
        {
            if (length <= 0f) return;
            var dir = Vector3.Transform(car.Forward, Quaternion.CreateFromAxisAngle(car.Up, angle * MathUtil.Deg2Rad));
            if (!NearestSolid(car, origin, dir, length, layers, out float h)) return;
            any = true;
            sum += steer(Math.Clamp(h / length, 0f, 1f));
        }
        Ray(25f, wideLength, r => -0.5f + 0.5f * r);
        Ray(-25f, wideLength, r => 0.5f - 0.5f * r);
        Ray(7f, tightLength, r => -1f + r);
        Ray(-7f, tightLength, r => 1f - r);
        Ray(90f, sideLength, r => -1f + r);
        Ray(-90f, sideLength, r => 1f - r);
        return (sum, any);
    }

    [ThreadStatic] private static List<RayHit>? hits;
    private static List<RayHit> Hits => hits ??= [];

    private static bool NearestSolid(Transform car, Vector3 origin, Vector3 dir, float length, int layers, out float distance)
    {
        distance = float.MaxValue;
        var root = car.Root;
        Physics.RaycastAll(origin, dir, Hits, length, layers);
        foreach (var hit in Hits)
        {
            if (hit.IsTrigger || hit.Root.Transform == root) continue;
            if (hit.Distance < distance) distance = hit.Distance;
        }
        Hits.Clear();
        return distance <= length;
    }
}
