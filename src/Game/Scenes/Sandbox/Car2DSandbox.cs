using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics2D;
using Rampline.Engine.Scenes;

namespace Rampline.Scenes.Sandbox;

/// <summary>A side-view car on two motorised wheel joints climbing rolling hills toward a "Finish" trigger.</summary>
public static class Car2DSandbox
{
    public const string Name = "Sandbox_Car2D";

    public static void Build(Scene scene)
    {
        _ = scene;
        var terrain = new SceneObject("Terrain");
        var points = new Vector2[121];
        for (int i = 0; i < points.Length; i++)
        {
            float x = -10f + i * 1f;
            points[i] = new Vector2(x, 0.8f * MathF.Sin(x * 0.25f) + 0.4f * MathF.Sin(x * 0.7f));
        }
        terrain.AddComponent<EdgeCollider2D>().Points = points;
        terrain.Tag = "Land";

        var finish = new SceneObject("Finish") { Tag = "Finish" };
        finish.Transform.Position = new Vector3(90, 2, 0);
        var line = finish.AddComponent<BoxCollider2D>();
        line.Size = new Vector2(1, 6);
        line.IsTrigger = true;

        var car = new SceneObject("Car2D");
        car.Transform.Position = new Vector3(-5, 2.5f, 0);
        var body = car.AddComponent<RigidBody2D>();
        body.Mass = 120f;
        car.AddComponent<BoxCollider2D>().Size = new Vector2(2.4f, 0.5f);
        car.AddComponent<Car2DDriver>();
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            var w = new SceneObject(x < 0 ? "RearWheel" : "FrontWheel");
            w.Transform.Position = new Vector3(-5 + x, 1.9f, 0);
            var c = w.AddComponent<CircleCollider2D>();
            c.Radius = 0.4f;
            c.Friction = 1.2f;
            var wrb = w.AddComponent<RigidBody2D>();
            wrb.Mass = 10f;
            var joint = car.AddComponent<WheelJoint2D>();
            joint.ConnectedBody = wrb;
            joint.MaxMotorTorque = 1000f;
            joint.Frequency = 5f;
        }
    }
}

/// <summary>Runs the 2D car's wheel motors from the keys, or forward on its own; stops at the finish.</summary>
public sealed class Car2DDriver : Behaviour
{
    public float Speed = 540f;
    public bool Finished;

    protected override void FixedUpdate()
    {
        var down = SandboxInput.IsDown;
        float throttle = SandboxInput.AnyHeld()
            ? (down(SandboxKey.Forward) ? 1f : 0f) - (down(SandboxKey.Back) ? 1f : 0f)
            : 1f;
        if (Finished) throttle = 0f;
        foreach (var j in SceneObject.GetComponents<WheelJoint2D>())
        {
            // Clockwise spin rolls the car to the right.
            j.MotorSpeed = -throttle * Speed;
            j.UseMotor = throttle != 0f || Finished;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Finish")) Finished = true;
    }
}
