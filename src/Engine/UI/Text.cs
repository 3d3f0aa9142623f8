using System.Numerics;
using Rampline.Engine.Rendering;
using RFont = Rampline.Engine.Rendering.Font;

namespace Rampline.Engine.UI;

/// <summary>
/// Text in a UI rectangle: font and size in canvas units, style, alignment by one of nine anchors,
/// word wrap, line spacing, best fit, and the rich-text colour tags (<see cref="RichText"/>).
/// The text is a string (<see cref="Value"/>) or characters (<see cref="SetText"/>): a read-out that
/// changes often is given as characters, laid out and drawn from them without a string.
/// </summary>
public sealed class Text : Graphic
{
    // The text as a string; null when it was given as characters and nobody has asked for the string yet.
    private string? text = "";
    private char[] chars = [];
    private int charCount;
    // Counts the changes of the text: the kept layouts and best-fit size belong to one version.
    private int version;

    /// <summary>The text; when it was given as characters, a string of them is made on the first call.</summary>
    public string Value { get => text ??= new string(chars, 0, charCount); set => SetString(value); }

    /// <summary>Same as <see cref="Value"/>.</summary>
    public string Content { get => Value; set => SetString(value); }

    /// <summary>The number of characters, without making a string.</summary>
    public int Length => text?.Length ?? charCount;

    /// <summary>The text, as characters.</summary>
    public ReadOnlySpan<char> Chars => text is not null ? text : chars.AsSpan(0, charCount);

    /// <summary>Sets the text from characters, which are copied: nothing is allocated once the storage has the size.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars)) return;
        if (chars.Length < value.Length) chars = new char[Math.Max(value.Length, chars.Length * 2)];
        value.CopyTo(chars);
        charCount = value.Length;
        text = null;
        version++;
    }

    private void SetString(string? value)
    {
        value ??= "";
        if (!value.AsSpan().SequenceEqual(Chars)) version++;
        text = value;
    }

    public RFont Font { get; set; } = RFont.Default;
    public int FontSize { get; set; } = 32;
    public FontStyle FontStyle { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public float LineSpacing { get; set; } = 1f;
    public bool SupportRichText { get; set; } = true;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;
    public bool ResizeTextForBestFit { get; set; }
    public int ResizeTextMinSize { get; set; } = 10;
    public int ResizeTextMaxSize { get; set; } = 40;

    /// <summary>Texts do not catch the pointer unless asked to.</summary>
    public Text() => RaycastTarget = false;

    private RFont FontFor(bool bold) => bold && ReferenceEquals(Font, RFont.Default) ? RFont.Bold : Font;

    private IGraphicsDevice Device => RenderWorld.Of(Runtime).Device;

    private float LineHeight(float size) => size * 1.18f * LineSpacing;

    // Layouts kept for the sizes and widths asked for lately (drawing, preferred width and height).
    private readonly TextLayout?[] layouts = new TextLayout?[3];
    private int nextLayout;

    // The best-fit size, kept until the text or what it must fit changes.
    private (int Version, RFont Font, FontStyle Style, bool Rich, float W, float H, int Min, int Max, HorizontalWrapMode Wrap, float Spacing, IGraphicsDevice Device, int MeasureVersion)? fitKey;
    private float fitSize;

    /// <summary>The lines at this size and wrap width, measured; laid out again only after a change.</summary>
    private TextLayout LayoutFor(float size, float? width)
    {
        var dev = Device;
        foreach (var l in layouts)
            if (l is not null && l.Matches(version, Font, FontStyle, SupportRichText, Color, size, width, dev)) return l;
        var layout = layouts[nextLayout] ??= new TextLayout();
        nextLayout = (nextLayout + 1) % layouts.Length;
        layout.Build(Chars, text, version, Font, FontStyle, SupportRichText, Color, size, width, dev);
        return layout;
    }

    // The layout best fit tries its sizes in.
    private TextLayout? fitLayout;

    /// <summary>The size drawn: the font size, or the largest best-fit size whose text fits.</summary>
    internal float EffectiveSize()
    {
        if (!ResizeTextForBestFit) return FontSize;
        var r = RectLayout.Rect;
        var key = (version, Font, FontStyle, SupportRichText, r.Width, r.Height, ResizeTextMinSize, ResizeTextMaxSize, HorizontalOverflow, LineSpacing, Device, Device.MeasureVersion);
        if (fitKey is { } k && k.Equals(key)) return fitSize;
        fitKey = key;
        return fitSize = BestFit(r);
    }

    private float BestFit(Rect r)
    {
        var layout = fitLayout ??= new TextLayout();
        for (int s = ResizeTextMaxSize; s > ResizeTextMinSize; s--)
        {
            layout.Build(Chars, text, version, Font, FontStyle, SupportRichText, Color, s, HorizontalOverflow == HorizontalWrapMode.Wrap ? r.Width : null, Device);
            if (layout.Lines.Count * LineHeight(s) <= r.Height + 0.5f && Fits(layout, r.Width)) return s;
        }
        return ResizeTextMinSize;
    }

    private static bool Fits(TextLayout layout, float width)
    {
        foreach (float w in layout.LineWidths)
            if (w > width + 0.5f) return false;
        return true;
    }

    public float PreferredWidth
    {
        get
        {
            float max = 0;
            foreach (float w in LayoutFor(FontSize, null).LineWidths) max = MathF.Max(max, w);
            return max;
        }
    }

    public float PreferredHeight
    {
        get
        {
            var r = RectLayout.Rect;
            return LayoutFor(FontSize, HorizontalOverflow == HorizontalWrapMode.Wrap ? r.Width : null).Lines.Count * LineHeight(FontSize);
        }
    }

    internal override void Draw(UiDrawContext ctx)
    {
        if (Length == 0) return;
        var r = RectLayout.Rect;
        float size = EffectiveSize();
        var layout = LayoutFor(size, HorizontalOverflow == HorizontalWrapMode.Wrap ? r.Width : null);
        var lines = layout.Lines;
        float lh = LineHeight(size);
        int count = lines.Count;
        if (VerticalOverflow == VerticalWrapMode.Truncate) count = Math.Min(count, Math.Max(1, (int)MathF.Floor((r.Height + 0.5f) / lh)));
        float total = count * lh;
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float top = row switch { 0 => r.YMax, 1 => r.Center.Y + total * 0.5f, _ => r.YMin + total };
        // Nudge the glyphs so the line box's middle sits on the line's middle.
        float pad = (lh - size) * 0.5f;
        int advance = 0;
        for (int i = 0; i < count; i++)
        {
            var line = lines[i];
            float w = layout.LineWidths[i];
            float x = col switch { 0 => r.XMin, 1 => r.Center.X - w * 0.5f, _ => r.XMax - w };
            float y = top - i * lh - pad;
            foreach (var run in line)
            {
                var c = run.Color * Tint;
                c.A *= ctx.Alpha;
                if (c.A > 0.001f)
                {
                    if (layout.OwnsChars) ctx.Device.DrawText(FontFor(run.Bold), layout.Chars, new Vector2(x, y), size, c);
                    else ctx.Device.DrawText(FontFor(run.Bold), run.Text, new Vector2(x, y), size, c);
                }
                x += layout.Advances[advance++];
            }
        }
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (Text)source;
        if (s.text is not null) SetString(s.text);
        else SetText(s.Chars);
        Font = s.Font; FontSize = s.FontSize; FontStyle = s.FontStyle; Alignment = s.Alignment;
        LineSpacing = s.LineSpacing; SupportRichText = s.SupportRichText; HorizontalOverflow = s.HorizontalOverflow;
        VerticalOverflow = s.VerticalOverflow; ResizeTextForBestFit = s.ResizeTextForBestFit;
        ResizeTextMinSize = s.ResizeTextMinSize; ResizeTextMaxSize = s.ResizeTextMaxSize;
    }
}
