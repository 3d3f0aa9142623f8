using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rampline.Engine.Physics;

/// <summary>
/// A simulated body. Its colliders are those on its object and below it (up to the next rigid body).
/// Transform writes reach the body before the next step: a dynamic body is teleported keeping its
/// velocity, a kinematic body is moved over the step so that it pushes dynamic ones. Units: kg, m, s, rad.
/// </summary>
public sealed class RigidBody : Component
{
    [SceneData] private float mass = 1f;
    [SceneData] private float drag;
    [SceneData] private float angularDrag = 0.05f;
    [SceneData] private bool useGravity = true;
    [SceneData] private bool isKinematic;
    [SceneData] private AxisLocks locks;
    [SceneData] private float maxAngularVelocity = 7f;
    [SceneData] private Vector3 centerOfMass;
    [SceneData] private bool centerOfMassSet;
    [SceneData] private Vector3 inertia = Vector3.One;
    [SceneData] private bool inertiaSet;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal JBody? Body;
    internal PhysicsWorld? World;
    internal PhysicsWorld.ParkedBody Parked;
    internal readonly List<Collider> Colliders = [];
    internal Vector3 PendingLinear;
    internal Vector3 PendingAngular;
    internal bool PoseQueued;
    internal bool Queued;
    /// <summary>Wheels pushing this body in the current step (the physics world's scratch).</summary>
    internal int WheelCount;
    internal bool ShapesDirty;
    internal bool ChildPosesDirty;
    internal Vector3 LockedPosition;
    internal Vector3 LockedEuler;
    internal bool KinematicMove;
    /// <summary>The drags and step the library body's damping was last worked out for (NaN: not yet).</summary>
    internal Vector3 DampingFor = new(float.NaN);
    internal Vector3 VelocityBeforeStep;
    internal Vector3 AngularVelocityBeforeStep;

    internal bool InWorld => Body is not null;

    internal StepPoses Poses;
    private int correctionFrame = -1;
    private bool hasCorrection;
    private Matrix4x4 correction;

    /// <summary>
    /// How drawing moves whatever hangs below this body this frame: between its last two step poses,
    /// by how far time has run toward the next step. False when drawing uses the transform as it is.
    /// </summary>
    internal bool DrawCorrection(out Matrix4x4 m)
    {
        int frame = Runtime.Time.FrameCount;
        if (frame != correctionFrame)
        {
            correctionFrame = frame;
            hasCorrection = World is not null && !IsKinematic &&
                            Poses.Correction(Transform.Position, Transform.Rotation, Runtime.Time.StepFraction, out correction);
        }
        m = correction;
        return hasCorrection;
    }

    /// <summary>Mass in kg (&gt; 0).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            World?.MarkShapesDirty(this);
        }
    }

    /// <summary>
    /// Linear drag per second: each step, after moving, v ← v / (1 + drag·dt). A body coasting from v0
    /// stops after v0·(1 + drag·dt) / drag metres.
    /// </summary>
    public float Drag { get => drag; set => drag = MathF.Max(0f, value); }

    /// <summary>Angular drag per second: each step ω ← ω / (1 + angularDrag·dt).</summary>
    public float AngularDrag { get => angularDrag; set => angularDrag = MathF.Max(0f, value); }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null) { Body.AffectedByGravity = value; Body.SetActivationState(true); }
        }
    }

    /// <summary>A kinematic body is moved only by its transform and pushes dynamic bodies; forces do nothing.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            World?.OnMotionTypeChanged(this);
        }
    }

    /// <summary>Frozen axes in world space; see <see cref="AxisLocks"/>.</summary>
    public AxisLocks Constraints
    {
        get => locks;
        set
        {
            locks = value;
            CaptureLockedPose();
            World?.OnLocksChanged(this);
        }
    }

    /// <summary>Largest angular speed, rad/s (default 7).</summary>
    public float MaxAngularVelocity { get => maxAngularVelocity; set => maxAngularVelocity = MathF.Max(0f, value); }

    /// <summary>Centre of mass in the object's local axes, metres (unscaled). Computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get { World?.Flush(); return centerOfMass; }
        set
        {
            World?.Flush();
            centerOfMass = value;
            centerOfMassSet = true;
            World?.MarkShapesDirty(this);
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMassSet = false;
        World?.MarkShapesDirty(this);
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            World?.Flush();
            return Body is not null ? Body.Position.ToV() : Transform.Position + Vector3.Transform(centerOfMass, Transform.Rotation);
        }
    }

    /// <summary>Diagonal inertia tensor about the centre of mass in the body's axes, kg·m². Computed from the colliders until set.</summary>
    public Vector3 InertiaTensor
    {
        get { World?.Flush(); return inertia; }
        set
        {
            inertia = Vector3.Max(value, new Vector3(1e-6f));
            inertiaSet = true;
            World?.MarkShapesDirty(this);
        }
    }

    public void ResetInertiaTensor()
    {
        inertiaSet = false;
        World?.MarkShapesDirty(this);
    }

    internal bool CenterOfMassSet => centerOfMassSet;
    internal bool InertiaSet => inertiaSet;
    internal Vector3 LocalCenterOfMass { get => centerOfMass; set => centerOfMass = value; }
    internal Vector3 Inertia { get => inertia; set => inertia = value; }

    /// <summary>Linear velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity
    {
        get => Body is not null ? Body.Velocity.ToV() : velocity;
        set
        {
            velocity = value;
            if (value != Vector3.Zero) SleepRequested = false;
            if (Body is not null && !isKinematic)
            {
                Body.Velocity = value.ToJ();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in world axes, rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null ? Body.AngularVelocity.ToV() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (value != Vector3.Zero) SleepRequested = false;
            if (Body is not null && !isKinematic)
            {
                Body.AngularVelocity = value.ToJ();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World position of the object (teleport when written).</summary>
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    /// <summary>World rotation of the object (teleport when written).</summary>
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    /// <summary>Velocity of the body's material at a world point: v + ω × (p − centre of mass).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>Puts the body to sleep at the next step; contacts, forces or writes wake it.</summary>
    public void Sleep()
    {
        // a body whose shapes are still to be built keeps the request through that build
        SleepRequested = true;
        Body?.SetActivationState(false);
    }

    public void WakeUp()
    {
        SleepRequested = false;
        Body?.SetActivationState(true);
    }

    internal bool SleepRequested;

    // ---- forces ----
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !JitterMath.IsFinite(force)) return;
        PendingLinear += LinearDelta(force, mode);
        Wake();
    }

    /// <summary>Force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !JitterMath.IsFinite(torque)) return;
        PendingAngular += AngularDelta(torque, mode);
        Wake();
    }

    /// <summary>Torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>A force at a world point: the force plus the torque (p − centre of mass) × F.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !JitterMath.IsFinite(force) || !JitterMath.IsFinite(worldPoint)) return;
        PendingLinear += LinearDelta(force, mode);
        PendingAngular += AngularDelta(Vector3.Cross(worldPoint - WorldCenterOfMass, force), mode);
        Wake();
    }

    /// <summary>
    /// <see cref="GetPointVelocity"/> inside the physics step, where the world is already flushed and
    /// the body is in it: straight from the library's body.
    /// </summary>
    internal Vector3 StepPointVelocity(Vector3 worldPoint)
    {
        var jb = Body!;
        return jb.Velocity.ToV() + Vector3.Cross(jb.AngularVelocity.ToV(), worldPoint - jb.Position.ToV());
    }

    /// <summary>
    /// <see cref="AddForceAtPosition"/> with <see cref="ForceMode.Force"/> inside the physics step of
    /// <paramref name="dt"/> seconds, on a body in the flushed world: the same change, without the lookups.
    /// </summary>
    internal void AddStepForce(Vector3 force, Vector3 worldPoint, float dt)
    {
        var jb = Body!;
        if (isKinematic || !JitterMath.IsFinite(force) || !JitterMath.IsFinite(worldPoint)) return;
        PendingLinear += force * (dt / mass);
        var torque = Vector3.Cross(worldPoint - jb.Position.ToV(), force);
        PendingAngular += JitterMath.ApplyInverseInertia(jb.Orientation.ToQ(), inertia, torque) * dt;
        SleepRequested = false;
        jb.SetActivationState(true);
    }

    /// <summary>
    /// Pushes away from (centre − up × upwardsModifier) toward the centre of mass with
    /// strength × (1 − d / radius) inside the radius, nothing beyond; radius ≤ 0 means no fall-off.
    /// </summary>
    public void AddExplosionForce(float strength, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var com = WorldCenterOfMass;
        float d = Vector3.Distance(com, center);
        float falloff = 1f;
        if (radius > 0f)
        {
            if (d >= radius) return;
            falloff = 1f - d / radius;
        }
        var from = center - Vector3.UnitY * upwardsModifier;
        var dir = com - from;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (strength * falloff), mode);
    }

    private Vector3 LinearDelta(Vector3 f, ForceMode mode)
    {
        float dt = Runtime.Time.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => f * (dt / mass),
            ForceMode.Acceleration => f * dt,
            ForceMode.Impulse => f / mass,
            _ => f,
        };
    }

    private Vector3 AngularDelta(Vector3 t, ForceMode mode)
    {
        World?.Flush();
        float dt = Runtime.Time.FixedDeltaTime;
        var rot = Body is not null ? Body.Orientation.ToQ() : Transform.Rotation;
        return mode switch
        {
            ForceMode.Force => JitterMath.ApplyInverseInertia(rot, inertia, t) * dt,
            ForceMode.Acceleration => t * dt,
            ForceMode.Impulse => JitterMath.ApplyInverseInertia(rot, inertia, t),
            _ => t,
        };
    }

    private void Wake()
    {
        SleepRequested = false;
        Body?.SetActivationState(true);
    }

    internal void CaptureLockedPose()
    {
        LockedPosition = Transform.Position;
        LockedEuler = Transform.EulerAngles;
    }

    internal MotionType MotionType => isKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    /// <summary>Velocity kept while the body is out of the world.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocity => (velocity, angularVelocity);

    internal void StoreVelocity(Vector3 v, Vector3 w)
    {
        velocity = v;
        angularVelocity = w;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);

    protected internal override void OnDestroy()
    {
        World?.RemoveBody(this);
        PhysicsWorld.Release(ref Parked);
    }
}
