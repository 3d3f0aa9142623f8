using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Scenes;

namespace Rampline.Scenes.Sandbox;

/// <summary>Boxes dropping onto a 20° ramp and sliding down onto the ground. No controls.</summary>
public static class RampSandbox
{
    public const string Name = "Sandbox_Ramp";

    public static void Build(Scene scene)
    {
        _ = scene;
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);

        var ramp = new SceneObject("Ramp");
        ramp.Transform.Position = new Vector3(0, 3f, 4f);
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathUtil.Deg2Rad);
        var rampBox = ramp.AddComponent<BoxCollider>();
        rampBox.Size = new Vector3(8, 0.5f, 14);
        rampBox.Material = new PhysicsMaterial("Ramp", friction: 0.3f);

        new SceneObject("Boxes").AddComponent<BoxDropper>();
    }
}
