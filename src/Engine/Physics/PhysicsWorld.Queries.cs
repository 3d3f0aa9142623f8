using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rampline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> queryHits = [];
    private readonly Dictionary<Collider, RayHit> bestHits = [];
    private readonly List<RayHit> sortedHits = [];
    private static readonly DynamicTree.RayCastFilterPost InFront = static r => r.Lambda > 0f;

    // What the current ray's filter tests, so one delegate serves every ray (queries run on the
    // runtime's thread, one at a time).
    private int rayMask;
    private uint rayCollides;
    private Jitter2.Dynamics.RigidBody? rayIgnore;
    private DynamicTree.RayCastFilterPre? rayFilter;
    private DynamicTree.RayCastFilterPre? wheelFilter;

    private bool RayFilter(IDynamicTreeProxy proxy) =>
        Accept(proxy, rayMask, out var c, out _) && (rayIgnore is null || !ReferenceEquals(HolderOf(c), rayIgnore));

    // The wheel's own body is what a wheel ray meets most: turned away before any lookup.
    private bool WheelFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && !ReferenceEquals(s.RigidBody, rayIgnore) &&
        Accept(proxy, rayMask, out var c, out _) && !c.IsTrigger && (rayCollides & (1u << c.SceneObject.Layer)) != 0 &&
        !ReferenceEquals(HolderOf(c), rayIgnore);

    private Collider? groundIgnore;
    private float groundMinUpDot;
    private DynamicTree.RayCastFilterPre? groundFilter;
    private DynamicTree.RayCastFilterPost? groundFacing;

    private bool GroundFilter(IDynamicTreeProxy proxy) =>
        Accept(proxy, rayMask, out var c, out _) && !c.IsTrigger && !ReferenceEquals(c, groundIgnore);

    private bool GroundFacing(DynamicTree.RayCastResult r) => GroundFaces(r.Lambda, r.Normal);

    private bool GroundFaces(float lambda, in JVector normal) => lambda > 0f && normal.Y > groundMinUpDot * normal.Length();

    private bool Accept(IDynamicTreeProxy proxy, int layerMask, out Collider collider, out RigidBodyShape shape)
    {
        collider = null!;
        shape = null!;
        if (proxy is not RigidBodyShape s || !ColliderOf(s, out var c)) return false;
        if (!LayerMask.Contains(layerMask, c.SceneObject.Layer)) return false;
        collider = c;
        shape = s;
        return true;
    }

    /// <summary>Nearest hit along the ray. Triggers are hit; a ray starting inside a collider does not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, Collider? ignoreBodyOf = null)
    {
        hit = default;
        Flush();
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        var dir = Vector3.Normalize(direction);
        rayMask = layerMask;
        rayIgnore = ignoreBodyOf is not null ? HolderOf(ignoreBodyOf) : null;
        var pre = rayFilter ??= RayFilter;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), pre, InFront, out var proxy, out var normal, out float lambda)
            : World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, pre, InFront, out proxy, out normal, out lambda);
        rayIgnore = null;
        if (!found || proxy is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var col)) return false;
        hit = new RayHit(origin + dir * lambda, normal.ToV(), lambda, col);
        return true;
    }

    /// <summary>Ground ray of a wheel: solid colliders only, not its own body, honouring the layer matrix.</summary>
    internal bool WheelRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, int wheelLayer, Jitter2.Dynamics.RigidBody ownBody, out RayHit hit)
    {
        hit = default;
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || !(maxDistance > 0f)) return false;
        rayMask = layerMask;
        rayCollides = layerCollides[wheelLayer];
        rayIgnore = ownBody;
        bool found = World.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, wheelFilter ??= WheelFilter, InFront,
            out var proxy, out var normal, out float lambda);
        rayIgnore = null;
        if (!found) return false;
        if (proxy is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var col)) return false;
        var n = normal.ToV();
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        hit = new RayHit(origin + direction * lambda, n, lambda, col);
        return true;
    }

    /// <summary>
    /// Nearest hit on a solid collider (triggers and <paramref name="ignore"/> are passed through) whose
    /// surface normal is less than the angle with cosine <paramref name="minUpDot"/> from world up: ground
    /// a wheel can stand on. Steeper faces nearer along the ray do not hide flatter ground behind them.
    /// </summary>
    public bool GroundRaycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Collider? ignore,
        float minUpDot, out RayHit hit)
    {
        hit = default;
        Flush();
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        var dir = Vector3.Normalize(direction);
        rayMask = layerMask;
        groundIgnore = ignore;
        groundMinUpDot = minUpDot;
        bool found = World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, groundFilter ??= GroundFilter, groundFacing ??= GroundFacing,
            out var proxy, out var normal, out float lambda);
        groundIgnore = null;
        if (!found) return false;
        if (proxy is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var col)) return false;
        hit = new RayHit(origin + dir * lambda, Vector3.Normalize(normal.ToV()), lambda, col);
        return true;
    }

    /// <summary>Every collider the ray crosses within the distance, nearest first, one hit per collider.</summary>
    public RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers)
    {
        if (!CollectRayHits(origin, direction, maxDistance, layerMask)) return [];
        return SortedHits();
    }

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int)"/>, into a list the caller reuses; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers)
    {
        results.Clear();
        if (!CollectRayHits(origin, direction, maxDistance, layerMask)) return 0;
        foreach (var h in bestHits.Values) results.Add(h);
        bestHits.Clear();
        results.Sort(NearestFirst);
        return results.Count;
    }

    private static readonly Comparison<RayHit> NearestFirst = static (x, y) =>
        x.Distance != y.Distance ? x.Distance.CompareTo(y.Distance) : x.Collider.Id.CompareTo(y.Collider.Id);

    /// <summary>The best hit per collider along the ray, into <see cref="bestHits"/>; false for a ray that cannot hit.</summary>
    private bool CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        Flush();
        bestHits.Clear();
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        var dir = Vector3.Normalize(direction);
        var o = origin.ToJ();
        var d = dir.ToJ();
        queryHits.Clear();
        World.DynamicTree.Query(queryHits, o, d);
        var best = bestHits;
        foreach (var proxy in queryHits)
        {
            if (!Accept(proxy, layerMask, out var c, out var s)) continue;
            if (!s.RayCast(o, d, out var normal, out float lambda) || !(lambda > 0f) || lambda > maxDistance) continue;
            if (best.TryGetValue(c, out var prev) && prev.Distance <= lambda) continue;
            best[c] = new RayHit(origin + dir * lambda, normal.ToV(), lambda, c);
        }
        queryHits.Clear();
        return true;
    }

    /// <summary>
    /// Sweeps a sphere and returns every collider it touches, nearest first. Distance is how far the
    /// centre travelled to first touch; colliders the sphere overlaps at the start are not reported.
    /// </summary>
    public RayHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers)
    {
        if (!CollectSphereHits(origin, radius, direction, maxDistance, layerMask)) return [];
        return SortedHits();
    }

    /// <summary>As <see cref="SphereCastAll(Vector3, float, Vector3, float, int)"/>, into a list the caller reuses; returns the count.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers)
    {
        results.Clear();
        if (!CollectSphereHits(origin, radius, direction, maxDistance, layerMask)) return 0;
        foreach (var h in bestHits.Values) results.Add(h);
        bestHits.Clear();
        results.Sort(NearestFirst);
        return results.Count;
    }

    /// <summary>The best hit per collider of the sweep, into <see cref="bestHits"/>; false for a sweep that cannot hit.</summary>
    private bool CollectSphereHits(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask)
    {
        Flush();
        bestHits.Clear();
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(radius > 0f) || !(maxDistance > 0f))
            return false;
        var dir = Vector3.Normalize(direction);
        float reach = float.IsPositiveInfinity(maxDistance) ? 1e5f : maxDistance;
        var end = origin + dir * reach;
        var box = new JBoundingBox((Vector3.Min(origin, end) - new Vector3(radius)).ToJ(), (Vector3.Max(origin, end) + new Vector3(radius)).ToJ());
        queryHits.Clear();
        World.DynamicTree.Query(queryHits, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var q = JQuaternion.Identity;
        var pos = origin.ToJ();
        var sweep = dir.ToJ();
        var best = bestHits;
        foreach (var proxy in queryHits)
        {
            if (!Accept(proxy, layerMask, out var c, out var s)) continue;
            if (!s.Sweep(in sphere, in q, in pos, in sweep, out _, out var pointB, out var normal, out float lambda)) continue;
            if (!(lambda > 0f) || lambda > maxDistance) continue;
            var n = normal.ToV();
            if (Vector3.Dot(n, dir) > 0f) n = -n;
            if (best.TryGetValue(c, out var prev) && prev.Distance <= lambda) continue;
            best[c] = new RayHit(pointB.ToV(), n, lambda, c);
        }
        queryHits.Clear();
        return true;
    }

    /// <summary>Nearest sphere-cast hit, as <see cref="SphereCastAll"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers)
    {
        hit = default;
        bool any = false;
        if (CollectSphereHits(origin, radius, direction, maxDistance, layerMask))
            foreach (var h in bestHits.Values)
                if (!any || NearestFirst(h, hit) < 0)
                {
                    hit = h;
                    any = true;
                }
        bestHits.Clear();
        return any;
    }

    /// <summary>Colliders overlapping the sphere, in registration order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var ext = new Vector3(MathF.Max(radius, 1e-6f));
        return Overlap(ref sphere, center, Quaternion.Identity, ext, layerMask);
    }

    /// <summary>Colliders overlapping the box (half extents in metres, rotated), in registration order.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        var he = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-6f));
        var box = SupportPrimitives.CreateBox(he.ToJ());
        float r = he.Length();
        return Overlap(ref box, center, rotation, new Vector3(r), layerMask);
    }

    private Collider[] Overlap<T>(ref T support, Vector3 center, Quaternion rotation, Vector3 reach, int layerMask) where T : struct, ISupportMappable
    {
        Flush();
        if (!JitterMath.IsFinite(center)) return [];
        var box = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
        queryHits.Clear();
        World.DynamicTree.Query(queryHits, box);
        var found = new HashSet<Collider>();
        var qa = rotation.ToJ();
        var pa = center.ToJ();
        foreach (var proxy in queryHits)
        {
            if (!Accept(proxy, layerMask, out var c, out var s) || found.Contains(c)) continue;
            var body = HolderOf(c);
            if (body is null) continue;
            var qb = body.Orientation;
            var pb = body.Position;
            if (NarrowPhase.Overlap(in support, in s, in qa, in qb, in pa, in pb)) found.Add(c);
        }
        var list = found.ToList();
        list.Sort(static (x, y) => x.Id.CompareTo(y.Id));
        return list.ToArray();
    }

    /// <summary>The best hit per collider, nearest first.</summary>
    private RayHit[] SortedHits()
    {
        if (bestHits.Count == 0) return [];
        var list = sortedHits;
        list.Clear();
        foreach (var h in bestHits.Values) list.Add(h);
        bestHits.Clear();
        list.Sort(NearestFirst);
        var result = list.ToArray();
        list.Clear();
        return result;
    }
}
