using System.Numerics;
using Rampline.Engine.Core;

namespace Rampline.Scenes.Sandbox;

/// <summary>A corner camera that watches the car from the side at ground level, so jumps show their height.</summary>
public sealed class SandboxSideView : Behaviour
{
    public Transform? car;
    public Vector3 offset = new(22f, 1.5f, 2f);

    protected override void LateUpdate()
    {
        if (!EngineObject.Alive(car)) return;
        var p = car!.Position;
        Transform.Position = new Vector3(p.X + offset.X, offset.Y, p.Z + offset.Z);
        Transform.LookAt(new Vector3(p.X, MathF.Max(1.5f, p.Y * 0.6f), p.Z));
    }
}
