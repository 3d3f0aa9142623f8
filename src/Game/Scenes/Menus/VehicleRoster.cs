using Rampline.Platform.Vehicles;
using Rampline.Scenes.Endless;
using Rampline.Shell;

namespace Rampline.Scenes.Menus;

/// <summary>
/// The picker's 15 vehicles, in the order of the lane cars: stats on the picker's scales (speed of
/// 360, handling of 100, acceleration of 150), and how each is unlocked. The first is free, the second
/// takes one video; the others take coins or a few videos.
/// </summary>
public static class VehicleRoster
{
    private static readonly (int Speed, int Handling, int Acceleration, int Price, int Videos)[] Table =
    [
        (180, 55, 60, 0, 0),
        (190, 60, 65, 500, 1),
        (210, 70, 80, 1000, 2),
        (250, 80, 100, 2000, 3),
        (240, 60, 110, 2500, 3),
        (185, 50, 70, 1500, 2),
        (180, 45, 65, 1500, 2),
        (170, 40, 55, 1200, 2),
        (195, 60, 70, 1800, 2),
        (230, 75, 95, 3000, 3),
        (235, 85, 100, 3500, 4),
        (215, 90, 105, 3000, 3),
        (175, 40, 80, 4000, 4),
        (160, 35, 50, 4500, 4),
        (300, 95, 140, 6000, 5),
    ];

    public static int Count => Table.Length;

    /// <summary>The picker record of vehicle <paramref name="index"/>, without its display model.</summary>
    public static PlayerAttributes Attributes(int index)
    {
        var t = Table[index];
        var r = LaneCarRecipe.All[index];
        return new PlayerAttributes
        {
            Name = r.Name,
            Info = $"Top speed {r.TopSpeed:0} km/h",
            Speed = t.Speed,
            Handling = t.Handling,
            Acceleration = t.Acceleration,
            Locked = index != 0,
            VideoCount = t.Videos,
            cashPrice = t.Price,
            rewardedVideoPrice = t.Videos,
        };
    }

    /// <summary>
    /// How vehicle <paramref name="index"/> drives as a level car: heavier for bigger bodies, more
    /// torque for quicker cars, a wider lock for the nimble ones, softer and taller springs for the tall ones.
    /// </summary>
    public static CarTuning Tuning(int index)
    {
        var t = Table[index];
        var r = LaneCarRecipe.All[index];
        float volume = r.Size.X * r.Size.Y * r.Size.Z;
        float tall = r.Size.Y / 1.4f;
        return new CarTuning
        {
            Mass = MathF.Round(900f + 45f * volume),
            EngineTorque = MathF.Round(300f + 4.5f * t.Acceleration + 0.01f * volume * 100f),
            MaxSpeed = MathF.Round(t.Speed * 0.6f),
            SteerAngle = MathF.Round(28f + t.Handling * 0.14f),
            Spring = MathF.Round(32000f + 9000f * tall),
            Damper = MathF.Round(3200f + 900f * tall),
            SuspensionDistance = 0.16f + 0.06f * tall,
            WheelRadius = CarKit.WheelRadius(r.Size.Y),
            SidewaysGrip = 1.3f + t.Handling * 0.005f,
            FrontWheelDrive = r.Name is "Hatch" or "Taxi",
            RearWheelDrive = r.Name is not ("Hatch" or "Taxi"),
        };
    }
}
