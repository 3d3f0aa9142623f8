namespace Rampline.Modes;

/// <summary>The car's axis a roll turns about: X pitch, Y yaw, Z roll.</summary>
public enum RollAxies
{
    X = 0,
    Y = 1,
    Z = 2,
}
