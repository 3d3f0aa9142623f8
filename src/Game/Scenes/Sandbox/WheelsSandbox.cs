/*
 * Sets up a drivable car among loose crates, using SandboxWorld for the surroundings and
 * SandboxCar for the car and the crate visuals. Build makes the ground before its collider and the
 * car before the camera, because each later object is attached to the earlier one or follows it.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;

namespace Rampline.Scenes.Sandbox;

/// <summary>A car on four wheel colliders on a flat field with a few obstacles. Keys drive, else it weaves.</summary>
public static class WheelsSandbox
{
    public const string Name = "Sandbox_Wheels";

    public static void Build(Scene scene)
    {
        _ = scene;
        SandboxWorld.Sun(new Vector3(50, -30, 0));
        var ground = SandboxWorld.Ground(600, new Color(0.4f, 0.58f, 0.34f)).SceneObject;
        var slab = new SceneObject("GroundCollider", ground.Transform);
        // Half the slab's thickness of 1, so its top is at y = 0, where the visible ground lies.
        slab.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        slab.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
        // Lane marks every 10 m so speed and turning show.
        for (int i = -20; i <= 20; i++)
            SandboxWorld.Shape("Mark" + i, Primitives.Cube(), new Color(0.9f, 0.9f, 0.9f), new Vector3(0, 0.01f, i * 10f)).Transform.LocalScale = new Vector3(0.3f, 0.02f, 3f);
        // Six crates in a row across the car's path, at x = -6, -3.5, -1, 1.5, 4 and 6.5. A centre
        // height of 0.5 rests a unit cube on the ground.
        for (int i = 0; i < 6; i++)
        {
            var crate = new SceneObject("Crate" + i);
            crate.Transform.Position = new Vector3(-6 + i * 2.5f, 0.5f, 25f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<RigidBody>().Mass = 30f;
            SandboxCar.View(crate.Transform, Vector3.One, new Color(0.85f, 0.6f, 0.25f));
        }
        var car = SandboxCar.Build("Car", new Vector3(0, 0.6f, 0), Quaternion.Identity, visuals: true);
        car.SceneObject.Tag = "Player";
        car.SceneObject.AddComponent<SandboxCarDriver>();
        var cam = SandboxWorld.MainCamera(new Vector3(0, 4, -9), new Vector3(0, 1, 0));
        cam.SceneObject.AddComponent<FollowCamera>().Target = car.Transform;
    }
}
