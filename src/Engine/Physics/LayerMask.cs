namespace Rampline.Engine.Physics;

/// <summary>
/// Layer names and 32-bit layer masks. Layer 0 is "Default" and layer 2 "Ignore Raycast"; the game
/// names the others it uses with <see cref="Define"/> at start-up.
/// </summary>
public static class LayerMask
{
    public const int DefaultLayer = 0;
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>The default mask of queries: every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private static readonly string[] Names = CreateNames();
    private static readonly Lock Gate = new();

    private static string[] CreateNames()
    {
        var n = new string[32];
        Array.Fill(n, "");
        n[DefaultLayer] = "Default";
        n[IgnoreRaycastLayer] = "Ignore Raycast";
        return n;
    }

    /// <summary>Names a layer (0–31). Names are process-wide, like the project's layer table.</summary>
    public static void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        lock (Gate) Names[layer] = name ?? "";
    }

    /// <summary>Index of the named layer, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (Gate) return Array.IndexOf(Names, name);
    }

    public static string LayerToName(int layer)
    {
        if (layer is < 0 or > 31) return "";
        lock (Gate) return Names[layer];
    }

    /// <summary>Mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
