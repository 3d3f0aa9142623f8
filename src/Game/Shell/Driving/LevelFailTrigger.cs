using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>A catch volume below a race track: a computer car that falls in goes back to its waypoint before.</summary>
public sealed class LevelFailTrigger : Behaviour
{
    [NonSerialized] public ReviveOfferWall? reviveOfferWall;

    protected override void Start() => reviveOfferWall = SceneObject.FindFirst<ReviveOfferWall>();

    protected override void OnTriggerEnter(Collider other)
    {
        // the car's own sensors (the knock-away volume round its body) reach wider than the car: only
        // its body leaving the road counts
        if (other.IsTrigger) return;
        if (other.SceneObject.GetComponentInParent<RigidBody>() is not { } rb || !rb.SceneObject.CompareTag("Enemy")) return;
        rb.SceneObject.GetComponent<CarAIDriver>()?.RespawnAtPreviousWaypoint();
    }
}
