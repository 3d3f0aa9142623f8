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
        if (!enabled)
        {
            runs.Add(new TextRun(text, baseColor, baseBold));
            return runs;
        }
        var colors = new Stack<Color>();
        int boldDepth = 0;
        var sb = new System.Text.StringBuilder();
        Color Current() => colors.Count > 0 ? colors.Peek() : baseColor;
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), Current(), baseBold || boldDepth > 0));
            sb.Clear();
        }
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    string tag = text.Substring(i + 1, close - i - 1);
                    string lower = tag.ToLowerInvariant();
                    bool handled = true;
                    if (lower.StartsWith("color=", StringComparison.Ordinal) && Color.TryParse(tag[6..], out var c))
                    {
                        Flush();
                        colors.Push(new Color(c.R, c.G, c.B, c.A * baseColor.A));
                    }
                    else if (lower == "/color") { Flush(); if (colors.Count > 0) colors.Pop(); }
                    else if (lower == "b") { Flush(); boldDepth++; }
                    else if (lower == "/b") { Flush(); boldDepth = Math.Max(0, boldDepth - 1); }
                    else if (lower is "i" or "/i" or "/size" || lower.StartsWith("size=", StringComparison.Ordinal)) { }
                    else handled = false;
                    if (handled)
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text) => string.Concat(Parse(text, Color.White, false).Select(r => r.Text));
}
