using System.Numerics;
using Rampline.Engine.Core;

namespace Rampline.Minigames.Brisloe;

/// <summary>Keeps the camera at a fixed offset from its target after each frame; the rotation stays as set.</summary>
public sealed class CameraFollow : Behaviour
{
    public Transform? target;
    public Vector3 offset;

    protected override void LateUpdate()
    {
        if (EngineObject.Alive(target)) Transform.Position = target!.Position + offset;
    }
}
