using Rampline.Services;

namespace Rampline.Shell;

/// <summary>Reads an ad placement from scene data: its exact name, or its number.</summary>
public static class PlacementNames
{
    public static bool TryParse(string? text, out AD_Placeholders value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return Enum.TryParse(text, ignoreCase: false, out value);
    }
}
