/*
 * Drives the simple arcade car on a flat floor with the real physics running. Car builds the
 * floor, the vehicle registry and a 250 kg car on four ray wheels, then simulates one second so
 * that the suspension has settled. The tests set values on Pedals, which hands them to the vehicle
 * through UpdateInputs, and then read body and model after some simulated time.
 */
using Orv.Math;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Vector3 = System.Numerics.Vector3;

namespace Rampline.Tests.Racing;

public class ArcadeTests : EngineTest
{
    private sealed class Pedals : VehicleInputs
    {
        public float throttle, steering;
        public override void UpdateInputs()
        {
            // The test's fields are copied on each update, so a value set once stays pressed until
            // the test changes it.
            Throttle = throttle;
            Steering = steering;
        }
    }

    private (RigidBody Body, VehiclePhysicsSimple Model, WheelRay Wheels, Pedals Pedals) Car()
    {
        RigidBody body = null!;
        Load(_ =>
        {
            var ground = new SceneObject("ground");
            // The box is 1 high and centred at -0.5, which puts its top surface at y = 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            new SceneObject("registry").AddComponent<VehiclesManager>();
            var car = new SceneObject("car");
            car.Transform.Position = new Vector3(0, 0.05f, 0);
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.6f, 0.6f, 3.6f);
            // The underside of the box sits 0.32 above the car's origin, so the wheels and not the
            // box carry the car.
            box.Center = new Vector3(0, 0.62f, 0);
            body = car.AddComponent<RigidBody>();
            body.Mass = 250f;
            car.AddComponent<Pedals>();
            var wheels = car.AddComponent<WheelRay>();
            wheels.radius = 0.33f;
            // Front pair first, then rear, left before right. All four mounts are 0.45 above the
            // origin, and front and rear are equally far from the centre.
            wheels.positions = [new(-0.75f, 0.45f, 1.3f), new(0.75f, 0.45f, 1.3f), new(-0.75f, 0.45f, -1.3f), new(0.75f, 0.45f, -1.3f)];
            wheels.springCoeff = 9000f;
            wheels.bounce = 900f;
            wheels.rebound = 700f;
            wheels.travelMax = 0.3f;
            var model = car.AddComponent<VehiclePhysicsSimple>();
            model.version = VehiclePhysicsSimple.Version.v1;
            model.friction = 0.08f;
            car.AddComponent<VehicleSimpleTest>().centerOfMass = new Vector3(0, 0.35f, 0);
        });
        RunSeconds(1);
        return (body, body.GetComponent<VehiclePhysicsSimple>()!, body.GetComponent<WheelRay>()!, body.GetComponent<Pedals>()!);
    }

    [Fact]
    public void RegistryCarriesTheCarOnItsWheelsAndSplitsTheLoad()
    {
        var (body, model, wheels, _) = Car();
        Assert.True(model.frontWheelsOnGround && model.rearWheelsOnGround);
        float weight = 250f * 9.81f;
        // The weight is 250 × 9.81 = 2452.5, and the 10% margin allows for leftover suspension
        // movement.
        Assert.InRange(model.frontWeight + model.rearWeight, weight * 0.9f, weight * 1.1f);
        // The front point is the middle of the two front mounts: x of -0.75 and 0.75 average to 0.
        Assert.Equal(new OrvVector3(0, 0.45f, 1.3f), model.frontPoint);
        Assert.InRange(wheels.GetDisplacement(0), 0f, 0.3f);
        // An up value above 0.99 means the car leans less than about 8 degrees.
        Assert.True(body.Transform.Up.Y > 0.99f);
        Assert.Equal(VehicleType.SimpleRacing, VehiclesManager.Instance!.GetVehicleInterface(body.SceneObject)!.Type);
    }

    [Fact]
    public void ThrottleDrivesItForwardAndAtRestSteeringTurnsItOnTheSpot()
    {
        var (body, model, _, pedals) = Car();
        pedals.throttle = 1f;
        RunSeconds(3);
        Assert.True(model.CurrentSpeed > 10f, $"speed {model.CurrentSpeed}");
        Assert.True(MathF.Abs(body.Position.X) < 1f);
        // Rolling slower than the rest threshold with no pedal: it stops at once.
        pedals.throttle = 0f;
        // Replaces the speed gained under throttle with 2, which is below the rest threshold.
        body.Velocity = body.Transform.Forward * 2f;
        RunSeconds(0.1);
        // Height is left out because the suspension may still move the body up and down.
        Assert.True(new Vector3(body.Velocity.X, 0, body.Velocity.Z).Length() < 0.5f, $"velocity {body.Velocity}");
        pedals.steering = 1f;
        RunSeconds(2);
        // With no throttle the car still turns, and its yaw rate settles near 1.
        Assert.InRange(body.AngularVelocity.Y, 0.8f, 1.1f);
    }
}
