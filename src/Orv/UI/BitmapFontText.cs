/*
 * Lays a string out in a box and keeps a pool of overlays to show it. Setting Text measures the
 * string, derives the top-left position from the alignment and calls RenderText, which draws it
 * character by character through the font. That order matters: positioning reads textSize, and
 * wrapped rendering needs the line ends stored by Measure. Overlays are reused in drawing order
 * and hidden when surplus; they are destroyed when Font is set or Destroy runs.
 */
using System.Drawing;
using System.Numerics;
using Orv.Math;
using Color = Rampline.Engine.Rendering.Color;

namespace Orv.UI;

/// <summary>A string in a bitmap font, one overlay per drawn glyph, aligned in a box, on one line or word-wrapped.</summary>
public class BitmapFontText : UIElement
{
    /// <summary>
    /// The numbers carry meaning: value % 3 is the column and value / 3 the row. MiddleRight is 5,
    /// so column 2 (right) and row 1 (middle). Renumbering the members would break the placement.
    /// </summary>
    public enum TextAlign { UpLeft = 0, UpCenter = 1, UpRight = 2, MiddleLeft = 3, MiddleCenter = 4, MiddleRight = 5, DownLeft = 6, DownCenter = 7, DownRight = 8 }

    private BitmapFont? font;
    private Color color = Color.White;
    private string text = "";
    private Vector2 position;
    /// <summary>
    /// Set by Position and cleared by RefreshPositionFromAlign. While it is set, a new text keeps
    /// the given position instead of being aligned in the box.
    /// </summary>
    private bool forcedPosition;
    private Vector2 textSize;
    private RectangleF scrRect;
    private TextAlign align = TextAlign.UpLeft;
    private bool multiline;
    private List<(int Index, float Width)> lineEndIndices = [];
    private bool visible = true;
    private readonly List<Overlay> overlays = [];
    private OrvMatrix4x4 transform = OrvMatrix4x4.identity;
    private string? scissorRectName;
    private RectangleF scissorRect;
    private int depth = -1;
    private bool useKerning = true;

    internal IReadOnlyList<Overlay> Overlays => overlays;
    internal int VisibleGlyphs => overlays.Count(o => o.Visibility);

    public OverlaysBatch? Batch => font?.GetBatch(0);

    public OrvMatrix4x4 Transform
    {
        get => transform;
        set
        {
            // Hidden overlays are updated too, because RenderText does not set the transform again
            // on those it reuses. The field serves glyphs created later; Depth works the same way.
            foreach (var o in overlays) o.Transform = value;
            transform = value;
        }
    }

    public RectangleF ScreenRect
    {
        get => scrRect;
        set
        {
            RefreshPositionFromAlign(value);
            RenderText(position, text);
            scrRect = value;
        }
    }

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            foreach (var o in overlays) o.Color = value;
        }
    }

    public bool Visibility
    {
        get => visible;
        set
        {
            if (value == visible) return;
            visible = value;
            // Rendering again, rather than switching every overlay on, keeps the surplus ones of a
            // shorter text hidden.
            if (value) RenderText(position, text);
            else foreach (var o in overlays) o.Visibility = false;
        }
    }

    public int Depth
    {
        get => depth;
        set
        {
            foreach (var o in overlays) o.Depth = value;
            depth = value;
        }
    }

    public void SetScissorRect(string name, RectangleF rect)
    {
        foreach (var o in overlays) o.SetScissorRect(name, rect);
        scissorRectName = name;
        scissorRect = rect;
    }

    public void SetScissorRectWithTransform(string name, RectangleF rect, OrvMatrix4x4 m)
    {
        foreach (var o in overlays) o.SetScissorRectWithTransform(name, rect, m);
        scissorRectName = name;
        scissorRect = rect;
        transform = m;
    }

    public void RemoveScissorRect()
    {
        foreach (var o in overlays) o.RemoveScissorRect();
        scissorRectName = null;
    }

    public string? GetScissorRectName() => scissorRectName;

    public virtual void Destroy()
    {
        foreach (var o in overlays) o.Destroy();
        overlays.Clear();
    }

    public BitmapFont? Font
    {
        get => font;
        set
        {
            // The old overlays sit in the old font's batches, and the font asserts that a reused
            // overlay is on the glyph's page, so the pool starts afresh.
            foreach (var o in overlays) o.Destroy();
            overlays.Clear();
            font = value;
            depth = value?.GetBatch(0)?.BaseDepth ?? depth;
            // Assigning the same text runs the whole measure, align and render sequence with the
            // new font.
            Text = text;
        }
    }

    public virtual string Text
    {
        get => text;
        set
        {
            string s = value ?? "";
            if (!forcedPosition)
            {
                if (font != null) textSize = Measure(s);
                RefreshPositionFromAlign(scrRect);
            }
            else if (multiline && font != null) textSize = Measure(s);
            RenderText(position, s);
            text = s;
        }
    }

    private Vector2 Measure(string s)
    {
        // Callers check that the font is set. A single line leaves lineEndIndices as it was, since
        // RenderText reads it only in multiline mode.
        if (!multiline) return font!.GetTextSize(s);
        var size = font!.GetMultilineTextSize(s, scrRect.Width, out var ends);
        lineEndIndices = ends;
        return size;
    }

    public Vector2 Position
    {
        get => position;
        set
        {
            forcedPosition = true;
            RenderText(value, text);
            position = value;
        }
    }

    public Vector2 TextSize => textSize;

    public TextAlign Align
    {
        get => align;
        set
        {
            align = value;
            RefreshPositionFromAlign(scrRect);
            RenderText(position, text);
        }
    }

    public bool MultiLine
    {
        get => multiline;
        set
        {
            if (value == multiline) return;
            multiline = value;
            Text = text;
        }
    }

    public bool UseKerning
    {
        get => useKerning;
        set
        {
            if (value == useKerning) return;
            useKerning = value;
            RenderText(position, text);
        }
    }

    /// <summary>
    /// The index counts drawn glyphs, not characters of the string: those the font lacks take no
    /// overlay.
    /// </summary>
    public RectangleF GetCharacterRect(int index) => overlays[index].ScreenRect;

    private static float Round(float v) => MathF.Round(v, MidpointRounding.ToEven);

    public void RefreshPositionFromAlign(RectangleF box)
    {
        // Aligning takes the position back from an earlier Position call. The result depends on
        // textSize, so the text has to be measured first.
        forcedPosition = false;
        float xMin = box.Left, yMin = box.Top, xMax = box.Right, yMax = box.Bottom, w = textSize.X, h = textSize.Y;
        int a = (int)align;
        if (a < 0 || a > 8) return;
        // Centred positions are rounded to whole units: a width of 50 in a box from 0 to 200
        // starts at 75. Halves go to the even neighbour, so 74.5 becomes 74.
        float x = (a % 3) switch { 0 => xMin, 1 => Round((xMin + xMax - w) / 2f), _ => xMax - w };
        float y = (a / 3) switch { 0 => yMin, 1 => Round((yMin + yMax - h) / 2f), _ => yMax - h };
        position = new Vector2(x, y);
    }

    /// <summary>
    /// Places one wrapped line within the block. With a block 200 wide and a line of 120, centring
    /// adds 40 to px and right alignment adds 80.
    /// </summary>
    private float LineStart(float px, float blockWidth, float lineWidth) => ((int)align % 3) switch
    {
        0 => px,
        1 => px + Round((blockWidth - lineWidth) / 2f),
        _ => px + blockWidth - lineWidth,
    };

    public void RenderText(Vector2 p, string s)
    {
        if (font == null) return;
        float sy = 1f;
        var registry = UIManager_OLD.Instance;
        if (registry != null && registry.multipleResBehavior == UIManager_OLD.MultipleResolutionsBehavior.ScaleToFit)
            registry.GetDeviceSimScaling(out _, out sy);
        // The font adds each glyph's advance to textSize, so it must start from zero. The measured
        // block is kept aside for aligning the lines.
        var block = textSize;
        textSize = Vector2.Zero;
        var pen = p;
        int entry = 0;
        if (multiline && lineEndIndices.Count > 0) pen.X = LineStart(p.X, block.X, lineEndIndices[0].Width);
        int used = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // An entry's index is the first character of the next line, so the pen drops before
            // that character is drawn. The last entry equals the text length, which i does not
            // reach; it only supplies the last line's width.
            if (multiline && entry < lineEndIndices.Count && i == lineEndIndices[entry].Index)
            {
                pen.Y += font.lineHeight * sy;
                entry++;
                if (entry < lineEndIndices.Count) pen.X = LineStart(p.X, block.X, lineEndIndices[entry].Width);
            }
            var reuse = used < overlays.Count ? overlays[used] : null;
            var o = useKerning && i < s.Length - 1
                ? font.DrawCharacterWithKerning(s[i], s[i + 1], color, ref pen, ref textSize, reuse)
                : font.DrawCharacter(s[i], color, ref pen, ref textSize, reuse);
            // No overlay came back, so the pool slot stays free for the next glyph.
            if (o == null) continue;
            if (reuse != null) o.Visibility = visible;
            else
            {
                // A new overlay knows only its batch, rectangles and colour, so the stored
                // settings are applied once here.
                o.Transform = transform;
                o.Visibility = visible;
                if (scissorRectName != null) o.SetScissorRect(scissorRectName, scissorRect);
                o.Depth = depth;
                overlays.Add(o);
            }
            used++;
        }
        // The running size summed the advances of all lines but only one line height, so wrapped
        // text gets its measured block back.
        if (multiline) textSize = block;
        // Leftovers from a longer text are hidden and kept for reuse: going from four drawn glyphs
        // to three hides the fourth.
        for (int i = used; i < overlays.Count; i++) overlays[i].Visibility = false;
    }
}
