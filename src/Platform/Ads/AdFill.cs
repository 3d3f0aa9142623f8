using System.Globalization;

namespace Rampline.Platform.Ads;

/// <summary>How often a load of one format finds an ad: always, never, or with a probability.</summary>
public readonly record struct AdFill(double Probability)
{
    public static readonly AdFill Always = new(1);
    public static readonly AdFill Never = new(0);

    /// <summary>"always", "never" or a number from 0 to 1; null for anything else.</summary>
    public static AdFill? Parse(string? text)
    {
        var t = (text ?? "").Trim().ToLowerInvariant();
        if (t == "always") return Always;
        if (t == "never") return Never;
        if (double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) && p is >= 0 and <= 1) return new AdFill(p);
        return null;
    }
}
