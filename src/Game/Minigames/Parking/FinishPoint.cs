using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Minigames.Parking;

/// <summary>
/// The parking spot. The car counts as parked once it stands wholly inside the spot and has slowed
/// almost to a halt; then the spot's marker (its first child) lights and the manager is told.
/// </summary>
public sealed class FinishPoint : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>Faster than this (m/s) the car is still driving, not parked.</summary>
    public const float ParkedSpeed = 1f;

    /// <summary>Width and length of the spot on the ground.</summary>
    public Vector2 size = new(3.4f, 6f);

    public bool Reached { get; private set; }

    protected override void OnTriggerStay(Collider other) => Check(other);

    protected override void OnTriggerEnter(Collider other) => Check(other);

    private void Check(Collider other)
    {
        if (Reached) return;
        var body = other.AttachedRigidBody;
        if (body is null || !body.CompareTag(PlayerTag)) return;
        if (other is not BoxCollider box || body.Velocity.Length() > ParkedSpeed || !WhollyInside(box)) return;
        Reached = true;
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(true);
        ParkingManager.instance?.OnComplete();
    }

    private bool WhollyInside(BoxCollider box)
    {
        var half = box.Size / 2f;
        float yaw = Transform.EulerAngles.Y;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var corner = box.Transform.TransformPoint(box.Center + new Vector3(x * half.X, 0f, z * half.Z));
            if (!ParkingCourse.Inside(corner, Transform.Position, yaw, size)) return false;
        }
        return true;
    }
}
