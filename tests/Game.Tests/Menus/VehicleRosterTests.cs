/*
 * Guards the car data behind the picker: attributes, tuning and looks are separate tables joined
 * only by index, so they must have the same length and order. It needs no scene or save.
 */
using Rampline.Scenes.Endless;
using Rampline.Scenes.Menus;

namespace Rampline.Tests.Menus;

public sealed class VehicleRosterTests
{
    [Fact]
    public void Fifteen_cars_each_with_its_own_look_stats_price_and_tuning_on_the_pickers_scales()
    {
        Assert.Equal(15, VehicleRoster.Count);
        Assert.Equal(15, LaneCarRecipe.All.Length);
        var cars = Enumerable.Range(0, 15).Select(i => (Attr: VehicleRoster.Attributes(i), Tuning: VehicleRoster.Tuning(i), Look: LaneCarRecipe.All[i])).ToList();
        Assert.False(cars[0].Attr.Locked);
        Assert.Equal(1, cars[1].Attr.VideoCount);
        // Every car but the first must be obtainable both ways, by at least one video and for a
        // price above zero.
        Assert.All(cars.Skip(1), c => Assert.True(c.Attr.Locked && c.Attr.VideoCount >= 1 && c.Attr.cashPrice > 0));
        Assert.All(cars, c => Assert.True(c.Attr.Speed <= 360 && c.Attr.Handling <= 100 && c.Attr.Acceleration <= 150));
        // Exactly one axle drives: the two flags must differ, which rules out both and neither.
        Assert.All(cars, c => Assert.True(c.Tuning.Mass > 800 && c.Tuning.MaxSpeed > 80 && c.Tuning.FrontWheelDrive != c.Tuning.RearWheelDrive));
        Assert.Equal(15, cars.Select(c => c.Look.Paint).Distinct().Count());
        Assert.Equal(15, cars.Select(c => (c.Tuning.Mass, c.Tuning.EngineTorque, c.Tuning.MaxSpeed, c.Tuning.SteerAngle)).Distinct().Count());
    }
}
