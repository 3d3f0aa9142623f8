/*
 * Checks where the chase camera settles relative to its car, and how the rotation hold, the orbit,
 * the pivot and the end of following change that. Setup aims the camera at the car directly,
 * without a scene manager, and runs half a second so the follow has settled. Tests then turn or
 * move the car, step time and compare offsets between the two transforms, mostly to one decimal
 * because the camera approaches its place gradually.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;

namespace Rampline.Tests.Vehicles;

public class ChaseCameraTests : EngineTest
{
    private CarController car = null!;
    private ChaseCamera cam = null!;

    private void Setup()
    {
        Load(_ =>
        {
            TestCourse.Ground();
            car = TestCourse.Car(Vector3.Zero);
            cam = new SceneObject("ChaseCamera").AddComponent<ChaseCamera>();
            cam.SetTarget(car);
        });
        RunSeconds(0.5, 0.02);
    }

    [Fact]
    public void It_sits_behind_and_above_the_car_and_turns_with_its_heading()
    {
        Setup();
        var p = cam.Transform.Position - car.Transform.Position;
        Assert.Equal(-cam.distance, p.Z, 1);
        Assert.True(p.Y > 1.5f);
        // A yaw of 90 degrees turns the car's forward from +z to +x, so the trailing offset moves
        // from Z to X.
        car.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        RunSeconds(3.0, 0.02);
        p = cam.Transform.Position - car.Transform.Position;
        Assert.Equal(-cam.distance, p.X, 1);
        Assert.True(Vector3.Dot(cam.Transform.Forward, car.Transform.Forward) > 0.8f);
    }

    [Fact]
    public void While_the_rotation_is_held_it_keeps_its_last_wanted_rotation_and_the_orbit_timer_stays_at_two()
    {
        Setup();
        bool hold = true;
        VehicleHooks.Of(Runtime).StopCamRotation = () => hold;
        var before = cam.Transform.Position - car.Transform.Position;
        car.Transform.Rotation = MathUtil.FromEuler(0, 120, 0);
        RunSeconds(2.0, 0.02);
        Assert.Equal(2f, cam.OrbitResetTimer);
        var held = cam.Transform.Position - car.Transform.Position;
        Assert.Equal(before.Z, held.Z, 1);
        // Letting go of the hold must be enough for the camera to swing round to the 120 degree
        // heading.
        hold = false;
        RunSeconds(3.0, 0.02);
        Assert.True(Vector3.Dot(cam.Transform.Forward, car.Transform.Forward) > 0.8f);
    }

    [Theory]
    [InlineData(false, 20f, true)]  // above 10 km/h after 2 s: back behind the car
    [InlineData(false, 5f, false)]  // too slow
    [InlineData(true, 20f, false)]  // never by itself in the parking mode
    public void The_orbit_returns_behind_the_car_only_when_moving_after_two_seconds(bool parking, float kmh, bool resets)
    {
        Setup();
        VehicleHooks.Of(Runtime).IsParkingMode = () => parking;
        cam.Orbit(10f, 45f);
        // 150 ticks of 0.02 s make 3 s, past the two second wait. The velocity is set again before
        // each tick so the car cannot slow below the tested speed; 20 km/h is about 5.6 m/s.
        for (int i = 0; i < 150; i++)
        {
            car.RigidBody.Velocity = new Vector3(0, 0, kmh / 3.6f);
            Tick(1, 0.02);
        }
        Assert.Equal(resets, cam.orbitY == 0f && cam.orbitX == 0f);
    }

    [Fact]
    public void The_pivot_switches_to_a_local_pose_and_back()
    {
        Setup();
        cam.SetPivot(new Vector3(1, 2, 3), MathUtil.FromEuler(0, 30, 0));
        Assert.Equal(new Vector3(1, 2, 3), cam.Pivot.LocalPosition);
        cam.ResetPivot();
        Assert.Equal(Vector3.Zero, cam.Pivot.LocalPosition);
        Assert.Equal(Quaternion.Identity, cam.Pivot.LocalRotation);
        cam.StopFollowing();
        var at = cam.Transform.Position;
        // The car jumps 30 m after following stops, so a camera still attached would visibly move.
        car.Transform.Position += new Vector3(0, 0, 30);
        RunSeconds(0.5, 0.02);
        Assert.Equal(at, cam.Transform.Position);
        Assert.Null(cam.TargetCar);
    }
}
