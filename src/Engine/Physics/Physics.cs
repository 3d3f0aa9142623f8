using System.Numerics;

namespace Rampline.Engine.Physics;

/// <summary>
/// The 3D physics world of the running game: gravity, automatic simulation, the layer collision
/// matrix and queries. Queries hit triggers (callers filter by <see cref="RayHit.IsTrigger"/>); a ray
/// starting inside a collider does not hit it; the default mask is every layer but "Ignore Raycast".
/// </summary>
public static class Physics
{
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;
    public const int AllLayers = LayerMask.All;

    [ThreadStatic] private static EngineRuntime? cachedRuntime;
    [ThreadStatic] private static PhysicsWorld? cachedWorld;

    /// <summary>The current runtime's world; remembered per thread so per-step queries do not search the systems.</summary>
    private static PhysicsWorld W
    {
        get
        {
            var rt = EngineRuntime.RequireCurrent();
            if (!ReferenceEquals(rt, cachedRuntime) || cachedWorld is null)
            {
                cachedWorld = PhysicsWorld.Of(rt);
                cachedRuntime = rt;
            }
            return cachedWorld;
        }
    }

    /// <summary>Global gravity, m/s². Reset to (0, −9.81, 0) by every single scene load.</summary>
    public static Vector3 Gravity { get => W.Gravity; set => W.Gravity = value; }

    /// <summary>Off: physics-step callbacks keep running; simulation and contact callbacks are skipped.</summary>
    public static bool AutoSimulation { get => W.AutoSimulation; set => W.AutoSimulation = value; }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => W.IgnoreLayerCollision(layerA, layerB, ignore);
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => W.GetIgnoreLayerCollision(layerA, layerB);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>Nearest solid ground a wheel can stand on; see <see cref="PhysicsWorld.GroundRaycast"/>.</summary>
    public static bool GroundRaycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Collider? ignore, float minUpDot, out RayHit hit) =>
        W.GroundRaycast(origin, direction, maxDistance, layerMask, ignore, minUpDot, out hit);

    /// <summary>Ground under several rays of one direction at once; see <see cref="PhysicsWorld.GroundRaycasts"/>.</summary>
    public static int GroundRaycasts(ReadOnlySpan<Vector3> origins, Vector3 direction, float maxDistance, int layerMask, Collider? ignore, float minUpDot, Span<RayHit> hits) =>
        W.GroundRaycasts(origins, direction, maxDistance, layerMask, ignore, minUpDot, hits);

    public static RayHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask);

    public static RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.RaycastAll(origin, direction, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first, into a list the caller reuses (no garbage); returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        W.RaycastAll(origin, direction, results, maxDistance, layerMask);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask);

    public static RayHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        W.SphereCastAll(origin, radius, direction, maxDistance, layerMask);

    /// <summary>Every collider the sphere touches, nearest first, into a list the caller reuses (no garbage); returns the count.</summary>
    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        W.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers) =>
        W.OverlapSphere(center, radius, layerMask);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = DefaultRaycastLayers) =>
        W.OverlapBox(center, halfExtents, rotation, layerMask);
}
