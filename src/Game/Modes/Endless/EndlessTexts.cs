using System.Globalization;

namespace Rampline.Modes;

/// <summary>How the endless HUD writes speed and distance.</summary>
public static class EndlessTexts
{
    public const string SpeedSuffix = "  <color=green>KMH</color>";

    /// <summary>
    /// The shown speed of a forward velocity in m/s: four times the velocity, rounded to one decimal
    /// (half to even), with the fraction dropped toward zero.
    /// </summary>
    public static int SpeedValue(float zVelocity) =>
        (int)Math.Truncate(Math.Round((double)zVelocity * 4.0, 1, MidpointRounding.ToEven));

    public static string SpeedText(int speed) => speed.ToString(CultureInfo.InvariantCulture) + SpeedSuffix;

    /// <summary>Metres as kilometres to one decimal (half to even), shortest form, then " KMH".</summary>
    public static string DistanceText(float metres)
    {
        float km = (float)Math.Round(metres / 1000.0, 1, MidpointRounding.ToEven);
        return km.ToString(CultureInfo.InvariantCulture) + " " + "KMH";
    }
}
