/*
 * Assembles a 2D physics course in a 3D-rendered scene: a wavy edge collider with a matching mesh,
 * a finish trigger, and a car made of three bodies. The wheels are separate objects held to the
 * chassis only by the joints. Car2DDriver, on the chassis, finds those joints on its own object
 * and sets their motors, and it stops when it touches the object tagged "Finish".
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics2D;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;

namespace Rampline.Scenes.Sandbox;

/// <summary>A side-view car on two motorised wheel joints climbing rolling hills toward a "Finish" trigger.</summary>
public static class Car2DSandbox
{
    public const string Name = "Sandbox_Car2D";

    public static void Build(Scene scene)
    {
        _ = scene;
        SandboxWorld.Sun(new Vector3(40, 20, 0));
        var terrain = new SceneObject("Terrain");
        // 121 points one unit apart cover x = -10 to x = 110.
        var points = new Vector2[121];
        for (int i = 0; i < points.Length; i++)
        {
            float x = -10f + i * 1f;
            // The two waves together stay within 1.2 of zero, so the surface is always above the
            // mesh's lower edge at -4 and below the car's starting height.
            points[i] = new Vector2(x, 0.8f * MathF.Sin(x * 0.25f) + 0.4f * MathF.Sin(x * 0.7f));
        }
        terrain.AddComponent<EdgeCollider2D>().Points = points;
        terrain.Tag = "Land";
        var hills = new MeshBuilder { Color = new Color(0.42f, 0.62f, 0.3f) };
        // Each neighbouring pair of points gives one quad, 120 in all. Using the collider's own
        // points keeps the visible hills and the driven surface in line.
        for (int i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            hills.Quad(new Vector3(a.X, -4f, 0), new Vector3(b.X, -4f, 0), new Vector3(b.X, b.Y, 0), new Vector3(a.X, a.Y, 0), -Vector3.UnitZ);
        }
        terrain.AddComponent<MeshHolder>().Mesh = hills.ToMesh("Hills");
        terrain.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);

        var finish = new SceneObject("Finish") { Tag = "Finish" };
        finish.Transform.Position = new Vector3(90, 2, 0);
        var line = finish.AddComponent<BoxCollider2D>();
        line.Size = new Vector2(1, 6);
        // As a trigger it reports the car without blocking it. The box reaches from y = -1 to y =
        // 5, so a car following the ground passes through it.
        line.IsTrigger = true;
        SandboxCar.View(finish.Transform, new Vector3(0.3f, 6f, 0.3f), new Color(0.95f, 0.95f, 0.95f));

        var car = new SceneObject("Car2D");
        car.Transform.Position = new Vector3(-5, 2.5f, 0);
        var body = car.AddComponent<RigidBody2D>();
        body.Mass = 120f;
        car.AddComponent<BoxCollider2D>().Size = new Vector2(2.4f, 0.5f);
        car.AddComponent<Car2DDriver>();
        SandboxCar.View(car.Transform, new Vector3(2.4f, 0.5f, 1f), new Color(0.2f, 0.45f, 0.9f));
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            var w = new SceneObject(x < 0 ? "RearWheel" : "FrontWheel");
            w.Transform.Position = new Vector3(-5 + x, 1.9f, 0);
            var c = w.AddComponent<CircleCollider2D>();
            c.Radius = 0.4f;
            c.Friction = 1.2f;
            var wrb = w.AddComponent<RigidBody2D>();
            var tyre = new SceneObject("Tyre", w.Transform);
            // The cylinder's axis is turned from y to z, the axle direction in this side view. Its
            // 0.8 scale matches twice the collider radius.
            tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            tyre.Transform.LocalScale = new Vector3(0.8f, 0.3f, 0.8f);
            tyre.AddComponent<MeshHolder>().Mesh = Primitives.Cylinder(14);
            tyre.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(new Color(0.12f, 0.12f, 0.12f));
            // A spoke shows the spin.
            SandboxCar.View(w.Transform, new Vector3(0.7f, 0.12f, 0.35f), new Color(0.85f, 0.85f, 0.85f));
            wrb.Mass = 10f;
            // The joint goes on the car and not on the wheel, because the driver searches its own
            // object for wheel joints.
            var joint = car.AddComponent<WheelJoint2D>();
            joint.ConnectedBody = wrb;
            joint.MaxMotorTorque = 1000f;
            joint.Frequency = 5f;
        }
        var cam = SandboxWorld.MainCamera(new Vector3(-5, 3.5f, -14f), new Vector3(-5, 1.5f, 0));
        var follow = cam.SceneObject.AddComponent<FollowCamera>();
        follow.Target = car.Transform;
        // The camera keeps its side-on direction while the chassis pitches over the hills.
        follow.TurnWithTarget = false;
        follow.Offset = new Vector3(2f, 1.5f, -14f);
    }
}
