/*
 * Turns a collision with a Player-tagged object into a hit sound, a fade clip and one HurdleHit on
 * the live ParkingManager; without a manager it returns before doing any of them.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Platform.Animation;

namespace Rampline.Minigames.Parking;

/// <summary>An obstacle of the course: every hit by the car costs a chance.</summary>
public sealed class Hurdle : Behaviour
{
    public const string FadeClip = "HurdleFadeAnim";

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.Root.CompareTag(FinishPoint.PlayerTag) && !collision.SceneObject.CompareTag(FinishPoint.PlayerTag)) return;
        var manager = ParkingManager.instance;
        if (manager is null) return;
        manager.PlayOnce(manager.HitSFX);
        GetComponent<ClipPlayer>()?.Play(FadeClip);
        manager.HurdleHit();
    }
}
