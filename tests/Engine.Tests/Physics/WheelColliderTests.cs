/*
 * Puts a sprung car on flat ground and compares what it does with closed-form physics: spring
 * balance, steady speed under drag, braking, steering and ride height. Each test first builds its
 * scene through BuildCar or a direct Load, which fills the shared car field, and only then steps
 * the simulation and reads wheels and body. Counted frames are 0.02 s long, so 50 of them make one
 * second.
 */
using Rampline.Engine.Core;
using System.Numerics;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Physics;

public class WheelColliderTests : EngineTest
{
    private CarFixture car = null!;

    /// <summary>
    /// Must run before a test touches car. The body is placed at a fixed height rather than at its
    /// ride height, so callers run a second or more before they measure.
    /// </summary>
    private void BuildCar(float spring = 35000f, float target = 0.5f, float drag = 0.1f)
    {
        Load(_ =>
        {
            PhysicsFixture.Ground(4000f);
            car = CarFixture.Build(new Vector3(0, 0.5f, 0), spring, 4500f, target, drag);
        });
    }

    [Theory]
    [InlineData(35000f, 0.5f)]
    [InlineData(30000f, 0.5f)]
    [InlineData(60000f, 0f)]
    public void SettledSuspensionCompressesByItsShareOfTheWeightOverTheSpringRate(float spring, float target)
    {
        BuildCar(spring, target);
        RunSeconds(4);
        // Each wheel carries a quarter of the weight, and a spring of rate k balances that at m·g
        // / (4·k) past its rest point. Going from 30000 to 60000 therefore halves the expected
        // value.
        float expected = CarFixture.Mass * 9.81f / 4f / spring;
        foreach (var w in car.Wheels)
        {
            Assert.True(w.IsGrounded);
            // The spring rests at target * SuspensionDistance, so that offset comes off before
            // comparing; with target 0 the whole compression is load.
            float beyondRest = w.Compression - target * w.SuspensionDistance;
            // Static balance is exact; allow 1 % for the pitch the tyre forces leave.
            Assert.True(MathF.Abs(beyondRest - expected) < expected * 0.01f + 1e-4f, $"{w.Name}: {beyondRest} vs {expected}");
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Equal(CarFixture.Mass * 9.81f / 4f, hit.Force, CarFixture.Mass * 9.81f / 4f * 0.01f);
            Assert.Equal(1f, hit.Normal.Y, 3);
        }
        Assert.True(car.Body.Velocity.Length() < 1e-2f);
    }

    [Fact]
    public void MotorTorqueReachesTheSteadySpeedSetByDriveAndDrag()
    {
        const float torque = 200f, drag = 0.1f;
        BuildCar(drag: drag);
        RunSeconds(2);
        car.Drive(torque);
        // After eight time constants the remaining gap is about e^-8, or 0.03 %, well inside the 2
        // % allowed below.
        Runner.RunFrames(4000, 0.02); // 80 s, eight drag time constants
        // Per step v ← (v + a·dt) / (1 + drag·dt) settles where v = a / drag, a = 4·T / (r·m).
        float expected = 4f * torque / (CarFixture.WheelRadius * CarFixture.Mass * drag);
        Assert.Equal(expected, car.Body.Velocity.Z, expected * 0.02f);
        Assert.True(MathF.Abs(car.Body.Velocity.X) < 0.05f, $"drifted sideways {car.Body.Velocity.X}");
        // Two more seconds must leave the speed nearly unchanged, which tells a plateau from a
        // speed merely passing through the expected value.
        var before = car.Body.Velocity.Z;
        Runner.RunFrames(100, 0.02);
        Assert.Equal(before, car.Body.Velocity.Z, expected * 0.005f);
        // Rolling: the wheels turn at about v / r.
        Assert.Equal(expected / CarFixture.WheelRadius * 60f / (2f * MathF.PI), car.Wheels[0].Rpm, expected / CarFixture.WheelRadius * 60f / (2f * MathF.PI) * 0.1f);
    }

    [Fact]
    public void BrakesStopTheCarAndHoldIt()
    {
        BuildCar();
        RunSeconds(1);
        car.Body.Velocity = new Vector3(0, 0, 20);
        Runner.RunFrames(5, 0.02);
        car.Drive(0f, brake: 3000f);
        // Locked tyres at μ ≈ 0.5 … 1 stop from 20 m/s within v / (0.5·g) ≈ 4 s.
        Runner.RunFrames(250, 0.02);
        Assert.True(car.Speed < 0.05f, $"speed {car.Speed}");
        // A speed just under the limit of 0.05 could still cover 0.2 m in the next four seconds,
        // so the position is compared as well.
        var parked = car.Body.Position;
        Runner.RunFrames(200, 0.02);
        Assert.True(Vector3.Distance(parked, car.Body.Position) < 0.01f, $"crept {Vector3.Distance(parked, car.Body.Position)}");
    }

    [Fact]
    public void SteeringTurnsTheCarAndTheWheelPoseFollows()
    {
        BuildCar();
        RunSeconds(1);
        car.Drive(150f, steer: 20f);
        RunSeconds(4);
        Assert.True(car.Body.Velocity.X > 0.5f, $"velocity {car.Body.Velocity}"); // turned right
        car.Wheels[0].GetWorldPose(out var pos, out var rot);
        // The axle is unchanged by the spin: it is the car's axle turned by the steer angle.
        var wheelAxle = Vector3.Transform(Vector3.UnitX, rot);
        var carAxle = Vector3.Transform(Vector3.UnitX, car.Body.Rotation);
        // This checks the size of the turn; the side comes from the cross product below, whose Y
        // is about sin 20° ≈ 0.34 here.
        Assert.Equal(20f, MathUtil.Angle(carAxle, wheelAxle), 0.5f);
        Assert.True(Vector3.Cross(carAxle, wheelAxle).Y > 0f); // steered to the right
        Assert.True(pos.Y > 0.3f && pos.Y < 0.4f, $"wheel centre {pos.Y}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WheelsSwitchedOffLetTheCarDownAndSwitchedOnLiftItBack(bool byObject)
    {
        BuildCar();
        RunSeconds(3);
        float rideHeight = car.Body.Position.Y;
        // Takes the wheels out either by deactivating their objects or by disabling only the
        // component; both routes must give the same result.
        void Switch(bool on)
        {
            foreach (var w in car.Wheels)
                if (byObject) w.SceneObject.SetActive(on);
                else w.Enabled = on;
        }
        Switch(false);
        Runner.RunFrames(8, 0.02); // free fall for 0.16 s: about 0.12 m, the mounts still above the ground
        Assert.All(car.Wheels, w => Assert.False(w.IsGrounded));
        Assert.True(car.Body.Position.Y < rideHeight - 0.08f, $"still at {car.Body.Position.Y}, ride height {rideHeight}");
        Switch(true);
        RunSeconds(3);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.Equal(rideHeight, car.Body.Position.Y, 0.01f);
    }

    [Fact]
    public void WheelInTheAirIsNotGroundedAndHangsAtFullTravel()
    {
        // This scene has no ground, so the wheel finds nothing beneath it and its centre must hang
        // the full SuspensionDistance below its mount.
        Load(_ => car = CarFixture.Build(new Vector3(0, 50, 0)));
        Runner.RunFrames(2, 0.02);
        var w = car.Wheels[0];
        Assert.False(w.IsGrounded);
        Assert.False(w.GetGroundHit(out _));
        w.GetWorldPose(out var pos, out _);
        Assert.Equal(w.Transform.Position.Y - w.SuspensionDistance, pos.Y, 3);
    }
}
