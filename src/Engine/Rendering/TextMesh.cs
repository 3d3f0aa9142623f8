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
    private Font FontFor(bool bold) => bold && ReferenceEquals(Font, Font.Default) ? Font.Bold : Font;
    private IGraphicsDevice Device => RenderWorld.Of(Runtime).Device;

    // The lines, kept and laid out again in the same storage when the text changes.
    private readonly TextLayout lines = new();

    // What the kept block was made from; measured again only when one of these changes.
    private (string Text, Font Font, UI.FontStyle Style, bool Rich, Color Color, float Spacing, UI.TextAnchor Anchor, IGraphicsDevice Device, int Version)? layoutKey;
    private (Vector2 Min, Vector2 Size) block;

    /// <summary>The text block in the object's frame (pixel units scaled to metres), lower-left corner and size; its lines, measured.</summary>
    private (Vector2 Min, Vector2 Size, TextLayout Lines) Layout()
    {
        var dev = Device;
        var text = Text ?? "";
        var key = (text, Font, FontStyle, RichText, Color, LineSpacing, Anchor, dev, dev.MeasureVersion);
        if (layoutKey is not { } k || !k.Equals(key))
        {
            layoutKey = key;
            lines.Build(text, Font, FontStyle, RichText, Color, Pixels, null, dev);
            float w = 0;
            foreach (float lw in lines.LineWidths) w = MathF.Max(w, lw);
            float lh = Pixels * 1.18f * LineSpacing;
            float h = lines.Lines.Count * lh;
            int col = (int)Anchor % 3, row = (int)Anchor / 3;
            var min = new Vector2(-w * col * 0.5f, row switch { 0 => -h, 1 => -h * 0.5f, _ => 0 });
            block = (min, new Vector2(w, h));
        }
        return (block.Min, block.Size, lines);
    }

    public override Bounds Bounds
    {
        get
        {
            var (min, size, _) = Layout();
            var local = new Bounds(new Vector3((min + size * 0.5f) * Scale, 0), new Vector3(size * Scale, 0));
            return local.Transformed(WorldMatrix);
        }
    }

    internal override void Draw(IGraphicsDevice device, in ViewProjection view)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var (min, size, layout) = Layout();
        float lh = Pixels * 1.18f * LineSpacing;
        var tint = SharedMaterial?.Color ?? Color.White;
        device.PushTransform(Matrix4x4.CreateScale(Scale) * WorldMatrix);
        int advance = 0;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            float lw = layout.LineWidths[i];
            float x = min.X + Alignment switch { TextAlignment.Left => 0, TextAlignment.Center => (size.X - lw) * 0.5f, _ => size.X - lw };
            float y = min.Y + size.Y - i * lh - (lh - Pixels) * 0.5f;
            foreach (var run in layout.Lines[i])
            {
                device.DrawText(FontFor(run.Bold), run.Text, new Vector2(x, y), Pixels, run.Color * tint);
                x += layout.Advances[advance++];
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
