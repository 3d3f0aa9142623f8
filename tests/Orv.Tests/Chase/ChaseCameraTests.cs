/*
 * Checks the chase camera's distance, turning, wall handling and shake, along with keyboard
 * steering and the flat sea. The camera tests build a scene with Rig and set the car's velocity by
 * hand, so no driving model interferes. They then advance the camera with Steps, which passes it a
 * growing time in place of the engine's clock. Expected values are worked out from the offsets
 * that Rig sets.
 */
using System.Numerics;
using Orv.Math;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Chase;

public class ChaseCameraTests : EngineTest
{
    private readonly ScriptedInput input;

    public ChaseCameraTests() => input = PresentationSetup.Install(Runtime, headless: true).Script!;

    /// <summary>A registered arcade car (not stepped: the tests set its velocity) and the chase camera on it.</summary>
    private (FollowVehicleClassic Camera, RigidBody Car) Rig(bool wall = false)
    {
        FollowVehicleClassic cam = null!;
        RigidBody body = null!;
        Load(_ =>
        {
            var registry = new SceneObject("registry").AddComponent<VehiclesManager>();
            var car = new SceneObject("car");
            body = car.AddComponent<RigidBody>();
            body.UseGravity = false;
            car.AddComponent<VehiclePhysicsSimple>().ResetPhysics();
            registry.AddVehicle(car);
            cam = new SceneObject("camera").AddComponent<FollowVehicleClassic>();
            cam.vehicle = car;
            // The offsets below are for a car at rest before scaling. The distance factor 0.95
            // turns -5 into a camera depth of -4.75 and the target height 1 into 0.95, the figures
            // used in the wall test.
            cam.useWheels = false;
            cam.sourceOffset = new OrvVector3(0, 2, -5);
            cam.targetOffset = new OrvVector3(0, 1, 0);
            // The ray check is switched on only with the wall, so the other tests see the distance
            // without obstacles.
            if (wall)
            {
                var w = new SceneObject("wall");
                w.Transform.Position = new Vector3(0, 0, -3);
                w.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 0.2f);
                cam.rayCheck = true;
            }
        });
        Tick();
        // The camera is entered at time 0, and the tests start their own clock at 0 to match.
        cam.OnFollowVehicleClassicEnter(0f);
        return (cam, body);
    }

    /// <summary>
    /// Each step is 0.02 s, so 300 steps make 6 s. The time is passed by reference so that a later
    /// call goes on from where the last one stopped.
    /// </summary>
    private static void Steps(FollowVehicleClassic cam, int n, ref float time)
    {
        for (int i = 0; i < n; i++) cam.OnFollowVehicleClassicExec(time += 0.02f);
    }

    /// <summary>
    /// 205 km/h is 56.944 m/s, so the largest factor is 0.95 + 56.944 × 0.00315 = 1.129375, and 80
    /// m/s gives no more than that.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.95f)]
    [InlineData(20f, 1.013f)]            // 0.95 + 20 × 0.00315
    [InlineData(80f, 1.1293750f)]        // stops growing above 205 km/h
    public void DistanceFactorSettlesWithTheForwardSpeed(float speed, float expected)
    {
        var (cam, car) = Rig();
        car.Velocity = new Vector3(0, 0, speed);
        float time = 0f;
        Steps(cam, 300, ref time);
        Assert.Equal(expected, cam.Offset, 4);
    }

    [Fact]
    public void AQuickTurnIsNotReadAsASidewaysSlide()
    {
        // The smoothed frame lags behind a sudden turn; the speeds are read along the car's own axes,
        // so a car that drives straight along its new heading keeps its distance.
        var (cam, car) = Rig();
        car.Velocity = new Vector3(0, 0, 20);
        float time = 0f;
        Steps(cam, 300, ref time);
        // A quarter turn about Y takes the car's forward axis from +Z to +X, so the velocity below
        // is again 20 m/s straight ahead. Only 10 steps, or 0.2 s, follow, to look while the
        // smoothed frame still lags.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        car.Velocity = new Vector3(20, 0, 0);
        Steps(cam, 10, ref time);
        Assert.Equal(1.013f, cam.Offset, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 36f, 0.357143f)]   // 90° off the track: turned back by 90 − 54, pivot 1.25 × 0.2π / 0.7π back
    [InlineData(-0.5f, -36f, 0.357143f)]
    public void FarFromTheTrackDirectionTheFrameTurnsBack(float halfTurns, float turnDegrees, float pivotBack)
    {
        var q = FollowVehicleClassic.TurnBack(halfTurns * MathF.PI, out float e);
        // The Y part of the quaternion is the sine of half the turn, so twice its arcsine gives
        // the angle back with its sign.
        Assert.Equal(turnDegrees, 2f * MathF.Asin(q.y) * OrvMath.ToDegrees, 3);
        // A negative e counts as no pivot at all.
        Assert.Equal(pivotBack, 1.25f * MathF.Max(e, 0f), 4);
    }

    [Fact]
    public void AWallBetweenTargetAndCameraHoldsTheCameraJustInFrontUntilItGoes()
    {
        var (cam, _) = Rig(wall: true);
        float time = 0f;
        Steps(cam, 5, ref time);
        // The camera would stand at (0, 2, -4.75) looking at (0, 0.95, 0); the wall's face is at z = -2.9.
        var target = new Vector3(0, 0.95f, 0);
        var ray = Vector3.Normalize(new Vector3(0, 2, -4.75f) - target);
        // Distance along the ray to the wall's face: the ray's Z is about -0.976, so -2.9 / -0.976
        // gives about 2.97. The camera is expected 0.02 nearer to the target, at about 2.95.
        float hit = -2.9f / ray.Z;
        Assert.Equal(hit - 0.02f, Vector3.Distance(cam.Transform.Position, target), 3);
        Component.DestroyImmediate(SceneObject.Find("wall")!);
        Tick();
        Steps(cam, 1, ref time);
        float back = Vector3.Distance(cam.Transform.Position, target);
        // The free distance is about 4.865, so after one step the camera must lie between 2.97 and
        // 4.855.
        Assert.InRange(back, hit, Vector3.Distance(new Vector3(0, 2, -4.75f), target) - 0.01f); // easing out, not jumping
        Steps(cam, 200, ref time);
        Assert.Equal(-4.75f, cam.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(1f, 0.5f, 1f)]   // a weaker shake during a running one is ignored
    [InlineData(1f, 2f, 2f)]     // a stronger one replaces it
    public void AShakeGivesWayOnlyToAStrongerOne(float first, float second, float expected)
    {
        // The second shake starts at 0.5, while the first is still running.
        var (cam, _) = Rig();
        cam.StartNoise(0f, 1f, first, false);
        cam.StartNoise(0.5f, 1f, second, false);
        Assert.Equal(expected, cam.NoiseIntensity);
    }

    [Theory]
    [InlineData(0.5f, 0.683f)]
    [InlineData(-0.5f, -0.683f)]
    [InlineData(0f, 0f)]
    public void KeyboardSteeringShapesTheAxis(float stick, float steering)
    {
        KeyboardInputs keys = null!;
        Load(_ => keys = new SceneObject("car").AddComponent<KeyboardInputs>());
        input.Gamepad = new GamepadState { Connected = true, LeftX = stick };
        Tick();
        // The response is not linear, as half a stick gives 0.683, but it is the same for both
        // sides and 0 at the centre.
        Assert.Equal(steering, keys.Steering, 3);
        keys.SetAIEnabled(true);
        // Handing the car to the AI switches the whole input component off, and taking it back
        // switches it on again.
        Assert.False(keys.Enabled);
        keys.SetAIEnabled(false);
        Assert.True(keys.Enabled);
    }

    [Fact]
    public void TheFlatSeaIsAtZeroEverywhere()
    {
        OceanBase sea = null!;
        Load(_ => sea = new SceneObject("sea").AddComponent<OceanBase>());
        foreach (var (x, y) in new[] { (0f, 0f), (-1e4f, 3f), (7.5f, 1e6f) }) Assert.Equal(0f, sea.GetWaterHeightAtLocation(x, y));
    }
}
