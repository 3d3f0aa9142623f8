using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Timing;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>
/// The hero on foot: walks with the driving keys or the on-screen driving buttons (forward and back,
/// turning left and right) and keeps its feet on whatever is below it; it does not walk off a drop
/// deeper than a step.
/// </summary>
public sealed class MoveBehaviour : Behaviour
{
    /// <summary>The hero picker that placed this hero.</summary>
    [NonSerialized] public Jov_SuperHeroPlayerSelection? picker;

    public float walkSpeed = 6f;
    public float turnSpeed = 140f;

    private Collider? own;

    protected override void Start() => own = SceneObject.GetComponentInChildren<Collider>();

    protected override void Update()
    {
        var input = VehicleInput.Current;
        float forward = Math.Clamp((input.Keys?.Throttle ?? 0f) + input.Screen.Throttle, -1f, 1f);
        float turn = Math.Clamp((input.Keys?.Steer ?? 0f) + input.Screen.Steer, -1f, 1f);
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var t = Transform;
        if (turn != 0f) t.Rotation = Quaternion.Normalize(t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * turnSpeed * dt * MathF.PI / 180f));
        var flat = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        var dir = Vector3.Normalize(flat) * MathF.Sign(forward);
        float step = MathF.Abs(forward) * walkSpeed * dt;
        var p = t.Position;
        if (step > 0f && !Blocked(p, dir, step) && !Drop(p + dir * (step + 0.3f), p.Y)) p += dir * step;
        // feet on the highest surface within a step of the current height, or falling toward the ground
        if (Physics.GroundRaycast(p + Vector3.UnitY * 1.2f, -Vector3.UnitY, 60f, Physics.DefaultRaycastLayers, own, 0.5f, out var hit) && hit.Point.Y <= t.Position.Y + 1.0f)
            p.Y = hit.Point.Y;
        else p.Y = t.Position.Y - 9f * dt;
        t.Position = p;
    }

    /// <summary>A wall or a parked car ahead at knee or chest height; triggers do not stop the hero.</summary>
    private bool Blocked(Vector3 at, Vector3 dir, float step)
    {
        foreach (float h in Heights)
        {
            Physics.RaycastAll(at + Vector3.UnitY * h, dir, hits, step + 0.4f);
            foreach (var hit in hits)
                if (!hit.IsTrigger && !ReferenceEquals(hit.Collider, own)) return true;
        }
        return false;
    }

    private static readonly float[] Heights = [0.5f, 1.3f];
    private readonly List<RayHit> hits = [];

    /// <summary>How far down the hero steps off an edge; a deeper drop (a river's bank, a deck's edge) stops it like a wall, m.</summary>
    public const float MaxStepDown = 1.5f;

    /// <summary>Whether the ground just ahead lies deeper below the feet than a step down, or there is none.</summary>
    private bool Drop(Vector3 ahead, float feet) =>
        !Physics.GroundRaycast(ahead + Vector3.UnitY * 1.2f, -Vector3.UnitY, 60f, Physics.DefaultRaycastLayers, own, 0.5f, out var hit)
        || hit.Point.Y < feet - MaxStepDown;
}
