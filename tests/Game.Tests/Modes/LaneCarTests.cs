using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Modes;
using Rampline.Scenes.Endless;
using Rampline.Shell;

namespace Rampline.Tests.Modes;

/// <summary>The lane car against a parked traffic car ahead in its lane, through real contacts.</summary>
public class LaneCarTests : RunFixture
{
    private HR_TrafficCar CarAhead(float z)
    {
        EndlessLayers.Setup(Runtime);
        var copy = Component.Instantiate(TrafficTemplates.Car(TrafficTemplates.Mix[0]), new Vector3(0, 0, z), Quaternion.Identity);
        return copy.GetComponent<HR_TrafficCar>()!;
    }

    [Fact]
    public void A_head_on_contact_ends_the_run_and_stops_the_car()
    {
        BuildRun();
        var traffic = CarAhead(12f);
        CarBody.Velocity = new Vector3(0, 0, 15);
        RunSeconds(1.5);
        Assert.True(GameManager.Instance.Crash);
        // The drive restarted from 0 at the crash and only ran until the car was switched off 0.5 s later.
        Assert.InRange(Car.currentSpeed, 0f, Car.acceleration * 0.6f);
        Assert.False(Controller.player!.ActiveSelf);
        Assert.False(traffic.destroyed);
        Assert.Equal(0, Controller.hit);
    }

    [Fact]
    public void Under_the_booster_the_same_contact_smashes_the_other_car_and_opens_a_combo()
    {
        BuildRun();
        var traffic = CarAhead(12f);
        Controller.AddBoosterLifeTime(5f);
        CarBody.Velocity = new Vector3(0, 0, 15);
        RunSeconds(1.5);
        Assert.False(GameManager.Instance.Crash);
        Assert.True(traffic.destroyed);
        Assert.Equal(1, Controller.hit);
        Assert.Equal(0, Controller.comboHitCount);
        Assert.True(Controller.currentComboTime > 0f);
        RunSeconds(3);
        Assert.False(traffic.destroyed);   // back on the road 3 s later
    }

    [Fact]
    public void The_landing_smash_destroys_traffic_within_80_m_only()
    {
        BuildRun();
        var near = CarAhead(60f);
        var far = CarAhead(95f);
        Tick();
        Car.ExplosionEffectNearestCars();
        Assert.True(near.destroyed);
        Assert.False(far.destroyed);
    }
}
