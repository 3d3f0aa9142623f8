namespace Rampline.Shell;

/// <summary>How <see cref="VehicleNitro"/> applies its push.</summary>
public enum VehicleNitroMode
{
    Acceleration = 0,
    Impulse = 1,
}
