/*
 * Checks that a Text fed characters through SetText behaves like one fed a string through Value,
 * and that the character route allocates nothing once warmed up. The constructor builds two texts
 * with equal settings on one canvas. Drawn shows one of them at a time on a recording device, so
 * the two recordings can be compared entry by entry. The allocation test draws through the same
 * device with recording switched off.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Tests.UI;

[Collection(ByteCounts.Name), NoCollections]
public class TextCharsTests : EngineTest
{
    /// <summary>A window device that writes down every text drawn (characters, place, size, colour), from strings and characters alike.</summary>
    private sealed class TextRecorder() : StubDevice(isNull: false)
    {
        public readonly List<string> Draws = [];
        // While quiet only the characters are counted, so recording allocates nothing.
        public bool Quiet;
        public int Chars;

        /// <summary>
        /// Forwards to the span overload so that both routes are recorded in one format and counted
        /// once.
        /// </summary>
        public override void DrawText(Font font, string text, Vector2 topLeft, float size, Color color) => DrawText(font, text.AsSpan(), topLeft, size, color);
        public override void DrawText(Font font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
        {
            // Counted even while quiet, which lets the allocation test prove that drawing really
            // took place.
            Chars += text.Length;
            if (!Quiet) Draws.Add($"{text}@{topLeft.X:0.##},{topLeft.Y:0.##} {size} {color}");
        }
    }

    private readonly TextRecorder device = new();
    private Canvas? canvas;
    private Text? fromString, fromChars;

    public TextCharsTests()
    {
        PresentationSetup.Install(Runtime, headless: true);
        Load(_ =>
        {
            canvas = UiFactory.Canvas("C");
            // Both texts share anchor, position, box and size, so a difference in the recorded
            // draws can only come from how the characters were supplied.
            fromString = UiFactory.Text("S", canvas.Transform, "", 32, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 200), TextAnchor.MiddleCenter);
            fromChars = UiFactory.Text("T", canvas.Transform, "", 32, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 200), TextAnchor.MiddleCenter);
        });
        Tick();
    }

    /// <summary>
    /// Draws one text alone by hiding the other for the length of the call. The result is a copy
    /// because the next call clears the device's list; without it, comparing two results would
    /// compare one list with itself.
    /// </summary>
    private List<string> Drawn(Text text)
    {
        device.Draws.Clear();
        text.SceneObject.SetActive(true);
        var other = text == fromString ? fromChars! : fromString!;
        other.SceneObject.SetActive(false);
        CanvasDrawer.Draw(canvas!, device, Matrix4x4.Identity, clipInWindow: true);
        other.SceneObject.SetActive(true);
        return [.. device.Draws];
    }

    [Theory]
    [InlineData("Lap 2/3   Position 1/6   12.3 s")]
    [InlineData("two\nlines")]
    [InlineData("a <color=red>red</color> <b>bold</b> word")]
    [InlineData("words enough to be wrapped at the width of the box")]
    [InlineData("")]
    public void Characters_lay_out_and_draw_as_the_same_string(string shown)
    {
        // Other content is laid out and drawn first, so the later SetText has to replace an
        // existing layout, also when the new text is empty.
        fromChars!.SetText("something else before");
        Drawn(fromChars);
        fromString!.Value = shown;
        fromChars.SetText(shown.AsSpan());
        Assert.Equal(Drawn(fromString), Drawn(fromChars));
        Assert.Equal(fromString.PreferredWidth, fromChars.PreferredWidth);
        Assert.Equal(fromString.PreferredHeight, fromChars.PreferredHeight);
        Assert.Equal(shown.Length, fromChars.Length);
        Assert.Equal(shown, fromChars.Value);
        Assert.Equal(shown, fromChars.Content);
    }

    [Fact]
    public void A_read_out_fed_new_characters_every_frame_allocates_nothing()
    {
        // Hidden for good here, so the character count and the allocations belong to the other
        // text.
        fromString!.SceneObject.SetActive(false);
        // one line, as a read-out is: text that wraps is cut into word strings, which are kept for a while
        fromChars!.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // The prefix fills 25 characters, the figure takes n and the ending two, hence the length
        // 27 + n. For i = 1000 the figure is "100.0", n is 5 and 32 of the 64 places are used.
        var line = new char[64];
        void Show(int i)
        {
            // (formatted piece by piece: an interpolated handler boxes its figures in a debug build)
            "Lap 2/3   Position 1/6   ".CopyTo(line);
            (i / 10.0).TryFormat(line.AsSpan(25), out int n, "0.0", System.Globalization.CultureInfo.InvariantCulture);
            " s".CopyTo(line.AsSpan(25 + n));
            fromChars!.SetText(line.AsSpan(0, 27 + n));
            CanvasDrawer.Draw(canvas!, device, Matrix4x4.Identity, clipInWindow: true);
        }
        for (int i = 1000; i < 1050; i++) Show(i); // storage grows to its size, code is compiled
        device.Quiet = true;
        // The warm-up draws were counted too, so the count starts again from zero.
        device.Chars = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1050; i < 1250; i++)
        {
            Show(i);
            Show(i); // the same characters again
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 200 figures shown twice make 400 draws. The figures run from 100.0 to 124.9, five
        // characters each, so one sample line gives the length for all of them.
        Assert.Equal(400 * "Lap 2/3   Position 1/6   100.0 s".Length, device.Chars);
        Assert.Equal("Lap 2/3   Position 1/6   124.9 s", fromChars!.Value);
    }
}
