/*
 * Covers bitmap fonts and the text built on them: kerning, measuring, wrapping, glyph drawing and
 * overlay reuse. Most tests make a small font in code whose glyphs are 10 wide and 20 high, so
 * that sizes are simple sums; the last one loads the shipped fonts instead. Each test loads a
 * scene through OverlayFixture before it makes a font or text, with empty asset lists where the
 * shipped files are not wanted.
 */
using System.Drawing;
using System.Numerics;
using Orv.UI;
using Rampline.Engine.Core;
using Color = Rampline.Engine.Rendering.Color;

namespace Rampline.Tests.UI;

public class BitmapFontTests : EngineTest
{
    /// <summary>Every glyph 10 wide with advance 10; no glyph for the space unless asked.</summary>
    private static BitmapFont Font(string letters, bool space = true, params CharsKerning[] kernings) => Font(letters, 10, space, kernings);

    private static BitmapFont Font(string letters, float advance, bool space, params CharsKerning[] kernings)
    {
        var go = new SceneObject("font");
        // The object stays inactive while its fields are filled, and Initialize is called by hand
        // once chars, kernings and pages are set.
        go.SetActive(false);
        var f = go.AddComponent<BitmapFont>();
        f.fontName = "Test";
        f.lineHeight = 20;
        var codes = letters.Select(c => (int)c).ToList();
        // Distinct below drops a second space when the letters already hold one, so each code gets
        // a single descriptor.
        if (space) codes.Add(' ');
        f.chars = [.. codes.Distinct().Select(c => new CharacterDesc { code = c, rect = new RectangleF(0, 0, 10, 20), xAdvance = advance })];
        f.kernings = kernings;
        f.pages = [new Rampline.Engine.Rendering.Texture2D(16, 16)];
        f.Initialize();
        return f;
    }

    /// <summary>
    /// The codes 65 + 66, 66 + 65 and 64 + 67 all add up to 131, so a lookup keyed on the sum would
    /// mix the three pairs. "AB" measures 10 + 10 - 2 = 18 and "BA" 17; a pair with no entry kerns
    /// by 0.
    /// </summary>
    [Fact]
    public void Only_exact_pairs_kern_even_when_sums_collide()
    {
        UIManager_OLD? ui = null;
        Load(_ => ui = OverlayFixture.Build(fonts: [], atlases: []));
        var f = Font("ABC@", true,
            new CharsKerning { firstChar = 65, secondChar = 66, amount = -2 },
            new CharsKerning { firstChar = 66, secondChar = 65, amount = -3 },
            new CharsKerning { firstChar = 64, secondChar = 67, amount = -7 });
        Assert.Equal(-2f, f.Kerning('A', 'B'));
        Assert.Equal(-3f, f.Kerning('B', 'A'));
        Assert.Equal(18f, f.GetTextSize("AB").X);
        Assert.Equal(17f, f.GetTextSize("BA").X);
        Assert.Equal(0f, f.Kerning('A', 'C'));
    }

    [Fact]
    public void Wrapping_breaks_after_the_space_and_measures_each_line()
    {
        Load(_ => OverlayFixture.Build(fonts: [], atlases: []));
        var f = Font("ab");
        var size = f.GetMultilineTextSize("aaaa bbbb", 60, out var ends);
        // Each entry is the index just past the line and the line's width. The space stays on the
        // first line, which ends at 5 with width 50, and the second ends at 9 with 40. The
        // reported width is the limit of 60 even though both lines are narrower.
        Assert.Equal(new[] { (5, 50f), (9, 40f) }, ends);
        Assert.Equal(new Vector2(60, 40), size);

        var fits = f.GetMultilineTextSize("ab", 60, out var one);
        Assert.Equal(new[] { (2, 20f) }, one);
        Assert.Equal(new Vector2(60, 20), fits);

        // A word with no space to break at is not cut: its 80 pixels push the reported width past
        // the limit.
        var longWord = f.GetMultilineTextSize("aaaaaaaa", 60, out _);
        Assert.Equal(80f, longWord.X);

        // A line feed at the end counts as a character and opens an empty second line, so the
        // height is 2 × 20.
        var feed = f.GetMultilineTextSize("ab\n", 60, out var fed);
        Assert.Equal(3, fed[^1].Index);
        Assert.Equal(40f, feed.Y);
    }

    [Fact]
    public void A_missing_glyph_draws_nothing_and_leaves_the_pen()
    {
        Load(_ => OverlayFixture.Build(fonts: [], atlases: []));
        var f = Font("a", space: false);
        var pen = new Vector2(5, 5);
        var size = Vector2.Zero;
        Assert.Null(f.DrawCharacter('z', Color.White, ref pen, ref size, null));
        Assert.Equal(new Vector2(5, 5), pen);
        Assert.NotNull(f.DrawCharacter('a', Color.White, ref pen, ref size, null));
        Assert.Equal(new Vector2(15, 5), pen);
        Assert.Equal(new Vector2(10, 20), size);
    }

    /// <summary>
    /// The shorter text has three characters, but the font has no space glyph, so two overlays
    /// show. The other two stay in the list, hidden, for a longer text to use again.
    /// </summary>
    [Fact]
    public void Rerendering_reuses_glyph_overlays_and_hides_the_rest()
    {
        Load(_ => OverlayFixture.Build(fonts: [], atlases: []));
        var f = Font("ABCD", space: false);
        var t = new BitmapFontText { Font = f, Text = "ABCD" };
        var first = t.Overlays.ToArray();
        t.Text = "A B";
        Assert.Equal(4, t.Overlays.Count);
        Assert.Same(first[0], t.Overlays[0]);
        Assert.Equal(2, t.VisibleGlyphs);
    }

    /// <summary>
    /// Two glyphs measure 20 or 22 in a box of 101. The left edge is then 40.5 or 39.5, and both
    /// land on the even 40.
    /// </summary>
    [Theory]
    [InlineData(10, 40)] // round(40.5)
    [InlineData(11, 40)] // round(39.5)
    public void Centred_text_rounds_halves_to_even(float advance, float x)
    {
        Load(_ => OverlayFixture.Build(fonts: [], atlases: []));
        var t = new BitmapFontText { Font = Font("a", advance, false) };
        t.ScreenRect = new RectangleF(0, 0, 101, 20);
        t.Align = BitmapFontText.TextAlign.UpCenter;
        t.Text = "aa";
        Assert.Equal(x, t.Position.X);
    }

    [Fact]
    public void The_shipped_fonts_load_with_kerning_and_both_sizes()
    {
        UIManager_OLD? ui = null;
        Load(_ => ui = OverlayFixture.Build(UIManager_OLD.MultipleResolutionsBehavior.MultipleBatches));
        // The font is asked for by its plain name and the registry answers with the larger
        // variant.
        var f = ui!.GetFont("Sans")!;
        Assert.Equal("Sans@x2", f.fontName);
        Assert.True(f.HasCharacter('A'));
        Assert.True(f.Kerning('A', 'V') < 0f);
        Assert.NotNull(ui.GetBatch("Demo"));
        Assert.Equal(new RectangleF(0, 0, 96, 96), ui.GetOverlayRect("Demo", "panel"));
    }
}
