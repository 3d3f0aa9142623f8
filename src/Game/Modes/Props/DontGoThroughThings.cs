using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Modes;

/// <summary>
/// Keeps a fast body from passing through thin colliders between two physics steps: when it moved
/// further than its smallest half extent, a ray along the move puts it back just before what it crossed.
/// </summary>
public sealed class DontGoThroughThings : Behaviour
{
    public int layerMask = LayerMask.DefaultRaycastLayers;
    public float skinWidth = 0.1f;

    private RigidBody? body;
    private Collider? own;
    private float minimumExtent, partialExtent, sqrMinimumExtent;
    private Vector3 previousPosition;
    private readonly List<RayHit> hits = [];

    protected override void Awake()
    {
        body = GetComponent<RigidBody>();
        own = GetComponent<Collider>();
        if (body is not null) previousPosition = body.Position;
        Measure();
    }

    private void Measure()
    {
        if (own is null) return;
        var e = own.Bounds.Extents;
        minimumExtent = MathF.Min(MathF.Min(e.X, e.Y), e.Z);
        partialExtent = minimumExtent * (1f - skinWidth);
        sqrMinimumExtent = minimumExtent * minimumExtent;
    }

    protected override void Start()
    {
        // a collider that had no shape yet when the object was created is measured now
        if (minimumExtent <= 0f) Measure();
    }

    protected override void FixedUpdate()
    {
        if (body is null) return;
        var d = body.Position - previousPosition;
        float sqr = d.LengthSquared();
        if (sqr > sqrMinimumExtent && sqr > 0f)
        {
            float len = MathF.Sqrt(sqr);
            var dir = d / len;
            if (Nearest(dir, len) is { } hit) body.Position = hit.Point - dir * partialExtent;
        }
        previousPosition = body.Position;
    }

    /// <summary>The nearest solid hit along the move, leaving out the body's own colliders and trigger volumes.</summary>
    private RayHit? Nearest(Vector3 dir, float len)
    {
        hits.Clear();
        Physics.RaycastAll(previousPosition, dir, hits, len, layerMask);
        RayHit? best = null;
        foreach (var h in hits)
        {
            if (h.IsTrigger || h.RigidBody == body) continue;
            if (best is null || h.Distance < best.Value.Distance) best = h;
        }
        return best;
    }

    /// <summary>A respawned ball starts its next move from where it was put.</summary>
    public void OnBallRespawn(Vector3 position) => previousPosition = position;
}
