using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Scenes;

namespace Rampline.Scenes.Sandbox;

/// <summary>A car on four wheel colliders on a flat field with a few obstacles. Keys drive, else it weaves.</summary>
public static class WheelsSandbox
{
    public const string Name = "Sandbox_Wheels";

    public static void Build(Scene scene)
    {
        _ = scene;
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
        for (int i = 0; i < 6; i++)
        {
            var cone = new SceneObject("Crate" + i);
            cone.Transform.Position = new Vector3(-6 + i * 2.5f, 0.5f, 25f);
            cone.AddComponent<BoxCollider>();
            cone.AddComponent<RigidBody>().Mass = 30f;
        }
        var car = SandboxCar.Build("Car", new Vector3(0, 0.6f, 0), Quaternion.Identity);
        car.SceneObject.Tag = "Player";
        car.SceneObject.AddComponent<SandboxCarDriver>();
    }
}
