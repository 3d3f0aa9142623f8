namespace Rampline.Modes;

/// <summary>The ramp-to-ramp roller's own copy of <see cref="RollDirection"/>, with the same values.</summary>
public enum RollDirections
{
    Neutral = 0,
    Left = 1,
    Right = -1,
}
