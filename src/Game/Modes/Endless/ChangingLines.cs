namespace Rampline.Modes;

/// <summary>The direction of a traffic car's last forced or edge lane change.</summary>
public enum ChangingLines
{
    Straight = 0,
    Right = 1,
    Left = 2,
}
