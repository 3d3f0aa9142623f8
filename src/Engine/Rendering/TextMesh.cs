using System.Numerics;
using Rampline.Engine.UI;

namespace Rampline.Engine.Rendering;

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// Text standing in the world on its object's xy plane, read from −z (facing a camera that looks
/// along +z). One em is <see cref="CharacterSize"/> × font size / 10 metres (font size 0 means 13);
/// <see cref="Anchor"/> picks which point of the text block sits at the object's origin and
/// <see cref="Alignment"/> how lines align inside the block. Colour tags work when
/// <see cref="RichText"/> is on.
/// </summary>
public sealed class TextMesh : Renderer
{
    public string Text { get; set; } = "";
    public Font Font { get; set; } = Font.Default;
    public int FontSize { get; set; }
    public UI.FontStyle FontStyle { get; set; }
    public float CharacterSize { get; set; } = 1f;
    public float LineSpacing { get; set; } = 1f;
    public UI.TextAnchor Anchor { get; set; } = UI.TextAnchor.UpperLeft;
    public TextAlignment Alignment { get; set; } = TextAlignment.Left;
    public Color Color { get; set; } = Color.White;
    public bool RichText { get; set; } = true;

    public TextMesh()
    {
        SharedMaterial = new Material(Shaders.Sprite) { Name = "Font Material" };
    }

    private const float Pixels = 64f;
    private float Em => CharacterSize * (FontSize > 0 ? FontSize : 13) / 10f;
    private float Scale => Em / Pixels;
    private bool Bold => FontStyle is UI.FontStyle.Bold or UI.FontStyle.BoldAndItalic;
    private Font FontFor(bool bold) => bold && ReferenceEquals(Font, Font.Default) ? Font.Bold : Font;
    private IGraphicsDevice Device => RenderWorld.Of(Runtime).Device;

    private List<List<TextRun>> Lines()
    {
        var text = Text ?? "";
        if (!text.Contains('\n') && !(RichText && text.Contains('<')))
        {
            // Plain one-line text: one run in storage kept from the last layout.
            plainRun.Clear();
            if (text.Length > 0) plainRun.Add(new TextRun(text, Color, Bold));
            plainLine.Clear();
            plainLine.Add(plainRun);
            return plainLine;
        }
        var lines = new List<List<TextRun>> { new() };
        foreach (var run in UI.RichText.Parse(text, Color, Bold, RichText))
        {
            var parts = run.Text.Split('\n');
            for (int i = 0; i < parts.Length; i++)
            {
                if (i > 0) lines.Add([]);
                if (parts[i].Length > 0) lines[^1].Add(run with { Text = parts[i] });
            }
        }
        return lines;
    }

    private readonly List<TextRun> plainRun = [];
    private readonly List<List<TextRun>> plainLine = [];
    private readonly List<float> widths = [];

    private float Width(List<TextRun> line)
    {
        float w = 0;
        foreach (var r in line) w += Device.MeasureText(FontFor(r.Bold), r.Text, Pixels).X;
        return w;
    }

    // What the kept layout was made from; laid out again only when one of these changes.
    private (string Text, Font Font, UI.FontStyle Style, bool Rich, Color Color, float Spacing, UI.TextAnchor Anchor, IGraphicsDevice Device, int Version)? layoutKey;
    private (Vector2 Min, Vector2 Size, List<List<TextRun>> Lines) layout;

    /// <summary>The text block in the object's frame (pixel units scaled to metres), lower-left corner and size; the widths of its lines.</summary>
    private (Vector2 Min, Vector2 Size, List<List<TextRun>> Lines, List<float> Widths) Layout()
    {
        var dev = Device;
        var key = (Text ?? "", Font, FontStyle, RichText, Color, LineSpacing, Anchor, dev, dev.MeasureVersion);
        if (layoutKey is not { } k || !k.Equals(key))
        {
            layoutKey = key;
            var lines = Lines();
            widths.Clear();
            float w = 0;
            foreach (var line in lines)
            {
                float lw = Width(line);
                widths.Add(lw);
                w = MathF.Max(w, lw);
            }
            float lh = Pixels * 1.18f * LineSpacing;
            float h = lines.Count * lh;
            int col = (int)Anchor % 3, row = (int)Anchor / 3;
            var min = new Vector2(-w * col * 0.5f, row switch { 0 => -h, 1 => -h * 0.5f, _ => 0 });
            layout = (min, new Vector2(w, h), lines);
        }
        return (layout.Min, layout.Size, layout.Lines, widths);
    }

    public override Bounds Bounds
    {
        get
        {
            var (min, size, _, _) = Layout();
            var local = new Bounds(new Vector3((min + size * 0.5f) * Scale, 0), new Vector3(size * Scale, 0));
            return local.Transformed(WorldMatrix);
        }
    }

    internal override void Draw(IGraphicsDevice device, in ViewProjection view)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var (min, size, lines, widths) = Layout();
        float lh = Pixels * 1.18f * LineSpacing;
        var tint = SharedMaterial?.Color ?? Color.White;
        device.PushTransform(Matrix4x4.CreateScale(Scale) * WorldMatrix);
        for (int i = 0; i < lines.Count; i++)
        {
            float x = min.X + Alignment switch { TextAlignment.Left => 0, TextAlignment.Center => (size.X - widths[i]) * 0.5f, _ => size.X - widths[i] };
            float y = min.Y + size.Y - i * lh - (lh - Pixels) * 0.5f;
            foreach (var run in lines[i])
            {
                var font = FontFor(run.Bold);
                device.DrawText(font, run.Text, new Vector2(x, y), Pixels, run.Color * tint);
                x += device.MeasureText(font, run.Text, Pixels).X;
            }
        }
        device.PopTransform();
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (TextMesh)source;
        Text = s.Text; Font = s.Font; FontSize = s.FontSize; FontStyle = s.FontStyle; CharacterSize = s.CharacterSize;
        LineSpacing = s.LineSpacing; Anchor = s.Anchor; Alignment = s.Alignment; Color = s.Color; RichText = s.RichText;
    }
}
