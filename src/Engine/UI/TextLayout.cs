using Rampline.Engine.Rendering;
using RFont = Rampline.Engine.Rendering.Font;

namespace Rampline.Engine.UI;

/// <summary>
/// A text's lines laid out and measured for one size and width, kept until anything that shapes
/// them changes: the text, font, style, rich-text flag, colour, size, wrap width or the device that
/// measures. A label whose text stays the same is parsed and measured once, not every frame; one
/// whose text changes is laid out again in the same storage (lines, runs, widths), so that costs no
/// more than the strings of the pieces that changed. A text given as characters and laid out on
/// one plain line keeps them here and is drawn from them: no string is made for it at all.
/// </summary>
internal sealed class TextLayout
{
    private int textVersion;
    private RFont? font;
    private FontStyle style;
    private bool rich;
    private Color color;
    private float size;
    private float? width;
    private IGraphicsDevice? device;
    private int measureVersion;

    private readonly List<List<TextRun>> lines = [];
    // every line list made so far, reused from one layout to the next
    private readonly List<List<TextRun>> lineStore = [];
    private readonly List<TextRun> runs = [];
    private readonly List<Color> colors = [];
    private readonly TextPieces pieces = new();
    private char[] chars = [];
    private int charCount;

    /// <summary>
    /// True when the text was given as characters and is one plain run: its one run has no string
    /// (an empty one) and <see cref="Chars"/> are what it draws.
    /// </summary>
    public bool OwnsChars { get; private set; }

    public ReadOnlySpan<char> Chars => chars.AsSpan(0, charCount);

    public IReadOnlyList<List<TextRun>> Lines => lines;

    /// <summary>Widths of the lines, and the advance of every run in line order.</summary>
    public readonly List<float> LineWidths = [];
    public readonly List<float> Advances = [];

    /// <summary>Whether this is the layout of the text's version <paramref name="v"/> (its owner counts the text's changes) with these settings.</summary>
    public bool Matches(int v, RFont f, FontStyle s, bool r, Color c, float sz, float? w, IGraphicsDevice d) =>
        textVersion == v && ReferenceEquals(font, f) && style == s && rich == r && color == c && size == sz &&
        width == w && ReferenceEquals(device, d) && measureVersion == d.MeasureVersion;

    /// <summary>
    /// Lays <paramref name="t"/> out: rich-text runs, split at line breaks, and with a
    /// <paramref name="w"/> greedily wrapped between words (a word keeps its trailing spaces and
    /// becomes a run of its own); then measures every run and line.
    /// </summary>
    public void Build(string t, RFont f, FontStyle s, bool r, Color c, float sz, float? w, IGraphicsDevice d) =>
        Build(t, t, 0, f, s, r, c, sz, w, d);

    /// <summary>
    /// Lays out the characters <paramref name="t"/>, version <paramref name="v"/> of their text;
    /// <paramref name="whole"/> is the same as a string, or null when there is none.
    /// </summary>
    public void Build(ReadOnlySpan<char> t, string? whole, int v, RFont f, FontStyle s, bool r, Color c, float sz, float? w, IGraphicsDevice d)
    {
        textVersion = v; font = f; style = s; rich = r; color = c; size = sz; width = w; device = d; measureVersion = d.MeasureVersion;
        lines.Clear();
        LineWidths.Clear();
        Advances.Clear();
        pieces.Next();
        OwnsChars = false;
        bool bold = s is FontStyle.Bold or FontStyle.BoldAndItalic;
        if (!t.Contains('\n') && !(r && t.Contains('<')) && (w is not { } fw || (whole is not null ? Measure(bold, whole) : Measure(bold, t)) <= fw + 0.5f))
        {
            // plain text on one line: one run, no parsing or splitting
            NewLine().Add(new TextRun(whole ?? "", c, bold));
            if (whole is null) KeepChars(t);
        }
        else Wrap(t, whole, c, bold, r, w);
        foreach (var line in lines)
        {
            float lw = 0;
            foreach (var run in line)
            {
                float advance = OwnsChars ? Measure(run.Bold, Chars) : Measure(run.Bold, run.Text);
                Advances.Add(advance);
                lw += advance;
            }
            LineWidths.Add(lw);
        }
    }

    private void KeepChars(ReadOnlySpan<char> t)
    {
        if (chars.Length < t.Length) chars = new char[Math.Max(t.Length, chars.Length * 2)];
        t.CopyTo(chars);
        charCount = t.Length;
        OwnsChars = true;
    }

    private void Wrap(ReadOnlySpan<char> t, string? whole, Color c, bool bold, bool r, float? w)
    {
        RichText.Parse(t, whole, c, bold, r, runs, colors, pieces);
        var line = NewLine();
        float x = 0;
        foreach (var run in runs)
        {
            string rt = run.Text;
            int start = 0;
            while (start <= rt.Length)
            {
                int end = rt.IndexOf('\n', start);
                if (end < 0) end = rt.Length;
                if (start > 0)
                {
                    line = NewLine();
                    x = 0;
                }
                if (w is not { } ww)
                {
                    if (end > start)
                    {
                        string part = pieces.Get(rt, start, end - start);
                        line.Add(run with { Text = part });
                        x += Measure(run.Bold, part);
                    }
                }
                else
                {
                    // greedy word wrap: words keep their trailing spaces
                    int ws = start;
                    for (int i = start; i < end; i++)
                    {
                        if (rt[i] != ' ' || (i + 1 < end && rt[i + 1] == ' ')) continue;
                        AddWord(ref line, ref x, run, rt, ws, i + 1, ww);
                        ws = i + 1;
                    }
                    if (ws < end) AddWord(ref line, ref x, run, rt, ws, end, ww);
                }
                if (end == rt.Length) break;
                start = end + 1;
            }
        }
    }

    private void AddWord(ref List<TextRun> line, ref float x, TextRun run, string rt, int start, int end, float w)
    {
        int trimmed = end;
        while (trimmed > start && char.IsWhiteSpace(rt[trimmed - 1])) trimmed--;
        float ww = Measure(run.Bold, pieces.Get(rt, start, trimmed - start));
        if (x > 0 && x + ww > w + 0.5f)
        {
            line = NewLine();
            x = 0;
        }
        string word = pieces.Get(rt, start, end - start);
        line.Add(run with { Text = word });
        x += Measure(run.Bold, word);
    }

    private List<TextRun> NewLine()
    {
        if (lines.Count == lineStore.Count) lineStore.Add([]);
        var line = lineStore[lines.Count];
        line.Clear();
        lines.Add(line);
        return line;
    }

    private RFont MeasuringFont(bool bold) => bold && ReferenceEquals(font, RFont.Default) ? RFont.Bold : font!;

    private float Measure(bool bold, string s) => device!.MeasureText(MeasuringFont(bold), s, size).X;

    private float Measure(bool bold, ReadOnlySpan<char> s) => device!.MeasureText(MeasuringFont(bold), s, size).X;
}
