namespace Rampline.Modes;

/// <summary>Which way a roll turns. The value is used as the sign of the turn, so Right is -1.</summary>
public enum RollDirection
{
    Neutral = 0,
    Left = 1,
    Right = -1,
}
