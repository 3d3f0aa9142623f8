/*
 * Hands a car over from player control to ramp flight: it snaps the car to the launch pose, turns
 * PlayerControl off, lifts the car and sets its velocity, then raises Jump. RampJumpLanding waits
 * for Jump set, control off and the car above road height before it takes over the arc.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Timing;

namespace Rampline.Modes;

/// <summary>The ramp of a ramp truck: launches the car that enters it into the air.</summary>
public sealed class RampTruckTrigger : Behaviour
{
    public SceneObject? _CarPosition;
    /// <summary>Forward launch speed, m/s.</summary>
    public float Speed = 40f;

    [NonSerialized] public SceneObject? _playercar;
    [NonSerialized] public RigidBody? _rb;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(GameplayController.PlayerTag)) return;
        _playercar = other.SceneObject;
        _rb = _playercar.GetComponent<RigidBody>();
        if (EngineObject.Alive(_CarPosition))
            _playercar.Transform.SetPositionAndRotation(_CarPosition!.Transform.Position, _CarPosition.Transform.Rotation);
        if (_playercar.GetComponent<PlayerControl>() is { } control) control.Enabled = false;
        // Has to follow the snap to _CarPosition, which would overwrite it; a 0.02 s step lifts by
        // 4 units.
        _playercar.Transform.Translate(new Vector3(0f, 200f * Time.DeltaTime, 0f), true);
        if (EngineObject.Alive(_rb)) _rb!.Velocity = new Vector3(0f, 0f, Speed);
        if (GameplayController.Instance is { } gc)
        {
            gc.AddBoosterLifeTimeWithoutSound(1f);
            gc.Jump = true;
        }
    }
}
