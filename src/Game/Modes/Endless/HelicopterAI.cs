/*
 * Drives a helicopter's rigid body along z and ends its life with a drop. FixedUpdate ramps the
 * drive value and hands it to LaneKeeping with a side pull of 0, so the grip only damps sideways
 * drift. Meanwhile Update counts SpawnTime, and a repeating call to DropObject polls that count
 * until the load is released.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Timing;

namespace Rampline.Modes;

/// <summary>A helicopter that flies ahead down the road, drops its load after a while and leaves.</summary>
public sealed class HelicopterAI : Behaviour
{
    public RigidBody? this_rb;
    public SceneObject? DropableObject;
    /// <summary>km/h.</summary>
    public float topSpeed = 120f;
    public float initialTopSpeed;
    public float currentSpeed;
    public float acceleration = 20f;
    public float deceleration = 20f;
    public float SpawnTime;
    public int ObjectDropTime = 5;
    public float grip = 16f;
    public int forwardDirectionOnLane = 1;
    public float rotCoeff = 0.01f;

    protected override void Start()
    {
        if (!EngineObject.Alive(this_rb)) this_rb = GetComponent<RigidBody>();
        initialTopSpeed = topSpeed;
        CallRepeating(nameof(DropObject), 2f, 2f);
    }

    protected override void Update()
    {
        if (SpawnTime <= ObjectDropTime) SpawnTime += Time.DeltaTime;
        // Overwrites topSpeed each frame, so a lasting change after Start has to go into
        // initialTopSpeed.
        topSpeed = initialTopSpeed;
    }

    protected override void FixedUpdate()
    {
        if (!EngineObject.Alive(this_rb)) return;
        float dt = Time.DeltaTime;
        if (currentSpeed < topSpeed) currentSpeed += acceleration * dt;
        else if (currentSpeed > topSpeed) currentSpeed -= deceleration * dt;
        var v = this_rb!.Velocity;
        float forward = LaneKeeping.ForwardValue(currentSpeed, forwardDirectionOnLane, v.Z, topSpeed);
        this_rb.AddForce(LaneKeeping.VelocityChange(dt, 0f, grip, v.X, forward), ForceMode.VelocityChange);
        LaneKeeping.TurnToHeading(this_rb, LaneKeeping.Heading(v.X, rotCoeff, forwardDirectionOnLane));
    }

    /// <summary>
    /// Polled every 2 s, so with ObjectDropTime 5 the calls at about 2 s and 4 s return and the one
    /// at about 6 s drops the load.
    /// </summary>
    private void DropObject()
    {
        if (SpawnTime < ObjectDropTime) return;
        CancelCall(nameof(DropObject));
        // Unparenting with the world pose kept lets a load that hangs below this object outlive
        // it, since the helicopter is destroyed a second later.
        if (EngineObject.Alive(DropableObject)) DropableObject!.Transform.SetParent(null, true);
        if (EngineObject.Alive(this_rb)) this_rb!.AddForce(Transform.Forward * 500_000f, ForceMode.Force);
        Destroy(SceneObject, 1f);
    }
}
