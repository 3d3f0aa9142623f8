using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Tests.UI;

public class TextLayoutTests
{
    private static readonly NullGraphicsDevice Device = new();

    private static TextLayout Build(string text, float? width, bool rich = true, TextLayout? into = null)
    {
        var layout = into ?? new TextLayout();
        layout.Build(text, Font.Default, FontStyle.Normal, rich, Color.White, 10, width, Device);
        return layout;
    }

    private static string Shape(TextLayout l) => string.Join(" / ", l.Lines.Select(line => string.Join("|", line.Select(r => r.Text))));

    // Null-device widths at size 10: 5.5 a letter, 3 a space.
    [Theory]
    [InlineData("", null, true, "")]
    [InlineData("plain words", null, true, "plain words")]
    [InlineData("123\nKmph", null, true, "123 / Kmph")]
    [InlineData("a\n\nb\n", null, true, "a /  / b / ")]
    [InlineData("a <color=red>b\nc</color> d", null, true, "a |b / c| d")]
    [InlineData("<b>x</b><i>y</i>z", null, true, "x|yz")]
    [InlineData("<b>x</b>", null, false, "<b>x</b>")]
    [InlineData("aa bb cc", 30f, true, "aa |bb  / cc")]
    [InlineData("aa  bb", 14f, true, "aa   / bb")]
    [InlineData("  aa", 5f, true, "   / aa")]
    [InlineData("aaaaaaaa bb", 20f, true, "aaaaaaaa  / bb")]
    [InlineData("one two\nthree", 40f, true, "one |two / three")]
    public void Lines_split_at_breaks_and_wrap_between_words(string text, float? width, bool rich, string expected) =>
        Assert.Equal(expected, Shape(Build(text, width, rich)));

    [Fact]
    public void Widths_are_the_measured_runs_of_each_line()
    {
        var l = Build("ab <color=red>cd</color>\nefg", null);
        Assert.Equal([Device.MeasureText(Font.Default, "ab ", 10).X, Device.MeasureText(Font.Default, "cd", 10).X, 16.5f], l.Advances);
        Assert.Equal([l.Advances[0] + l.Advances[1], 16.5f], l.LineWidths);
        Assert.Equal(Color.FromBytes(255, 0, 0), l.Lines[0][1].Color);
    }

    [Fact]
    public void A_changed_read_out_is_laid_out_again_in_the_same_storage()
    {
        var layout = new TextLayout();
        string[] texts = [.. Enumerable.Range(100, 40).Select(i => i + "\nKmph")];
        foreach (var t in texts[..4]) Build(t, 200, into: layout); // storage grows to its size once
        string kmph = layout.Lines[1][0].Text;
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var t in texts[4..]) Build(t, 200, into: layout);
        long perText = (GC.GetAllocatedBytesForCurrentThread() - before) / (texts.Length - 4);
        // only the changed figure ("104", a 32-byte string) is new, less than the text itself; the unchanged pieces are the same strings
        Assert.InRange(perText, 1, 40);
        Assert.Same(kmph, layout.Lines[1][0].Text);
        Assert.Equal("139 / Kmph", Shape(layout));
    }
}
