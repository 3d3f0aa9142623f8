/*
 * Breaks text into lines that fit a width and sizes the parent button around the shown text.
 * FitToWidth splits text at its newlines and hands each stretch to WrapLine, which gathers words
 * in wordBuilder and lines in textBuilder, using the width cache in charSize. The mesh gets the
 * result, while text itself stays unchanged. ResizeButton reads the bounds of the mesh, so it has
 * to run after wrapping, shrinking and placing.
 */
using System.Numerics;
using Orv.Math;
using Rampline.Engine.Physics2D;

namespace Orv.UI;

// Word wrap with cached character widths, and resizing the button that holds the field.
public partial class UITextField
{
    /// <summary>
    /// Bounds include scale and rotation, so both are neutral while s is in the mesh; they and the
    /// old text are put back afterwards. textMesh and textGO must exist.
    /// </summary>
    private float Measure(string s)
    {
        var tm = textMesh!;
        var t = textGO!.Transform;
        var scale = t.LocalScale;
        var rot = t.Rotation;
        t.LocalScale = Vector3.One;
        t.Rotation = Quaternion.Identity;
        string keep = tm.Text;
        tm.Text = s;
        float w = tm.Bounds.Size.X;
        tm.Text = keep;
        t.LocalScale = scale;
        t.Rotation = rot;
        return w;
    }

    private void InitCharSize()
    {
        if (textMesh == null) return;
        // The space is measured between two letters, as alone it may show no extent: 5 for "a" and
        // 13 for "a a" give 13 - 10 = 3.
        float a = Measure("a");
        float aa = Measure("a a");
        charSize = new Dictionary<char, float> { ['a'] = a, [' '] = aa - 2f * a };
    }

    private float WidthOf(char c)
    {
        charSize ??= [];
        // A cached width of 0 or less is not used; the character is measured again each time.
        if (charSize.TryGetValue(c, out float w) && w > 0f) return w;
        w = Measure(c.ToString());
        charSize[c] = w;
        return w;
    }

    public void FitToWidth(float w)
    {
        textBuilder.Clear();
        int start = 0;
        // i runs one past the end, so the last line is handled like one that ends in a newline.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            if (i == text.Length && start == text.Length) break;
            if (i == start) textBuilder.Append('\n');
            else WrapLine(w, start, i - 1);
            start = i + 1;
        }
        // Each line was closed with a newline, so one is taken off the end; a newline that ends
        // text is therefore not shown.
        string result = textBuilder.Length > 0 && textBuilder[^1] == '\n' ? textBuilder.ToString(0, textBuilder.Length - 1) : textBuilder.ToString();
        if (textMesh != null) textMesh.Text = result;
    }

    /// <summary>The text the mesh shows after wrapping (for tests and callers that lay out around it).</summary>
    internal string ShownText => textMesh?.Text ?? "";

    private static bool IsBreak(char c) => Array.IndexOf(lineEndingChars, c) >= 0;

    public void WrapLine(float w, int first, int last)
    {
        if (last < first) return;
        float lineWidth = 0f, wordWidth = 0f;
        wordBuilder.Clear();
        for (int i = first; i <= last; i++)
        {
            char c = text[i];
            float cw = WidthOf(c);
            // A word runs up to and including its break character, or to the last character of the
            // range.
            if (i != last && !IsBreak(c))
            {
                wordBuilder.Append(c);
                wordWidth += cw;
                continue;
            }
            wordBuilder.Append(c);
            bool commit;
            if (c == ' ')
            {
                if (lineWidth + wordWidth <= w)
                {
                    if (lineWidth + wordWidth + cw <= w) lineWidth += wordWidth + cw;
                    else
                    {
                        // A space that would cross the edge is dropped: at width 5 with characters
                        // 1 wide, "hello" fills the line and its space goes.
                        wordBuilder.Length--;
                        lineWidth += wordWidth;
                    }
                    commit = true;
                }
                else
                {
                    wordWidth += cw;
                    commit = false;
                }
            }
            else
            {
                wordWidth += cw;
                lineWidth += wordWidth;
                commit = lineWidth <= w;
            }
            if (commit) textBuilder.Append(wordBuilder);
            else
            {
                // The word moves whole to a new line, even if wider than w. At width 10 with
                // characters 1 wide, "hello world" reaches 11 at its last letter, so "world" goes
                // below and lineWidth becomes 5.
                if (textBuilder.Length > 0 && textBuilder[^1] != '\n') textBuilder.Append('\n');
                string word = wordBuilder.ToString();
                if (word.StartsWith(' ')) word = word[1..];
                textBuilder.Append(word);
                lineWidth = wordWidth;
            }
            wordBuilder.Clear();
            wordWidth = 0f;
        }
        textBuilder.Append('\n');
    }

    public void ResizeButton()
    {
        var parent = Transform.Parent;
        var button = parent?.SceneObject.GetComponent<UIButton>();
        if (button == null || textGO == null) return;
        if (!ReferenceEquals(button, parentButton))
        {
            parentButton = button;
            buttonNineSlices = button.SceneObject.GetComponentsInChildren<UINineSlice>(true);
        }
        var bt = button.Transform;
        var brot = bt.Rotation;
        var trot = textGO.Transform.Rotation;
        // Rotation would inflate the bounds. Each exit below has to put both rotations back.
        bt.Rotation = Quaternion.Identity;
        textGO.Transform.Rotation = Quaternion.Identity;
        float left = 0, bottom = 0, right = 0, top = 0;
        foreach (var n in buttonNineSlices)
        {
            if (n.sprite == null) continue;
            var tr = n.sprite.TextureRect;
            // The borders are what lies outside coreRect in the texture, in pixels; the widest
            // among the slices decides each side.
            left = MathF.Max(left, n.coreRect.X);
            bottom = MathF.Max(bottom, n.coreRect.Y);
            right = MathF.Max(right, tr.Width - n.coreRect.X - n.coreRect.Width);
            top = MathF.Max(top, tr.Height - n.coreRect.Y - n.coreRect.Height);
        }
        var r = GetTextBounds();
        // Without text to measure, the button keeps its size and onResize is not raised.
        if (r.Width < OrvMath.Epsilon && r.Height < OrvMath.Epsilon)
        {
            bt.Rotation = brot;
            textGO.Transform.Rotation = trot;
            return;
        }
        float ppu = PixelsPerUnit;
        // Worked in pixels: text 0.5 units wide at 320 per unit is 160, borders of 10 make it 180,
        // and a minSize of 200 adds 10 on each side, giving 0.625 units.
        float x0 = r.Left * ppu - (left + button.resizeOffset.Left), x1 = r.Right * ppu + right + button.resizeOffset.Right;
        float y0 = r.Top * ppu - (bottom + button.resizeOffset.Bottom), y1 = r.Bottom * ppu + top + button.resizeOffset.Top;
        if (x1 - x0 < button.minSize.X) { float g = (button.minSize.X - (x1 - x0)) / 2f; x0 -= g; x1 += g; }
        if (y1 - y0 < button.minSize.Y) { float g = (button.minSize.Y - (y1 - y0)) / 2f; y0 -= g; y1 += g; }
        x0 /= ppu; x1 /= ppu; y0 /= ppu; y1 /= ppu;
        var c = new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f);
        float w = x1 - x0, h = y1 - y0;
        if (button.SceneObject.GetComponent<BoxCollider2D>() is { } box)
        {
            var local = Vector3.Transform(new Vector3(c, 0f), bt.WorldToLocalMatrix);
            box.Offset = new Vector2(local.X, local.Y);
            box.Size = new Vector2(w, h);
        }
        foreach (var n in buttonNineSlices)
        {
            n.width = w;
            n.height = h;
            var lc = Vector3.Transform(new Vector3(c, 0f), n.Transform.WorldToLocalMatrix);
            // Half the size minus this pivot equals the text's centre in the slice's own space.
            n.pivot = new Vector2(w / 2f, h / 2f) - new Vector2(lc.X, lc.Y);
        }
        bt.Rotation = brot;
        textGO.Transform.Rotation = trot;
        onResize.Invoke(this);
    }
}
