/*
 * Steps a gearbox by hand with chosen times and engine speeds, without a runtime or a car, to
 * check when it shifts, how long a shift pauses the drive and how wheel speed becomes engine
 * speed. Gears count from zero, so gear 3 is the last of the four ratios.
 */
using Rampline.Platform.Vehicles;

namespace Rampline.Tests.Vehicles;

public class GearboxTests
{
    private static readonly CarTuning Tuning = new() { GearRatios = [3f, 2f, 1.4f, 1f], FinalDrive = 4f, ShiftTime = 0.2f, ShiftUpRpm = 6000f, ShiftDownRpm = 2500f };

    [Fact]
    public void Shifting_up_pauses_the_drive_for_the_shift_time()
    {
        var g = new Gearbox(Tuning);
        g.Step(0.02f, 6100f);
        Assert.Equal(1, g.Gear);
        Assert.True(g.ChangingGear);
        // The shift time of 0.2 s takes ten steps of 0.02 s after the one that began the shift;
        // nine leave it still pausing.
        for (int i = 0; i < 9; i++) g.Step(0.02f, 6100f);
        Assert.True(g.ChangingGear);
        g.Step(0.02f, 6100f);
        Assert.False(g.ChangingGear);
        Assert.Equal(1, g.Gear); // the pause itself shifts nothing
        g.Step(0.02f, 6100f);
        Assert.Equal(2, g.Gear);
    }

    [Fact]
    public void It_shifts_down_only_where_the_lower_gear_keeps_the_engine_below_its_shift_point()
    {
        var g = new Gearbox(Tuning);
        // Steps of 0.3 s outlast the 0.2 s pause, so one step ends a shift and a later one can
        // start the next. The bound of 40 keeps a gearbox that never shifts from hanging the test.
        for (int i = 0; i < 40 && g.Gear < 3; i++) g.Step(0.3f, 6500f);
        Assert.Equal(3, g.Gear);
        g.Step(0.3f, 4000f);       // the shift pause ends
        g.Step(0.3f, 2400f);
        Assert.Equal(2, g.Gear);   // 2400 · 1.4 = 3360 rpm in third
        g.Step(0.3f, 4000f);
        g.Step(0.3f, 2600f);
        Assert.Equal(2, g.Gear);   // above the shift-down point
        g.Step(0.3f, 2400f);
        Assert.Equal(1, g.Gear);
        var high = new Gearbox(Tuning with { ShiftUpRpm = 3000f });
        for (int i = 0; i < 40 && high.Gear < 3; i++) high.Step(0.3f, 6500f);
        high.Step(0.3f, 2800f);
        high.Step(0.3f, 2400f);
        Assert.Equal(3, high.Gear); // 2400 · 1.4 = 3360 would pass the 3000 shift point: stays in top

    }

    [Fact]
    public void Engine_speed_follows_the_wheels_inside_idle_and_redline_and_reverse_turns_the_ratio()
    {
        var g = new Gearbox(Tuning);
        Assert.Equal(Tuning.IdleRpm, g.EngineRpm(0f));
        Assert.Equal(1200f, g.EngineRpm(100f));          // 100 · 3 · 4
        Assert.Equal(Tuning.MaxRpm, g.EngineRpm(10_000f));
        g.SelectReverse(true);
        Assert.True(g.TotalRatio < 0f);
        Assert.True(g.ChangingGear);
    }
}
