using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Platform.Animation;

namespace Rampline.Minigames.ParkingOrder;

/// <summary>A floor button: a car rolling onto it raises the round barrier beside it, leaving lowers it.</summary>
public sealed class ButtonTrigger : Behaviour
{
    public const string UpClip = "RoundBarrior";
    public const string DownClip = "RoundBarriorDown";

    public ClipPlayer? roundBarrior;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(CollissionHandler.CarTag) && EngineObject.Alive(roundBarrior)) roundBarrior!.Play(UpClip);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(CollissionHandler.CarTag) && EngineObject.Alive(roundBarrior)) roundBarrior!.Play(DownClip);
    }
}
