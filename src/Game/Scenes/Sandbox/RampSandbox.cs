/*
 * Builds a ground and a tilted ramp as box colliders, each with a matching model from
 * SandboxCar.View, then adds a BoxDropper to supply the boxes. PhysicsSandboxes registers Build
 * under Name.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;

namespace Rampline.Scenes.Sandbox;

/// <summary>Boxes dropping onto a 25° ramp and sliding down onto the ground. No controls.</summary>
public static class RampSandbox
{
    public const string Name = "Sandbox_Ramp";

    public static void Build(Scene scene)
    {
        _ = scene;
        SandboxWorld.Sun(new Vector3(50, -30, 0));
        SandboxWorld.MainCamera(new Vector3(16, 10, -10), new Vector3(0, 2, 5));
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);
        SandboxCar.View(ground.Transform, new Vector3(80, 1, 80), new Color(0.4f, 0.58f, 0.34f));

        var ramp = new SceneObject("Ramp");
        // The tilt lowers the +Z end: half the length, 7, times sin 25° is about 2.96, so a centre
        // height of 3 brings that end down to the ground.
        ramp.Transform.Position = new Vector3(0, 3f, 4f);
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 25f * MathUtil.Deg2Rad);
        var rampBox = ramp.AddComponent<BoxCollider>();
        rampBox.Size = new Vector3(8, 0.5f, 14);
        // Sliding needs friction below tan 25°, about 0.47.
        rampBox.Material = new PhysicsMaterial("Ramp", friction: 0.1f);
        SandboxCar.View(ramp.Transform, rampBox.Size, new Color(0.95f, 0.75f, 0.2f));

        new SceneObject("Boxes").AddComponent<BoxDropper>();
    }
}
