/*
 * Runs the hatch in a stepped physics scene and checks what its control layer does with steering,
 * clutch, gears, brakes and limits, along with rules on the rigid body such as inertia, drag and
 * ground contact. Most tests start from Settled, then override a few values on the car, the body
 * or the scripted driver. Some ask a method directly, others advance time through Steps and read
 * the outcome. One step is 0.02 s, so delays and rates in the expectations translate into step
 * counts.
 */
using System.Numerics;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Vehicle;

/// <summary>The control layer and the body-level rules of the model, on the hatch standing on flat ground.</summary>
public class VehicleControlTests : EngineTest
{
    private static readonly string Hatch = DrivetrainRig.DefinitionText("hatchback.xml");

    /// <summary>
    /// Gives a car that has stood for 50 frames, one second, so the drop onto its wheels is over
    /// before a test changes anything. The rig is assigned inside the Load callback. The error
    /// check stops a bad definition here, before it can show up as a puzzling failure later.
    /// </summary>
    private DrivetrainRig Settled(string? text = null)
    {
        DrivetrainRig rig = null!;
        Load(_ => rig = DrivetrainRig.Build("hatchback.xml", text: text));
        Runner.RunFrames(50, 0.02);
        Assert.Null(rig.Car.DefinitionError);
        return rig;
    }

    private void Steps(int n) => Runner.RunFrames(n, 0.02);

    [Fact]
    public void DownshiftPointsFollowTheRatios()
    {
        // string.Replace leaves the text as it is when nothing matches, so these elements must be
        // spelled exactly as in the content file.
        string text = Hatch.Replace("<RPMRedline>6800</RPMRedline>", "<RPMRedline>6000</RPMRedline>")
            .Replace("<Ratio>3.45</Ratio>", "<Ratio>3.5</Ratio>").Replace("<Ratio>1.94</Ratio>", "<Ratio>2.1</Ratio>")
            .Replace("<Ratio>1.31</Ratio>", "<Ratio>1.4</Ratio>").Replace("<Ratio>1.03</Ratio>", "<Ratio>1.0</Ratio>");
        var car = Settled(text).Car;
        Assert.Equal(4000f, car.DownshiftPoint(1));
        Assert.Equal(4000f, car.DownshiftPoint(2));
        // The redline is scaled by the ratio of this gear to the one below: 6000 × 1.4 / 2.1 =
        // 4000, and 6000 × 1.0 / 1.4 = 4285.71 for fourth. Second does not follow this, as 2.1 /
        // 3.5 would give 3600 where 4000 is expected.
        Assert.Equal(4000f, car.DownshiftPoint(3), 2);
        Assert.Equal(4285.71f, car.DownshiftPoint(4), 2);
    }

    /// <summary>
    /// Above 20 km/h the lock loses 0.2 degrees per km/h: at 100 it is 45 − 80 × 0.2 = 29. At 200
    /// the line would give 9, so the minimum of 10 holds; with AI enabled the same speed gives 15.
    /// </summary>
    [Theory]
    [InlineData(20f, false, 45f)]
    [InlineData(100f, false, 29f)]
    [InlineData(200f, false, 10f)]
    [InlineData(200f, true, 15f)]
    public void SteeringLockFallsWithSpeed(float kmh, bool ai, float expected)
    {
        var rig = Settled();
        var car = rig.Car;
        car.MaxSteeringAngleXml = 45f;
        car.MinSteeringAngleXml = 10f;
        car.SteeringSpeedRatioXml = 0.2f;
        car.SteeringMinSpeedXml = 20f;
        car.SetAIEnabled(ai);
        // Velocity is in metres per second along z, the car's forward axis. The angle is read
        // without a step in between, so the car cannot slow down first.
        rig.Body.Velocity = new Vector3(0f, 0f, kmh / 3.6f);
        Assert.Equal(expected, car.MaxSteeringAngle, 2);
    }

    [Fact]
    public void WheelFrameFollowsSteeringCamberAndToe()
    {
        var car = Settled().Car;
        var fwd = Orv.Math.OrvVector3.forward;
        car.SetSteering(0f);
        var straight = car.GetWheelSteerSuspOrientation(0);
        car.SetSteering(0.5f);
        // the wheel's frame turns by its steer angle (a positive angle heads it to the left, −x)
        var turned = car.GetWheelSteerSuspOrientation(0) * fwd;
        Assert.Equal(-MathF.Sin(car.Wheels[0]!.SteerAngle * MathF.PI / 180f), turned.x, 2);
        car.SetSteering(0f);
        Assert.Equal(straight, car.GetWheelSteerSuspOrientation(0));
        var s = car.Suspensions[0]!;
        s.Camber += 5f;
        Assert.NotEqual(straight, car.GetWheelSteerSuspOrientation(0));
        // Camber is put back before toe is changed, so that the last check sees the effect of toe
        // alone.
        s.Camber -= 5f;
        s.Toe += 2f;
        Assert.NotEqual(straight, car.GetWheelSteerSuspOrientation(0));
    }

    [Fact]
    public void StraightSteeringLeavesBothWheelsStraightAndTheInnerWheelTurnsMore()
    {
        var car = Settled().Car;
        car.SetSteering(0f);
        Assert.Equal(0f, car.Wheels[0]!.SteerAngle, 4);
        Assert.Equal(0f, car.Wheels[1]!.SteerAngle, 4);
        car.SetSteering(0.5f);
        // A positive input turns left, which makes wheel 0 the inner one.
        Assert.True(car.Wheels[0]!.SteerAngle > car.Wheels[1]!.SteerAngle && car.Wheels[1]!.SteerAngle > 0f);
        car.SetSteering(-0.5f);
        // Angles are negative in a right turn, so the inner wheel 1 turns more by having the
        // smaller value.
        Assert.True(car.Wheels[1]!.SteerAngle < car.Wheels[0]!.SteerAngle && car.Wheels[0]!.SteerAngle < 0f);
    }

    /// <summary>
    /// First gear is half closed only at 3150 rpm, second already at 1650, so first slips over a
    /// wider range of engine speeds.
    /// </summary>
    [Theory]
    [InlineData(1, 1150f, 0f)]
    [InlineData(1, 3150f, 0.5f)]
    [InlineData(1, 6000f, 1f)]
    [InlineData(2, 1650f, 0.5f)]
    public void AutomaticClutchClosesBetweenItsLowAndHighPoints(int gear, float rpm, float expected)
    {
        var car = Settled().Car;
        car.Engine.RPMStall = 800f;
        car.Engine.RPMLimit = 7000f;
        car.GearBox.ChangeGear(gear);
        car.Engine.SetRPM(rpm);
        Assert.Equal(expected, car.AutoClutch(0f, 0.02f), 3);
        // The first argument is the previous position. Closing may go from 0 to 1 in one call, as
        // the 6000 rpm row shows, but opening is limited: from 1 it gets only to 1 − 0.4 = 0.6 in
        // one step.
        if (expected == 0f) Assert.Equal(1f - 20f * 0.02f, car.AutoClutch(1f, 0.02f), 3); // opens at most 20 per second
    }

    [Fact]
    public void LockedClutchInSecondGearStaysClosed()
    {
        var car = Settled().Car;
        car.Engine.RPMStall = 800f;
        car.Engine.RPMLimit = 7000f;
        car.GearBox.ChangeGear(2);
        car.Engine.SetRPM(3000f);
        float position = 1f;
        for (int i = 0; i < 100; i++)
        {
            car.Friction.Position = position;
            // Equal speeds on both sides leave no slip, so the clutch reports a lock before
            // AutoClutch is asked.
            car.Friction.GetTorque(car.Engine.AngularVelocity, car.Engine.AngularVelocity);
            Assert.True(car.Friction.Engaged);
            // The result is fed back as the next position, so even a slight opening per step would
            // show up within the 100 rounds.
            position = car.AutoClutch(position, 0.02f);
            Assert.Equal(1f, position);
        }
    }

    [Fact]
    public void ShiftOpensTheClutchChangesGearHalfwayAndClosesItAgain()
    {
        var rig = Settled();
        var car = rig.Car;
        // With automatic shifting off, only the requested shift can move the gears.
        car.AutoShiftEnabled = false;
        car.GearBox.ShiftDelay = 0.4f;
        rig.Driver.Throttle = 1f;
        car.ShiftGears(2);
        int changedAt = -1;
        // A delay of 0.4 s is 20 steps, and the gear changes at half of it, near step 10. The two
        // extra steps let the shift finish, so that the clutch factor is back at 1 after the loop.
        for (int k = 1; k <= 22; k++)
        {
            Steps(1);
            float factor = car.ShiftAutoClutch();
            if (changedAt < 0 && car.GearBox.CurrentGear == 2) changedAt = k;
            if (changedAt < 0) Assert.True(factor < 1e-3f);
            // The driver holds full throttle throughout, yet the shift keeps the throttle at 0
            // until its end.
            if (k < 20) Assert.Equal(0f, car.ShiftAutoClutchThrottle());
        }
        Assert.InRange(changedAt, 10, 11);
        Assert.Equal(1f, car.ShiftAutoClutch());
    }

    [Fact]
    public void ShiftIntoNeutralIsImmediate()
    {
        var car = Settled().Car;
        car.AutoShiftEnabled = false;
        car.GearBox.ChangeGear(3);
        // One step is enough here, whereas a shift into a driving gear waits for half its delay.
        car.ShiftGears(0, true);
        Steps(1);
        Assert.Equal(0, car.GearBox.CurrentGear);
    }

    [Theory]
    [InlineData(false, 0.6f, 0)]
    [InlineData(true, 0.6f, 1)]
    [InlineData(true, -0.6f, -1)]
    public void NeutralIsLeftOnlyWhenAllowed(bool inNeuter, float throttle, int gear)
    {
        var rig = Settled();
        rig.Car.AutoShiftInNeuter = inNeuter;
        rig.Driver.Throttle = throttle;
        Steps(10);
        Assert.Equal(gear, rig.Car.GearBox.CurrentGear);
    }

    [Fact]
    public void BrakingAtSpeedNeverSelectsReverse()
    {
        var rig = Settled();
        var car = rig.Car;
        rig.Body.Velocity = new Vector3(0f, 0f, 20f);
        Steps(1);
        // At 20 m/s a full backward pedal leaves the box in neutral; the same request at rest
        // selects reverse.
        Assert.Equal(0, car.AutoShift(-1f));
        rig.Body.Velocity = Vector3.Zero;
        Steps(1);
        Assert.Equal(-1, car.AutoShift(-1f));
    }

    [Fact]
    public void InReverseTheForwardPedalBrakes()
    {
        var rig = Settled();
        // Keeps the automatic from leaving reverse when the forward pedal is pressed.
        rig.Car.AutoShiftEnabled = false;
        rig.Car.GearBox.ChangeGear(-1);
        rig.Driver.Throttle = 0.6f;
        Steps(1);
        Assert.Equal(0.6f, rig.Car.Brakes[0]!.BrakeCoeff, 4);
    }

    /// <summary>
    /// The brake grows by 0.02 per mph over the limit: 10 over gives 0.2. At 60 over this would be
    /// 1.2, but 0.8 is expected, so the braking is capped.
    /// </summary>
    [Theory]
    [InlineData(70f, 0.2f)]
    [InlineData(120f, 0.8f)]
    public void SpeedLimiterBrakesAboveTheLimit(float mph, float brake)
    {
        var rig = Settled();
        rig.Car.limitSpeed = 60f;
        rig.Body.Velocity = new Vector3(0f, 0f, mph / VehicleUtils.ToMph);
        Steps(1);
        Assert.True(rig.Car.Engine.PowerLimit);
        Assert.Equal(brake, rig.Car.Brakes[0]!.BrakeCoeff, 2);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(3f, false)]
    public void SlowIdleCarIsBroughtToRest(float speed, bool damped)
    {
        var rig = Settled();
        rig.Body.Velocity = new Vector3(0f, 0f, speed);
        Steps(1);
        float v = rig.Body.Velocity.Z;
        if (damped)
        {
            // With no throttle, a slow car loses a fifth of its speed in one step, 1.5 to 1.2, and
            // its wheel spin is set to exactly 0. At 3 m/s this damping must not act.
            Assert.Equal(speed * 0.8f, v, 1);
            Assert.Equal(0f, rig.Car.Wheels[0]!.AngularVelocity);
        }
        else Assert.True(v > speed * 0.9f);
    }

    [Fact]
    public void DynamicStartPicksTheGearBelowTheLimit()
    {
        var rig = Settled();
        rig.Car.DynamicStart = 80f;
        Steps(1);
        var car = rig.Car;
        // Wheel speed for 80 km/h on a 0.3 m radius, about 74 rad/s. Second gear brings the engine
        // to about 7.9k × 1.94 / 3.45 = 4.4k rpm, well inside the limit.
        float w = 80f / 3.6f / 0.3f;
        Assert.Equal(2, car.GearBox.CurrentGear); // first gear would turn 7.9k rpm, over the 7k limit
        // The request is used once: −1 marks it as done, so later steps do not launch the car
        // again.
        Assert.Equal(-1f, car.DynamicStart);
        Assert.Contains(Logs.Entries, e => e.Message.StartsWith("linVelocity: "));
        Assert.True(car.Speed > 20f);
        Assert.InRange(car.Wheels[2]!.AngularVelocity, w * 0.8f, w * 1.2f);
    }

    [Fact]
    public void CentreOfMassShiftAddsParallelAxisInertia()
    {
        var rig = Settled();
        var before = rig.Body.InertiaTensor;
        var com = rig.Body.CenterOfMass;
        rig.Car.RefreshCenterOfMass(com + new Vector3(0f, 0.1f, 0f));
        var after = rig.Body.InertiaTensor;
        float m = rig.Body.Mass;
        // Moving the centre by 0.1 along y adds mass × 0.1² to the x and z axes, about 10.5 for
        // the file's 1050 kg. The y axis runs along the shift and keeps its value.
        Assert.Equal(before.X + 0.01f * m, after.X, 1);
        Assert.Equal(before.Y, after.Y, 1);
        Assert.Equal(before.Z + 0.01f * m, after.Z, 1);
    }

    [Fact]
    public void BodyTouchingGroundCountsUntilTheContactEnds()
    {
        DrivetrainRig rig = null!;
        Load(_ =>
        {
            rig = DrivetrainRig.Build("hatchback.xml");
            // A plinth under the body: the car rests on its floor with the wheels hanging.
            var plinth = new SceneObject("Plinth");
            // The top of the plinth is at 0.4 and the floor of the body box starts at 0.55, so the
            // car drops onto it. At 1.2 wide it fits between the wheels, whose centres are 0.72
            // out on each side.
            plinth.Transform.Position = new Vector3(0f, 0.2f, 0f);
            plinth.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 0.4f, 2f);
            rig.Car.Transform.Position = new Vector3(0f, 0.1f, 0f);
        });
        Steps(30);
        Assert.True(rig.Car.GroundCounter >= 1);
        Assert.True(rig.Car.IsOnGround);
        // Lifting the body far above everything ends the contact. Three steps of falling cannot
        // bring it back, so the counter must reach 0 and the in-air drag values must apply.
        rig.Body.Position = new Vector3(0f, 30f, 0f);
        Steps(3);
        Assert.Equal(0, rig.Car.GroundCounter);
        Assert.False(rig.Car.IsOnGround);
        Assert.Equal(rig.Car.onAirLinearDrag, rig.Body.Drag);
        Assert.Equal(rig.Car.onAirAngularDrag, rig.Body.AngularDrag);
    }

    [Fact]
    public void PureTorqueOnTheCentreOfMassAxisActsWhole()
    {
        var car = Settled().Car;
        var f = Orv.Math.OrvVector3.zero;
        var m = Orv.Math.OrvVector3.zero;
        // The body stores its centre of mass in the car's own space, while the offset point below
        // is given in world space.
        var com = (Orv.Math.OrvVector3)car.VehicleToWorld(DrivetrainRigCom(car));
        // The point lies 2 m from the centre along the torque's own axis, so the torque arrives
        // undiminished and no force comes with it.
        car.GetForceAndTorqueAtOffset(Orv.Math.OrvVector3.zero, new Orv.Math.OrvVector3(100f, 0f, 0f), com + new Orv.Math.OrvVector3(2f, 0f, 0f), ref f, ref m);
        Assert.Equal(new Orv.Math.OrvVector3(100f, 0f, 0f), m);
        Assert.Equal(Orv.Math.OrvVector3.zero, f);
    }

    [Fact]
    public void LocalBoundsEncloseTheWheelVisuals()
    {
        DrivetrainRig rig = null!;
        Load(_ =>
        {
            rig = DrivetrainRig.Build("hatchback.xml");
            for (int i = 0; i < 4; i++)
            {
                var wheel = new SceneObject("Wheel" + i);
                wheel.AddComponent<Rampline.Engine.Rendering.MeshHolder>().Mesh = Rampline.Engine.Rendering.Primitives.Cube();
                rig.Car.SetWheelGraphics(i, wheel.Transform);
            }
        });
        Steps(20);
        rig.Car.UpdateLocalBoundingBox();
        var box = rig.Car.LocalBBox;
        Assert.InRange(box.min.x, -1.3f, -1.1f);   // wheel centre 0.72 out, half a unit cube beyond
        // The collision box reaches 1.9 forward, beyond this range, so the bounds must come from
        // the wheel meshes and not from the collider.
        Assert.InRange(box.max.z, 1.6f, 1.8f);
        Assert.Contains(Logs.Entries, e => e.Message.StartsWith("### localBBox: "));
    }

    private static Orv.Math.OrvVector3 DrivetrainRigCom(VehiclePhysics car) => car.SceneObject.GetComponent<RigidBody>()!.CenterOfMass;
}
