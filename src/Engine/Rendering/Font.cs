namespace Rampline.Engine.Rendering;

/// <summary>
/// A font asset: a TrueType file, or the built-in bitmap font. <see cref="Default"/> is DejaVu Sans
/// where the system has it, else the built-in font.
/// </summary>
public sealed class Font
{
    public const string DejaVuPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string DejaVuBoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private static Font? defaultFont;
    private static Font? boldFont;

    public Font(string name, string? path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>The TrueType file, or null for the built-in font.</summary>
    public string? Path { get; }

    public bool IsBuiltIn => Path is null;

    public static Font Default => defaultFont ??= File.Exists(DejaVuPath) ? new Font("DejaVu Sans", DejaVuPath) : new Font("Built-in", null);

    public static Font Bold => boldFont ??= File.Exists(DejaVuBoldPath) ? new Font("DejaVu Sans Bold", DejaVuBoldPath) : Default;

    /// <summary>Device data by pixel size.</summary>
    internal Dictionary<int, object> DeviceData { get; } = [];

    public override string ToString() => $"Font '{Name}'";
}
