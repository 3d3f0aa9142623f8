using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Level;

/// <summary>Keeps a far backdrop centred on the main camera in the ground plane.</summary>
public sealed class FollowCameraXZ : Behaviour
{
    protected override void LateUpdate()
    {
        if (Camera.Main is not { } cam) return;
        var p = cam.Transform.Position;
        Transform.Position = new Vector3(p.X, 0f, p.Z);
    }
}
