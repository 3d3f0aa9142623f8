namespace Rampline.Engine.Rendering;

/// <summary>
/// Lays rectangles out in rows on a sheet as narrow as a square of their total area, tallest first,
/// each with a clear border around it. The sheet is only as tall as its rows: nothing is rounded up
/// to a power of two, so a glyph sheet costs little more than its glyphs.
/// </summary>
public static class ShelfPacker
{
    /// <summary>
    /// Places every rectangle (width, height) with <paramref name="border"/> clear pixels on each side
    /// and at the sheet's edges; returns the sheet's size (the width a multiple of 4) and each
    /// rectangle's top-left corner, inside its border.
    /// </summary>
    public static (int Width, int Height, (int X, int Y)[] Corners) Pack(ReadOnlySpan<(int W, int H)> sizes, int border)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(border);
        var corners = new (int X, int Y)[sizes.Length];
        long area = 0;
        int widest = 0;
        for (int i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            if (w < 0 || h < 0) throw new ArgumentException($"rectangle {i} has a negative size ({w} × {h})", nameof(sizes));
            area += (long)(w + 2 * border) * (h + 2 * border);
            widest = Math.Max(widest, w + 2 * border);
        }
        int width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area) * 1.05));
        width = (width + 3) & ~3;
        var order = new int[sizes.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        var heights = new int[sizes.Length];
        for (int i = 0; i < heights.Length; i++) heights[i] = sizes[i].H;
        Array.Sort(heights, order);
        int x = 0, y = 0, row = 0;
        for (int k = order.Length - 1; k >= 0; k--)
        {
            int i = order[k];
            var (w, h) = sizes[i];
            if (x + w + 2 * border > width)
            {
                y += row;
                x = 0;
                row = 0;
            }
            corners[i] = (x + border, y + border);
            x += w + 2 * border;
            row = Math.Max(row, h + 2 * border);
        }
        return (width, Math.Max(1, y + row), corners);
    }
}
