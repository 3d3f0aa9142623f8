using System.Numerics;
using System.Runtime.CompilerServices;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rampline.Engine.Physics;

/// <summary>
/// A ray-cast suspension wheel on the nearest rigid body up the hierarchy. Each physics step, before
/// the world steps, it casts from the mount point (<see cref="Center"/> in the wheel object's frame)
/// down its local −y over suspension distance + radius, and pushes the body with
/// spring·(compression − target·distance) + damper·(compression speed), never pulling. Tyre forces
/// follow the friction curves on the slips, scaled by that load; motor and brake torques spin the
/// wheel, whose inertia is ½·mass·radius². Units: m, kg, N/m, N·s/m, N·m, degrees for the steer angle.
/// </summary>
public sealed class WheelCollider : Component
{
    private const float MinSlipSpeed = 1f;

    [SceneData] private float radius = 0.35f;
    [SceneData] private float suspensionDistance = 0.2f;
    [SceneData] private float spring = 35000f;
    [SceneData] private float damper = 4500f;
    [SceneData] private float targetPosition = 0.5f;
    [SceneData] private float mass = 20f;
    private float angularVelocity;
    private float rotationAngle;
    private float compression;
    private bool grounded;
    private WheelHit hit;
    private RigidBody? body;

    /// <summary>Mount point in the wheel object's local frame, metres.</summary>
    [field: SceneData] public Vector3 Center { get; set; }

    /// <summary>Wheel radius, m (&gt; 0).</summary>
    public float Radius { get => radius; set => radius = MathF.Max(1e-3f, value); }

    /// <summary>Suspension travel, m (≥ 0).</summary>
    public float SuspensionDistance { get => suspensionDistance; set => suspensionDistance = MathF.Max(0f, value); }

    /// <summary>Spring rate, N/m.</summary>
    public float Spring { get => spring; set => spring = MathF.Max(0f, value); }

    /// <summary>Damper rate, N·s/m.</summary>
    public float Damper { get => damper; set => damper = MathF.Max(0f, value); }

    /// <summary>Spring rest point along the travel: 0 = fully extended, 1 = fully compressed.</summary>
    public float TargetPosition { get => targetPosition; set => targetPosition = Math.Clamp(value, 0f, 1f); }

    /// <summary>Wheel mass, kg; sets the spin inertia ½·m·r².</summary>
    public float Mass { get => mass; set => mass = MathF.Max(1e-3f, value); }

    /// <summary>Drive torque on the axle, N·m (negative drives backward).</summary>
    [field: SceneData] public float MotorTorque { get; set; }

    /// <summary>Brake torque, N·m (≥ 0).</summary>
    [field: SceneData] public float BrakeTorque { get; set { field = MathF.Max(0f, value); } }

    /// <summary>Steer angle about the wheel's up axis, degrees (positive turns right).</summary>
    [field: SceneData] public float SteerAngle { get; set; }

    [field: SceneData] public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;
    [field: SceneData] public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Layers the wheel stands on (also filtered by the layer collision matrix).</summary>
    [field: SceneData] public int GroundMask { get; set; } = LayerMask.DefaultRaycastLayers;

    public bool IsGrounded => grounded;

    /// <summary>Spin in revolutions per minute.</summary>
    public float Rpm => angularVelocity * 60f / (2f * MathF.PI);

    /// <summary>Spin, rad/s.</summary>
    public float SpinVelocity => angularVelocity;

    /// <summary>Current compression from full extension, m.</summary>
    public float Compression => compression;

    /// <summary>The body the wheel pushes.</summary>
    public RigidBody? AttachedRigidBody => body;

    /// <summary>Local position of the wheel object (the mount), for callers that read or move it.</summary>
    public Vector3 LocalPosition { get => Transform.LocalPosition; set => Transform.LocalPosition = value; }

    public bool GetGroundHit(out WheelHit groundHit)
    {
        groundHit = hit;
        return grounded;
    }

    /// <summary>World pose for the wheel model: centre on the suspension, turned by steer and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var up = Transform.Up;
        var mount = Transform.TransformPoint(Center);
        position = mount - up * (suspensionDistance - compression);
        rotation = Transform.Rotation *
                   Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad) *
                   Quaternion.CreateFromAxisAngle(Vector3.UnitX, rotationAngle);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).AddWheel(this);

    protected internal override void OnDisable()
    {
        Runtime.GetSystem<PhysicsWorld>()?.RemoveWheel(this);
        grounded = false;
    }

    protected internal override void OnDestroy() => OnDisable();

    internal void PhysicsStep(float dt, PhysicsWorld world, int wheelsOnBody, RigidBody? owner)
    {
        body = owner;
        if (body is null || body.Body is null || body.IsKinematic)
        {
            grounded = false;
            return;
        }
        var t = Transform;
        var rotation = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // A mount at the wheel object's origin is its position: no world matrix of its own to build.
        var mount = Center == Vector3.Zero ? t.Position : t.TransformPoint(Center);
        float inertia = 0.5f * mass * radius * radius;
        float reach = suspensionDistance + radius;

        // Drive and brake act on the spin first; the ground answers below.
        angularVelocity += MotorTorque / inertia * dt;

        if (!world.WheelRay(mount, -up, reach, GroundMask, t.SceneObject.Layer, body.Body, out var ground))
        {
            grounded = false;
            compression = 0f;
            ApplyBrake(inertia, dt);
            rotationAngle = WrapAngle(rotationAngle + angularVelocity * dt);
            return;
        }

        grounded = true;
        compression = Math.Clamp(reach - ground.Distance, 0f, suspensionDistance);
        // The world is flushed for the step: the collider's body as it stands.
        var groundBody = ground.Collider.Owner;
        var vGround = groundBody is { IsKinematic: false } ? groundBody.GetPointVelocity(ground.Point) : Vector3.Zero;
        var vRel = body.StepPointVelocity(ground.Point) - vGround;

        // Suspension: spring about the rest point plus damper on the compression speed; it only pushes.
        float compressionSpeed = -Vector3.Dot(vRel, up);
        float massShare = body.Mass / MathF.Max(1, wheelsOnBody);
        // The damper may stop the compression within a step, never reverse it: stiff dampers on light
        // bodies stay stable at the fixed step.
        float damping = ClampToStop(damper * compressionSpeed, compressionSpeed, massShare, dt);
        float load = spring * (compression - targetPosition * suspensionDistance) + damping;
        float excess = reach - ground.Distance - suspensionDistance;
        if (excess > 0f)
        {
            // Past full compression: a bump stop stops the approach and lifts the overlap out over a few steps.
            load += massShare * (MathF.Max(compressionSpeed, 0f) + 0.5f * excess / dt) / dt;
        }
        load = MathF.Max(0f, load);

        // Tyre axes on the ground plane.
        var n = ground.Normal;
        var fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        if (SteerAngle != 0f) fwd = Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, SteerAngle * MathUtil.Deg2Rad));
        fwd -= n * Vector3.Dot(fwd, n);
        fwd = fwd.LengthSquared() > 1e-10f ? Vector3.Normalize(fwd) : Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitX, rotation), n));
        var side = Vector3.Cross(n, fwd); // points right of the rolling direction

        float vLong = Vector3.Dot(vRel, fwd);
        float vLat = Vector3.Dot(vRel, side);
        float denom = MathF.Max(MathF.Abs(vLong), MinSlipSpeed);

        // Spin against the ground, implicit in the linear part of the curve so stiff tyres stay stable.
        float k = load * ForwardFriction.InitialSlope / denom; // N per m/s of slip speed
        angularVelocity = (angularVelocity + dt * radius * k * vLong / inertia) / (1f + dt * radius * radius * k / inertia);
        ApplyBrake(inertia, dt);
        float slipF = (angularVelocity * radius - vLong) / denom;
        float fx = load * ForwardFriction.Evaluate(slipF);
        fx = ClampToStop(fx, angularVelocity * radius - vLong, massShare, dt);

        float slipS = vLat / denom;
        float fy = -load * SidewaysFriction.Evaluate(slipS);
        fy = ClampToStop(fy, -vLat, massShare, dt);

        var force = up * load + fwd * fx + side * fy;
        if (JitterMath.IsFinite(force))
        {
            body.AddStepForce(force, ground.Point, dt);
            if (groundBody is { IsKinematic: false } gb && !ReferenceEquals(gb, body))
                gb.AddForceAtPosition(-force, ground.Point, ForceMode.Force);
        }
        hit = new WheelHit(ground.Point, n, ground.Collider, fwd, side, load, slipF, slipS);
        rotationAngle = WrapAngle(rotationAngle + angularVelocity * dt);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ApplyBrake(float inertia, float dt)
    {
        float dw = BrakeTorque / inertia * dt;
        angularVelocity = MathF.Abs(angularVelocity) <= dw ? 0f : angularVelocity - MathF.Sign(angularVelocity) * dw;
    }

    /// <summary>A friction force never reverses the slip within one step on this wheel's share of the mass.</summary>
    private static float ClampToStop(float force, float slipSpeed, float massShare, float dt)
    {
        float cap = MathF.Abs(slipSpeed) * massShare / dt;
        return Math.Clamp(force, -cap, cap);
    }

    // Whole turns off, keeping the sign as the remainder would; free wheels spin thousands of rad/s,
    // where the library remainder is slow. The angle only turns the drawn wheel.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float WrapAngle(float a) => a - 2f * MathF.PI * MathF.Truncate(a / (2f * MathF.PI));

    private RigidBody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb is not null && rb.InWorld) return rb;
        }
        return null;
    }

    private int activeVersion = -1, activeHierarchy = -1;
    private bool activeCache;

    /// <summary>
    /// <see cref="Component.IsActiveAndEnabled"/>, looked up again only when the lifecycle's change
    /// version (creation, destruction, enabling, activation, re-parenting) or the hierarchy moved.
    /// </summary>
    internal bool ActiveForStep(int changeVersion)
    {
        int h = Transform.HierarchyVersion;
        if (changeVersion != activeVersion || h != activeHierarchy)
        {
            activeCache = IsActiveAndEnabled;
            activeVersion = changeVersion;
            activeHierarchy = h;
        }
        return activeCache;
    }

    private RigidBody? ownerCache;
    private int ownerHierarchy = -1, ownerBodies = -1;

    /// <summary>
    /// The nearest body up the hierarchy that is in the world, looked up again only when a body joined
    /// or left the world or some transform changed parent since the last step.
    /// </summary>
    internal RigidBody? OwnerBody(int bodyVersion)
    {
        int h = Transform.HierarchyVersion;
        if (h != ownerHierarchy || bodyVersion != ownerBodies || ownerCache is { InWorld: false })
        {
            ownerCache = FindBody();
            ownerHierarchy = h;
            ownerBodies = bodyVersion;
        }
        return ownerCache;
    }
}
