using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>
/// A catch volume beside a track or in the river's channel: a computer car that falls in goes back to
/// its waypoint before; the truck or cycle a hero drives, which has no <see cref="Player"/> of its own
/// to answer the "Crash" tag, is put back as the level car would be.
/// </summary>
public sealed class LevelFailTrigger : Behaviour
{
    [NonSerialized] public ReviveOfferWall? reviveOfferWall;

    private float lastCatch = float.NegativeInfinity;

    protected override void Start() => reviveOfferWall = SceneObject.FindFirst<ReviveOfferWall>();

    protected override void OnTriggerEnter(Collider other)
    {
        // the car's own sensors (the knock-away volume round its body) reach wider than the car: only
        // its body leaving the road counts
        if (other.IsTrigger) return;
        if (other.SceneObject.GetComponentInParent<RigidBody>() is not { } rb) return;
        if (rb.SceneObject.CompareTag("Enemy"))
        {
            rb.SceneObject.GetComponent<CarAIDriver>()?.RespawnAtPreviousWaypoint();
            return;
        }
        if (rb.GetComponent<Player>() is null && GameManager.Instance.currentGameMode == GameMode.SuperHero
            && VehicleSceneManager.Instance?.ActivePlayerVehicle is { } driven && driven.SceneObject == rb.SceneObject)
        {
            // the vehicle's colliders may enter together: one catch per step
            if (Engine.Timing.Time.Now == lastCatch) return;
            lastCatch = Engine.Timing.Time.Now;
            Player.CrashReset();
        }
    }
}
