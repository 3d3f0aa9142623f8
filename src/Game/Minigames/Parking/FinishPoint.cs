using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Minigames.Parking;

/// <summary>
/// The parking spot: a solid stop at the head of the bay. When the car runs into it, the spot's
/// marker (its first child) lights and the manager is told; every touch tells it again, and the
/// manager completes the level once.
/// </summary>
public sealed class FinishPoint : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>The car has touched the spot at least once.</summary>
    public bool Reached { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.SceneObject.CompareTag(PlayerTag) && collision.RigidBody?.CompareTag(PlayerTag) != true) return;
        Reached = true;
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(true);
        ParkingManager.instance?.OnComplete();
    }
}
