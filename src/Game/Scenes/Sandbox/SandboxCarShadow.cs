using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Scenes.Sandbox;

/// <summary>Keeps a blob shadow on the ground under the car it follows, so a jump shows its height.</summary>
public sealed class SandboxCarShadow : Behaviour
{
    public Transform? car;
    private readonly List<RayHit> hits = [];

    protected override void LateUpdate()
    {
        if (!EngineObject.Alive(car)) return;
        var from = car!.Position;
        // start below the car's own body so the ray finds the ground, not the car
        var root = car.Root;
        Physics.RaycastAll(from, -Vector3.UnitY, hits, 60f);
        foreach (var hit in hits)
        {
            if (hit.IsTrigger || hit.Root.Transform == root) continue;
            Transform.SetPositionAndRotation(hit.Point + hit.Normal * 0.03f, MathUtil.LookRotation(car.Forward - hit.Normal * Vector3.Dot(car.Forward, hit.Normal), hit.Normal));
            return;
        }
    }
}
