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

    // The HUD refreshes its texts several times a second: each text is made once and reused.
    private static readonly string?[] speedTexts = new string?[1000];
    private static readonly string?[] numberTexts = new string?[10000];
    private sealed record Shown(float Km, string Text);
    private static volatile Shown? lastDistance;

    public static string SpeedText(int speed) =>
        (uint)speed < speedTexts.Length
            ? speedTexts[speed] ??= speed.ToString(CultureInfo.InvariantCulture) + SpeedSuffix
            : speed.ToString(CultureInfo.InvariantCulture) + SpeedSuffix;

    /// <summary>A whole number as invariant text.</summary>
    public static string Number(int value) =>
        (uint)value < numberTexts.Length
            ? numberTexts[value] ??= value.ToString(CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Metres as kilometres to one decimal (half to even), shortest form, then " KMH".</summary>
    public static string DistanceText(float metres)
    {
        float km = (float)Math.Round(metres / 1000.0, 1, MidpointRounding.ToEven);
        var last = lastDistance;
        if (last is not null && last.Km.Equals(km)) return last.Text;
        var text = km.ToString(CultureInfo.InvariantCulture) + " " + "KMH";
        lastDistance = new Shown(km, text);
        return text;
    }
}
