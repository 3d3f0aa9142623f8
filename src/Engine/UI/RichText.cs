using Rampline.Engine.Rendering;

namespace Rampline.Engine.UI;

/// <summary>One stretch of text drawn in one colour and weight.</summary>
public readonly record struct TextRun(string Text, Color Color, bool Bold);

/// <summary>
/// The small rich-text dialect texts use: &lt;color=name|#RRGGBB[AA]&gt;…&lt;/color&gt;, &lt;b&gt;…&lt;/b&gt;;
/// &lt;i&gt;, &lt;size=n&gt; are accepted and dropped. Anything that is not a known tag stays as text.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string text, Color baseColor, bool baseBold, bool enabled = true)
    {
        var runs = new List<TextRun>();
        Parse(text, text, baseColor, baseBold, enabled, runs, [], new TextPieces());
        return runs;
    }

    /// <summary>
    /// The runs of <paramref name="text"/> into <paramref name="runs"/>, with the colour stack and the
    /// run strings taken from storage the caller keeps: a text laid out again allocates nothing but
    /// the pieces of it that changed. <paramref name="whole"/> is the text as a string when there is
    /// one: a run that is all of the text is then that string.
    /// </summary>
    internal static void Parse(ReadOnlySpan<char> text, string? whole, Color baseColor, bool baseBold, bool enabled, List<TextRun> runs, List<Color> colors, TextPieces pieces)
    {
        runs.Clear();
        if (!enabled)
        {
            runs.Add(new TextRun(whole ?? pieces.Get(text), baseColor, baseBold));
            return;
        }
        colors.Clear();
        int boldDepth = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text[(i + 1)..].IndexOf('>') + i + 1;
                if (close > i)
                {
                    var tag = text.Slice(i + 1, close - i - 1);
                    bool handled = true;
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && Color.TryParse(tag[6..], out var c))
                    {
                        Flush(text.Length, whole, baseColor, baseBold, boldDepth, runs, colors, pieces);
                        colors.Add(new Color(c.R, c.G, c.B, c.A * baseColor.A));
                    }
                    else if (Is(tag, "/color"))
                    {
                        Flush(text.Length, whole, baseColor, baseBold, boldDepth, runs, colors, pieces);
                        if (colors.Count > 0) colors.RemoveAt(colors.Count - 1);
                    }
                    else if (Is(tag, "b")) { Flush(text.Length, whole, baseColor, baseBold, boldDepth, runs, colors, pieces); boldDepth++; }
                    else if (Is(tag, "/b")) { Flush(text.Length, whole, baseColor, baseBold, boldDepth, runs, colors, pieces); boldDepth = Math.Max(0, boldDepth - 1); }
                    else if (Is(tag, "i") || Is(tag, "/i") || Is(tag, "/size") || tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase)) { }
                    else handled = false;
                    if (handled)
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            pieces.Append(text[i]);
            i++;
        }
        Flush(text.Length, whole, baseColor, baseBold, boldDepth, runs, colors, pieces);
    }

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static void Flush(int textLength, string? whole, Color baseColor, bool baseBold, int boldDepth, List<TextRun> runs, List<Color> colors, TextPieces pieces)
    {
        if (pieces.Gathered == 0) return;
        // every character gathered and no tag dropped: the run is the text itself
        string s;
        if (pieces.Gathered == textLength && whole is not null)
        {
            s = whole;
            pieces.DropGathered();
        }
        else s = pieces.TakeGathered();
        runs.Add(new TextRun(s, colors.Count > 0 ? colors[^1] : baseColor, baseBold || boldDepth > 0));
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text) => string.Concat(Parse(text, Color.White, false).Select(r => r.Text));
}
