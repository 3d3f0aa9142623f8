/*
 * Tests TextLayout directly, without a scene, by building it from text with NullGraphicsDevice as
 * the measuring device. Build supplies the fixed font, size and base colour, and Shape turns the
 * resulting lines and runs into one string that a table row can state. The remaining tests read
 * run colours, widths and allocated bytes from the layout itself.
 */
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Tests.UI;

[Collection(ByteCounts.Name), NoCollections]
public class TextLayoutTests
{
    private static readonly NullGraphicsDevice Device = new();

    /// <summary>
    /// Passing a layout in rebuilds it in place, which the allocation test depends on; otherwise a
    /// new one is made. A null width means no wrapping.
    /// </summary>
    private static TextLayout Build(string text, float? width, bool rich = true, TextLayout? into = null)
    {
        var layout = into ?? new TextLayout();
        layout.Build(text, Font.Default, FontStyle.Normal, rich, Color.White, 10, width, Device);
        return layout;
    }

    /// <summary>
    /// Runs are joined by a bar and lines by a slash. For "aa bb cc" at width 30, "aa bb " takes 11
    /// + 3 + 11 + 3 = 28 and "cc" would reach 39, so it starts a new line, giving "aa |bb  / cc".
    /// Spaces stay at the end of the line they follow, even beyond the width.
    /// </summary>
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

    /// <summary>
    /// Eight hex digits carry alpha, so 80 gives 128, while six leave it at 255. Names ignore case,
    /// quotes and surrounding spaces. A tag that can't be read stays visible in the white that
    /// Build passes.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF000080>a", "a", 255, 0, 0, 128)]
    [InlineData("<color=#00ff00>a", "a", 0, 255, 0, 255)]
    [InlineData("<color='Yellow'>a", "a", 255, 255, 0, 255)]
    [InlineData("<color= navy >a", "a", 0, 0, 128, 255)]
    [InlineData("<color=#12>a", "<color=#12>a", 255, 255, 255, 255)]
    [InlineData("<color=reddish>a", "<color=reddish>a", 255, 255, 255, 255)]
    public void Colour_tags_take_names_and_hex_and_leave_anything_else_as_text(string text, string shown, int r, int g, int b, int a)
    {
        var run = Assert.Single(Assert.Single(Build(text, null).Lines));
        Assert.Equal(shown, run.Text);
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), run.Color);
    }

    [Fact]
    public void Widths_are_the_measured_runs_of_each_line()
    {
        // Advances is one flat list over the runs of both lines: 14 for "ab ", 11 for "cd" and
        // 16.5 for "efg". The line widths are therefore 25 and 16.5.
        var l = Build("ab <color=red>cd</color>\nefg", null);
        Assert.Equal([Device.MeasureText(Font.Default, "ab ", 10).X, Device.MeasureText(Font.Default, "cd", 10).X, 16.5f], l.Advances);
        Assert.Equal([l.Advances[0] + l.Advances[1], 16.5f], l.LineWidths);
        Assert.Equal(Color.FromBytes(255, 0, 0), l.Lines[0][1].Color);
    }

    [Fact]
    public void A_changed_read_out_is_laid_out_again_in_the_same_storage()
    {
        var layout = new TextLayout();
        // Holds 100 to 299, made before measuring so that the inputs cost nothing in the count.
        // The first 160 warm the layout up to 259, and the 40 from 260 on are measured.
        string[] texts = [.. Enumerable.Range(100, 200).Select(i => i + "\nKmph")];
        foreach (var t in texts.AsSpan(0, 160)) Build(t, 200, into: layout); // storage grows to its size
        string kmph = layout.Lines[1][0].Text;
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var t in texts.AsSpan(160)) Build(t, 200, into: layout);
        long perText = (GC.GetAllocatedBytesForCurrentThread() - before) / 40;
        // only the new figure ("260", a 32-byte string) is made, less than the text itself; the rest is the same strings
        Assert.InRange(perText, 1, 40);
        Assert.Same(kmph, layout.Lines[1][0].Text);
        Assert.Equal("299 / Kmph", Shape(layout));

        // figures shown lately cost nothing when they come back
        before = GC.GetAllocatedBytesForCurrentThread();
        // These are 280 to 299, which the pass before has just laid out. The byte count is taken
        // afresh first, because Shape allocates.
        foreach (var t in texts.AsSpan(180)) Build(t, 200, into: layout);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
