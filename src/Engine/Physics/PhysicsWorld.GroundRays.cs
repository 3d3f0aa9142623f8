using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rampline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> groundCandidates = [];
    private readonly List<(RigidBodyShape Shape, Collider Collider)> groundShapes = [];
    private static readonly JVector Grow = new(1e-3f);

    /// <summary>
    /// <see cref="GroundRaycast"/> for several rays of one direction, as a car casts one per wheel: the
    /// world is searched once for the box around all of them, and each ray is tested against what
    /// that search found. Each ray's hit is the one <see cref="GroundRaycast"/> gives it; hit i goes
    /// into <paramref name="hits"/>[i], and bit i of the result is set when ray i found ground.
    /// </summary>
    public int GroundRaycasts(ReadOnlySpan<Vector3> origins, Vector3 direction, float maxDistance, int layerMask, Collider? ignore,
        float minUpDot, Span<RayHit> hits)
    {
        if (origins.Length > 32) throw new ArgumentException("at most 32 rays at once", nameof(origins));
        if (hits.Length < origins.Length) throw new ArgumentException("a hit for every ray is needed", nameof(hits));
        Flush();
        if (!JitterMath.IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return 0;
        var dir = Vector3.Normalize(direction);
        if (!GroundBox(origins, dir * maxDistance, out var box)) return 0;

        groundCandidates.Clear();
        World.DynamicTree.Query(groundCandidates, box);
        groundShapes.Clear();
        rayMask = layerMask;
        groundIgnore = ignore;
        groundMinUpDot = minUpDot;
        foreach (var proxy in groundCandidates)
            if (proxy is RigidBodyShape s && GroundFilter(proxy) && ColliderOf(s, out var c)) groundShapes.Add((s, c));
        groundIgnore = null;

        int found = 0;
        var d = dir.ToJ();
        for (int i = 0; i < origins.Length; i++)
        {
            if (!JitterMath.IsFinite(origins[i])) continue;
            var o = origins[i].ToJ();
            float best = maxDistance;
            int bestIndex = -1;
            JVector bestNormal = default;
            for (int k = 0; k < groundShapes.Count; k++)
            {
                var s = groundShapes[k].Shape;
                // the box grown a little, so that a ray along a face is left to the exact test
                var near = s.WorldBoundingBox;
                var grown = new JBoundingBox(near.Min - Grow, near.Max + Grow);
                if (!grown.RayIntersect(o, d, out float enter) || enter > best) continue;
                if (!s.RayCast(o, d, out var normal, out float lambda)) continue;
                if (!(lambda <= best) || (bestIndex >= 0 && lambda == best)) continue;
                if (!GroundFaces(lambda, normal)) continue;
                best = lambda;
                bestIndex = k;
                bestNormal = normal;
            }
            if (bestIndex < 0) continue;
            hits[i] = new RayHit(origins[i] + dir * best, Vector3.Normalize(bestNormal.ToV()), best, groundShapes[bestIndex].Collider);
            found |= 1 << i;
        }
        groundShapes.Clear();
        groundCandidates.Clear();
        return found;
    }

    /// <summary>The box around every ray with a finite start; false when there is none.</summary>
    private static bool GroundBox(ReadOnlySpan<Vector3> origins, Vector3 reach, out JBoundingBox box)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var o in origins)
        {
            if (!JitterMath.IsFinite(o)) continue;
            var end = o + reach;
            min = Vector3.Min(min, Vector3.Min(o, end));
            max = Vector3.Max(max, Vector3.Max(o, end));
        }
        box = new JBoundingBox(min.ToJ(), max.ToJ());
        return JitterMath.IsFinite(min) && JitterMath.IsFinite(max);
    }
}
