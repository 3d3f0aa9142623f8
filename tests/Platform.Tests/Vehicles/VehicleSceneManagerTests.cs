/*
 * Checks which car and camera the scene manager treats as the player's, both when a car appears in
 * a loaded scene and when one is registered by hand. Each scene holds a manager, a chase camera
 * and a car, and two ticks let them find each other before the checks.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;

namespace Rampline.Tests.Vehicles;

public class VehicleSceneManagerTests : EngineTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_car_becomes_the_player_car_unless_that_is_switched_off(bool auto)
    {
        VehicleSceneManager m = null!;
        ChaseCamera cam = null!;
        CarController car = null!;
        Load(_ =>
        {
            TestCourse.Ground();
            m = new SceneObject("Manager").AddComponent<VehicleSceneManager>();
            // Switched off before the car is built, so the car cannot be taken first. The camera
            // is still picked up in that case, only without a target.
            if (!auto) m.DisableAutoRegistration();
            cam = new SceneObject("ChaseCamera").AddComponent<ChaseCamera>();
            car = TestCourse.Car(Vector3.Zero);
            car.externalInput = false;
        });
        Tick(2, 0.02);
        Assert.Same(auto ? car : null, m.ActivePlayerVehicle);
        Assert.Same(auto ? car : null, cam.TargetCar);
        Assert.Same(cam, m.ActivePlayerCamera);
        Assert.Same(m, VehicleSceneManager.Instance);
    }

    [Fact]
    public void Registering_a_new_car_makes_it_the_active_car_and_the_camera_target()
    {
        VehicleSceneManager m = null!;
        ChaseCamera cam = null!;
        Load(_ =>
        {
            TestCourse.Ground();
            m = new SceneObject("Manager").AddComponent<VehicleSceneManager>();
            cam = new SceneObject("ChaseCamera").AddComponent<ChaseCamera>();
            TestCourse.Car(Vector3.Zero).externalInput = false;
        });
        Tick(2, 0.02);
        var other = TestCourse.Car(new Vector3(10, 0, 0));
        m.RegisterPlayerVehicle(other);
        // No tick runs after registering, so the car and the camera target must both change within
        // the call.
        Assert.Same(other, m.ActivePlayerVehicle);
        Assert.Same(other, cam.TargetCar);
    }
}
