using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Rampline.Engine.Physics2D;

/// <summary>
/// A wheel on a suspension axis between this object's 2D body (the chassis) and <see cref="ConnectedBody"/>
/// (the wheel), anchored at the wheel's centre plus <see cref="ConnectedAnchor"/>. The motor drives the
/// wheel relative to the chassis at <see cref="MotorSpeed"/> degrees per second, positive counter-clockwise,
/// with at most <see cref="MaxMotorTorque"/> N·m.
/// </summary>
public sealed class WheelJoint2D : Component
{
    [SceneData] private bool useMotor;
    [SceneData] private float motorSpeed;
    [SceneData] private float maxMotorTorque = 1000f;

    internal WheelJoint? Joint;

    [field: SceneData] public RigidBody2D? ConnectedBody { get; set; }

    /// <summary>Anchor offset from the connected body's origin, in its local x–y.</summary>
    [field: SceneData] public Vector2 ConnectedAnchor { get; set; }

    /// <summary>Suspension axis in the chassis's local x–y.</summary>
    [field: SceneData] public Vector2 Axis { get; set; } = Vector2.UnitY;

    /// <summary>Suspension spring frequency, Hz, and damping ratio.</summary>
    [field: SceneData] public float Frequency { get; set; } = 4f;
    [field: SceneData] public float DampingRatio { get; set; } = 0.7f;

    public bool UseMotor { get => useMotor; set { useMotor = value; Apply(); } }

    /// <summary>Target motor speed, degrees per second, positive counter-clockwise.</summary>
    public float MotorSpeed { get => motorSpeed; set { motorSpeed = value; Apply(); } }

    public float MaxMotorTorque { get => maxMotorTorque; set { maxMotorTorque = MathF.Max(0f, value); Apply(); } }

    /// <summary>Relative spin of the wheel, degrees per second.</summary>
    public float JointSpeed => Joint is not null && ConnectedBody?.Body is { } b && GetComponent<RigidBody2D>()?.Body is { } a
        ? (b.AngularVelocity - a.AngularVelocity) * MathUtil.Rad2Deg
        : 0f;

    internal void Apply()
    {
        if (Joint is null) return;
        Joint.MotorEnabled = useMotor;
        Joint.MotorSpeed = motorSpeed * MathUtil.Deg2Rad;
        Joint.MaxMotorTorque = maxMotorTorque;
        Joint.Frequency = Frequency;
        Joint.DampingRatio = DampingRatio;
        ConnectedBody?.Body?.Awake = true;
    }

    protected internal override void OnEnable() => PhysicsWorld2D.Of(Runtime).AddJoint(this);
    protected internal override void OnDisable() => Runtime.GetSystem<PhysicsWorld2D>()?.RemoveJoint(this);
    protected internal override void OnDestroy() => OnDisable();
}
