using Rampline.Engine.Rendering;
using RFont = Rampline.Engine.Rendering.Font;

namespace Rampline.Engine.UI;

/// <summary>
/// A text's lines laid out and measured for one size and width, kept until anything that shapes
/// them changes: the text, font, style, rich-text flag, colour, size, wrap width or the device that
/// measures. A label whose text stays the same is parsed and measured once, not every frame.
/// </summary>
internal sealed class TextLayout
{
    private string? text;
    private RFont? font;
    private FontStyle style;
    private bool rich;
    private Color color;
    private float size;
    private float? width;
    private IGraphicsDevice? device;
    private int measureVersion;

    public List<List<TextRun>> Lines { get; private set; } = [];

    /// <summary>Storage for a one-run line, reused while the text is plain.</summary>
    public readonly List<TextRun> PlainRun = [];
    public readonly List<List<TextRun>> PlainLine = [];

    /// <summary>Widths of the lines, and the advance of every run in line order.</summary>
    public readonly List<float> LineWidths = [];
    public readonly List<float> Advances = [];

    public bool Matches(string t, RFont f, FontStyle s, bool r, Color c, float sz, float? w, IGraphicsDevice d) =>
        string.Equals(text, t, StringComparison.Ordinal) && ReferenceEquals(font, f) && style == s && rich == r && color == c && size == sz &&
        width == w && ReferenceEquals(device, d) && measureVersion == d.MeasureVersion;

    public void Set(string t, RFont f, FontStyle s, bool r, Color c, float sz, float? w, IGraphicsDevice d, List<List<TextRun>> lines)
    {
        text = t; font = f; style = s; rich = r; color = c; size = sz; width = w; device = d; measureVersion = d.MeasureVersion;
        Lines = lines;
        LineWidths.Clear();
        Advances.Clear();
    }
}
