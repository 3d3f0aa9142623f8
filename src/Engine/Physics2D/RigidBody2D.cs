/*
 * Holds the settings of a body and passes them to the engine body, which exists only between
 * OnEnable and OnDisable. PhysicsWorld2D creates and removes that body and uses the Written fields
 * to detect transform writes. Properties work in both states: without a body they use the stored
 * fields, and with one the setters write to both.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Rampline.Engine.Physics2D;

/// <summary>
/// A 2D body in the world x–y plane (rotation about z), kept in step with its transform: transform
/// writes teleport a dynamic body and move a kinematic one over the next step. Units: kg, m, s;
/// angular velocity in degrees per second.
/// </summary>
public sealed class RigidBody2D : Component
{
    [SceneData] private BodyType2D bodyType = BodyType2D.Dynamic;
    [SceneData] private float mass = 1f;
    [SceneData] private float gravityScale = 1f;
    /// <summary>
    /// Used while there is no body. With one, the getter reads the live value, and RemoveBody
    /// copies it back here through Store, so motion survives disabling and enabling.
    /// </summary>
    private Vector2 velocity;
    private float angularVelocity;

    internal ABody? Body;
    internal PhysicsWorld2D? World;
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;
    internal bool ShapesDirty;

    public BodyType2D BodyType
    {
        get => bodyType;
        set
        {
            bodyType = value;
            if (Body is not null) Body.BodyType = ToAether(value);
            // Marking the colliders makes the next Flush set the mass again, which it does only
            // for dynamic bodies.
            World?.MarkDirty(this);
        }
    }

    /// <summary>
    /// The floor keeps the mass positive, so 0 becomes 0.0001. The body receives the new value at
    /// the next Flush.
    /// </summary>
    public float Mass { get => mass; set { mass = MathF.Max(1e-4f, value); World?.MarkDirty(this); } }

    /// <summary>0 ignores gravity; otherwise gravity applies in full.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            if (Body is not null) Body.IgnoreGravity = value == 0f;
        }
    }

    public float LinearDrag { get => Body?.LinearDamping ?? linearDrag; set { linearDrag = value; if (Body is not null) Body.LinearDamping = value; } }
    public float AngularDrag { get => Body?.AngularDamping ?? angularDrag; set { angularDrag = value; if (Body is not null) Body.AngularDamping = value; } }
    [SceneData] private float linearDrag;
    [SceneData] private float angularDrag = 0.05f;

    public Vector2 Velocity
    {
        get => Body is not null ? Body.LinearVelocity.ToV() : velocity;
        set { velocity = value; if (Body is not null) { Body.LinearVelocity = value.ToA(); Body.Awake = true; } }
    }

    /// <summary>Degrees per second, positive counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is not null ? Body.AngularVelocity * MathUtil.Rad2Deg : angularVelocity;
        set { angularVelocity = value; if (Body is not null) { Body.AngularVelocity = value * MathUtil.Deg2Rad; Body.Awake = true; } }
    }

    public Vector2 Position => Transform.Position.XY();

    public void AddForce(Vector2 force)
    {
        World?.Flush();
        Body?.ApplyForce(force.ToA());
    }

    /// <summary>
    /// The flush applies pending mass and shape changes first, since the result depends on them:
    /// with colliders attached and the mass just set to 2, an impulse of 4 adds 2 m/s. Without a
    /// body the call does nothing.
    /// </summary>
    public void AddImpulse(Vector2 impulse)
    {
        World?.Flush();
        Body?.ApplyLinearImpulse(impulse.ToA());
    }

    public void AddTorque(float torque)
    {
        World?.Flush();
        Body?.ApplyTorque(torque);
    }

    internal static BodyType ToAether(BodyType2D t) => t switch
    {
        BodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        BodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    internal (Vector2, float) StoredVelocity => (velocity, angularVelocity);

    internal void Store(Vector2 v, float w)
    {
        velocity = v;
        angularVelocity = w;
    }

    protected internal override void OnEnable() => PhysicsWorld2D.Of(Runtime).AddBody(this);
    protected internal override void OnDisable() => World?.RemoveBody(this);
    /// <summary>
    /// After OnDisable has run, World is null and this does nothing.
    /// </summary>
    protected internal override void OnDestroy() => World?.RemoveBody(this);
}
