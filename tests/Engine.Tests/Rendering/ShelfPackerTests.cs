/*
 * Packs lists of sizes with ShelfPacker and checks the layout it returns: each rectangle on the
 * sheet, borders kept apart, little waste and negative sizes refused. Corners are expected in the
 * order of the input sizes, which is how the tests match them up.
 */
using Rampline.Engine.Rendering;

namespace Rampline.Tests.Rendering;

public class ShelfPackerTests
{
    public static TheoryData<int[], int> Sheets => new()
    {
        { [10, 12, 3, 40, 7, 7, 25, 1, 0, 18], 2 },     // mixed glyph widths, an empty one
        { [64, 64, 64, 64, 64], 0 },                   // no border: rectangles may touch but not overlap
        { [5], 4 },                                    // one glyph: the sheet hugs it
        { [300, 2, 2, 2, 2, 2, 2, 2, 2], 2 },          // one far wider than the rest
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Every_rectangle_fits_on_the_sheet_with_its_border_clear_of_the_others(int[] widths, int border)
    {
        // Heights vary from 5 to 27 by index: 5, 12, 19, 26, 10 and so on.
        var sizes = widths.Select((w, i) => (W: w, H: 5 + (i * 7) % 23)).ToArray();
        var (width, height, corners) = ShelfPacker.Pack(sizes, border);
        Assert.Equal(0, width % 4);
        for (int i = 0; i < sizes.Length; i++)
        {
            var (x, y) = corners[i];
            Assert.True(x >= border && y >= border, $"rectangle {i} at ({x}, {y}) inside the edge's border");
            Assert.True(x + sizes[i].W + border <= width && y + sizes[i].H + border <= height, $"rectangle {i} runs off the sheet");
            for (int j = 0; j < i; j++)
            {
                var (u, v) = corners[j];
                // Each rectangle brings its own border, so along at least one axis the gap is
                // twice the border: 4 pixels for a border of 2.
                bool apart = x + sizes[i].W + border <= u - border || u + sizes[j].W + border <= x - border
                    || y + sizes[i].H + border <= v - border || v + sizes[j].H + border <= y - border;
                Assert.True(apart, $"rectangles {i} and {j} with their borders overlap");
            }
        }
    }

    [Fact]
    public void A_glyph_sheet_stays_near_the_glyphs_own_area()
    {
        // 430 glyphs of a 64 px face: a power-of-two square would be 2048 × 2048.
        var sizes = Enumerable.Range(0, 430).Select(i => (W: 20 + i * 13 % 40, H: 30 + i * 17 % 40)).ToArray();
        var (width, height, _) = ShelfPacker.Pack(sizes, 2);
        // The 4 is the border of 2 on both sides of a glyph.
        long glyphs = sizes.Sum(s => (long)(s.W + 4) * (s.H + 4));
        // Rectangles that don't overlap can't take less than their summed area; the upper limit
        // allows 30 percent on top.
        Assert.InRange(width * (long)height, glyphs, glyphs * 13 / 10);
    }

    [Fact]
    public void A_negative_size_is_refused()
    {
        // The first size is valid, so the refusal must come from the second.
        Assert.Throws<ArgumentException>(() => ShelfPacker.Pack([(4, 4), (-1, 3)], 1));
    }
}
