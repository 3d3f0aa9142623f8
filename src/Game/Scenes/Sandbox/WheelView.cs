using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Scenes.Sandbox;

/// <summary>Puts a wheel model at its wheel collider's world pose every frame.</summary>
public sealed class WheelView : Behaviour
{
    public WheelCollider? Wheel;

    protected override void LateUpdate()
    {
        if (!Alive(Wheel)) return;
        Wheel!.GetWorldPose(out var position, out var rotation);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
