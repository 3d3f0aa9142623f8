/*
 * Turns characters into placed quads and measures strings with the same arithmetic, so that text
 * aligned from a measurement matches what is drawn. Initialize has to run first: it builds the
 * character and kerning lookups from the public arrays and asks the UI manager for one overlay
 * batch per page. Drawing handles one character per call and passes the pen and running size back
 * by reference, so the caller owns the loop, the line changes and the overlays. In ScaleToFit mode
 * the results are multiplied by the device scaling.
 */
using System.Numerics;
using Orv.Core;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Color = Rampline.Engine.Rendering.Color;

namespace Orv.UI;

/// <summary>
/// A font of glyph rectangles on page textures, with per-glyph metrics and pair kerning. It measures
/// text on one line or word-wrapped and places one glyph at a time as an overlay, advancing a pen.
/// </summary>
public class BitmapFont : Behaviour
{
    public static readonly char[] lineEndingChars = ['\n', '\t', ' ', '.', ',', ';', ':', '-'];

    public string fontName = "";
    public string fontFace = "";
    public float fontSize;
    public float lineHeight;
    public CharacterDesc[] chars = [];
    public CharsKerning[] kernings = [];
    public Texture2D?[] pages = [];
    public int capacityPerPage = 256;
    public (int Left, int Right, int Top, int Bottom) padding;
    public float extraSpacing;

    private readonly Dictionary<int, CharacterDesc> charsDict = [];
    private readonly Dictionary<int, List<CharsKerning>> kernHash = [];
    private OverlaysBatch?[] batches = [];

    public void Initialize()
    {
        charsDict.Clear();
        // Add throws on a repeated code, so a character may be described only once per font.
        foreach (var c in chars) charsDict.Add(c.code, c);
        kernHash.Clear();
        foreach (var k in kernings)
        {
            // The key is the sum of both codes, so different pairs can share a list: 'A','V' and
            // 'V','A' both give 65 + 86 = 151. Kerning compares both characters to tell them
            // apart.
            int key = k.firstChar + k.secondChar;
            if (!kernHash.TryGetValue(key, out var list)) kernHash[key] = list = [];
            list.Add(k);
        }
        batches = new OverlaysBatch?[pages.Length];
        var registry = UIManager_OLD.Instance;
        // Batch names count from 1, page indexes from 0. Without a UI manager the entries stay
        // null, and Draw then creates no overlays.
        for (int p = 0; p < pages.Length; p++)
            batches[p] = registry?.RegisterBatch(fontName + "_" + (p + 1), capacityPerPage, pages[p]);
    }

    public OverlaysBatch? GetBatch(int index) => index >= 0 && index < batches.Length ? batches[index] : null;

    public bool HasCharacter(char c) => charsDict.ContainsKey(c);

    private static (float X, float Y) Scaling()
    {
        var r = UIManager_OLD.Instance;
        if (r != null && r.multipleResBehavior == UIManager_OLD.MultipleResolutionsBehavior.ScaleToFit)
        {
            r.GetDeviceSimScaling(out float sx, out float sy);
            return (sx, sy);
        }
        return (1f, 1f);
    }

    internal float Kerning(int a, int b)
    {
        if (!kernHash.TryGetValue(a + b, out var list)) return 0f;
        foreach (var k in list)
            if (k.firstChar == a && k.secondChar == b) return k.amount;
        return 0f;
    }

    /// <summary>
    /// Characters missing from the font add no width, just as Draw skips them. Kerning belongs to a
    /// pair, so the last character has none.
    /// </summary>
    public Vector2 GetTextSize(string text)
    {
        var (sx, sy) = Scaling();
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            if (!charsDict.TryGetValue(text[i], out var d)) continue;
            float kern = i < text.Length - 1 ? Kerning(text[i], text[i + 1]) : 0f;
            w += (kern + d.offset.X + d.xAdvance + extraSpacing) * sx;
        }
        return new Vector2(w, lineHeight * sy);
    }

    /// <summary>
    /// Adds characters until a newline or until the line exceeds maxWidth, then cuts after the last
    /// break character that fits. An entry of lineEnds holds the index where the next line starts
    /// and the finished line's width; the final entry holds the text length. With characters 10
    /// wide and a limit of 50, "ab cdef" reaches 60 at 'e', breaks after the space at index 2 and
    /// yields (3, 30) and (7, 40).
    /// </summary>
    public Vector2 GetMultilineTextSize(string text, float maxWidth, out List<(int Index, float Width)> lineEnds)
    {
        var (sx, sy) = Scaling();
        float height = lineHeight * sy;
        lineEnds = [];
        var widths = new List<float>(text.Length);
        float widest = 0f, sum = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (charsDict.TryGetValue(ch, out var d))
            {
                float kern = i < text.Length - 1 ? Kerning(ch, text[i + 1]) : 0f;
                sum += (kern + d.offset.X + d.xAdvance + extraSpacing) * sx;
            }
            // Unknown characters get an entry too, so that widths and text share their indexes.
            widths.Add(sum);
            if (ch != '\n' && !(sum > maxWidth)) continue;
            int start = lineEnds.Count > 0 ? lineEnds[^1].Index : 0;
            int k = FindBreak(text, i, start);
            while (k >= 0 && widths[k] > maxWidth)
            {
                Rampline.Engine.Logging.Log.Info("newLineEndIndex: " + k + ", lastLineEndIndex: " + start);
                k = FindBreak(text, k - 1, start);
            }
            // With no usable break the line runs on past the limit, and its width is kept for the
            // returned size.
            if (k < 0)
            {
                widest = System.Math.Max(widest, sum);
                continue;
            }
            float cut = widths[k];
            int next;
            float finished;
            // A space right after the break goes to the finished line, so the next line does not
            // begin with it. Its width is not known yet when the break is the current character.
            if (k + 1 < text.Length && text[k + 1] == ' ') { next = k + 2; finished = k + 1 < widths.Count ? widths[k + 1] : widths[k]; }
            else { next = k + 1; finished = widths[k]; }
            lineEnds.Add((next, finished));
            // Characters already measured beyond the break now count from the new line's start: in
            // the "ab cdef" case 'c' and 'd' go from 40 and 50 to 10 and 20, and the sum from 60
            // to 30.
            for (int j = next; j < i; j++) widths[j] -= cut;
            sum -= cut;
            height += lineHeight * sy;
        }
        lineEnds.Add((text.Length, sum));
        // The width is at least maxWidth, so a caller can align the lines across the whole box.
        return new Vector2(System.Math.Max(widest, maxWidth), height);
    }

    /// <summary>The last break character at or before <paramref name="from"/> and after <paramref name="start"/>, or −1.</summary>
    private static int FindBreak(string text, int from, int start)
    {
        for (int k = from; k > start; k--)
            if (Array.IndexOf(lineEndingChars, text[k]) >= 0) return k;
        return -1;
    }

    public Overlay? DrawCharacter(char c, Color color, ref Vector2 pen, ref Vector2 size, Overlay? reuse) =>
        Draw(c, 0f, color, ref pen, ref size, reuse);

    public Overlay? DrawCharacterWithKerning(char c0, char c1, Color color, ref Vector2 pen, ref Vector2 size, Overlay? reuse) =>
        Draw(c0, Kerning(c0, c1), color, ref pen, ref size, reuse);

    private Overlay? Draw(char c, float kern, Color color, ref Vector2 pen, ref Vector2 size, Overlay? reuse)
    {
        if (!charsDict.TryGetValue(c, out var d)) return null;
        var (sx, sy) = Scaling();
        var page = GetBatch(d.batchIndex);
        if (reuse != null) Asserts.Assert(ReferenceEquals(reuse.Batch, page), "a reused glyph overlay belongs to another page");
        float x = pen.X + d.offset.X * sx, y = pen.Y + d.offset.Y * sy, w = d.rect.Width * sx, h = d.rect.Height * sy;
        var rect = new System.Drawing.RectangleF(x, y, w, h);
        Overlay? o = reuse;
        if (o != null)
        {
            o.ScreenRect = rect;
            o.ImageRect = d.rect;
            o.Color = color;
        }
        else if (page != null) o = new Overlay(page, OrvMatrix4x4.identity, rect, d.rect, color);
        // The offset is already in x, so the pen moves by the same total that the size gains. At
        // scale 1, with pen 100, offset 2, advance 9, kerning −1 and no extra spacing, the quad
        // starts at 102, the pen ends at 110 and the size grows by 10.
        pen.X = x + (kern + d.xAdvance + extraSpacing) * sx;
        size.X += (kern + d.offset.X + d.xAdvance + extraSpacing) * sx;
        size.Y = lineHeight * sy;
        return o;
    }
}
