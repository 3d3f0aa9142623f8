using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Platform.Animation;

namespace Rampline.Minigames.Parking;

/// <summary>A trigger on the course that plays an animation once when the car drives into it (a barrier lifting).</summary>
public sealed class ParkingAnim : Behaviour
{
    public SceneObject? animObj;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(FinishPoint.PlayerTag)) return;
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        GetComponent<AudioSource>()?.Play();
        if (EngineObject.Alive(animObj)) animObj!.GetComponent<ClipPlayer>()?.Play();
    }
}
