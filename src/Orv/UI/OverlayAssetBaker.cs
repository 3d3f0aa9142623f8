/*
 * Draws pixel art and glyphs into a Color32 array and writes it as a PNG, with a JSON beside it
 * that says where each piece lies. BakeFont packs rasterized glyphs row by row into the smallest
 * square page it finds by doubling, then adds kerning pairs. BakeDemoAtlas paints fixed shapes and
 * records a named rectangle for each. In both, JSON rectangles count from the top while pixel rows
 * are stored from the bottom, so each pixel write flips the row. The two methods share no state
 * beyond the culture used for formatting.
 */
using System.Globalization;
using System.Text;
using Rampline.Engine.Rendering;

namespace Orv.UI;

/// <summary>
/// Bakes the overlay stack's assets into content/ui: a bitmap font drawn from a TrueType file (glyph
/// table, kerning pairs, one page) and the demo atlas drawn in code, each also at double size as "@x2".
/// </summary>
public static class OverlayAssetBaker
{
    /// <summary>
    /// Numbers in the JSON need a point as decimal separator whatever the machine's culture is.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void BakeFont(string ttf, string name, int pixelSize, string folder)
    {
        // Codes 32 to 126, the printable ASCII characters.
        var codes = Enumerable.Range(32, 95).ToList();
        var glyphs = GlyphRasterizer.Rasterize(ttf, pixelSize, codes);
        var kern = TrueTypeKerning.Read(ttf, codes);
        float scale = kern.Scale(pixelSize);
        const int pad = 1;
        int width = 256;
        // A trial run that only measures: glyphs go left to right, a new row starts when one would
        // cross the right side, and the width doubles from 256 until the last row ends within the
        // page.
        while (true)
        {
            int x = pad, y = pad, row = 0;
            bool fits = true;
            foreach (var g in glyphs)
            {
                if (x + g.Width + pad > width) { x = pad; y += row + pad; row = 0; }
                x += g.Width + pad;
                row = System.Math.Max(row, g.Height);
                if (y + row + pad > width) { fits = false; break; }
            }
            if (fits) break;
            width *= 2;
        }
        var page = new Texture2D(width, width);
        var px = new Color32[width * width];
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{{\n  \"fontName\": \"{name}\",\n  \"fontFace\": \"DejaVu Sans\",\n  \"fontSize\": {pixelSize},\n");
        int lineHeight = 0;
        // The lowest glyph bottom below the top of the line sets the line height.
        foreach (var g in glyphs) lineHeight = System.Math.Max(lineHeight, g.OffsetY + g.Height);
        sb.Append(Inv, $"  \"lineHeight\": {lineHeight},\n  \"extraSpacing\": 0,\n  \"capacityPerPage\": 512,\n  \"pages\": [\"{name}_1\"],\n  \"chars\": [\n");
        // Repeats the placement of the trial run. Both must use the same wrap rule and padding, or
        // glyphs could land outside the page that was measured.
        int cx = pad, cy = pad, rowH = 0;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (cx + g.Width + pad > width) { cx = pad; cy += rowH + pad; rowH = 0; }
            for (int yy = 0; yy < g.Height; yy++)
                for (int xx = 0; xx < g.Width; xx++)
                {
                    byte a = g.Alpha[yy * g.Width + xx];
                    // Our texture rows count from the bottom.
                    px[(width - 1 - (cy + yy)) * width + cx + xx] = new Color32(255, 255, 255, a);
                }
            // Falls back to the bitmap's width when the font gives no positive advance. The offset
            // is taken off when writing: an advance of 10 with OffsetX 1 is stored as 9.
            int adv = g.AdvanceX > 0 ? g.AdvanceX : g.Width;
            sb.Append(Inv, $"    {{ \"code\": {g.Code}, \"rect\": [{cx}, {cy}, {g.Width}, {g.Height}], \"offset\": [{g.OffsetX}, {g.OffsetY}], \"batchIndex\": 0, \"xAdvance\": {adv - g.OffsetX} }}");
            sb.Append(i < glyphs.Count - 1 ? ",\n" : "\n");
            cx += g.Width + pad;
            rowH = System.Math.Max(rowH, g.Height);
        }
        sb.Append("  ],\n  \"kernings\": [\n");
        // Turns font units into pixels and rounds to quarters: -0.6 becomes -2.4, then -2, then
        // -0.5. Rounding comes before the filter, so pairs that end at zero, such as -0.1, are
        // left out.
        var pairs = kern.Pairs.Select(p => (p.First, p.Second, Amount: MathF.Round(p.Amount * scale * 4f) / 4f)).Where(p => p.Amount != 0f).Distinct().ToList();
        for (int i = 0; i < pairs.Count; i++)
            sb.Append(Inv, $"    [{pairs[i].First}, {pairs[i].Second}, {pairs[i].Amount}]{(i < pairs.Count - 1 ? "," : "")}\n");
        sb.Append("  ]\n}\n");
        page.SetPixels32(px);
        File.WriteAllBytes(Path.Combine(folder, name + "_1.png"), PngEncoder.Encode(page));
        File.WriteAllText(Path.Combine(folder, name + ".json"), sb.ToString());
    }

    /// <summary>The demo atlas: a panel, four button looks, a tile, white, and an eight-frame spinner.</summary>
    public static void BakeDemoAtlas(string name, int scale, string folder)
    {
        int size = 128 * scale;
        var px = new Color32[size * size];
        var cuts = new List<(string Name, int X, int Y, int W, int H)>();
        // Takes pixels that are already scaled, unlike Box, and gives paint coordinates relative
        // to the shape's own top-left corner.
        void Fill(int x, int y, int w, int h, Func<int, int, Color32> paint)
        {
            for (int yy = 0; yy < h; yy++)
                for (int xx = 0; xx < w; xx++)
                    px[(size - 1 - (y + yy)) * size + x + xx] = paint(xx, yy);
        }
        Color32 Rounded(int xx, int yy, int w, int h, int r, Color32 fill, Color32 edge)
        {
            // Distance past the inner rectangle that holds the corner centres, 0 within it. For
            // width 48 and radius 6, columns 6 to 41 give dx = 0 and column 0 gives 6.
            int dx = System.Math.Max(System.Math.Max(r - xx, xx - (w - 1 - r)), 0), dy = System.Math.Max(System.Math.Max(r - yy, yy - (h - 1 - r)), 0);
            float d = MathF.Sqrt(dx * dx + dy * dy);
            // Cuts the corners: at pixel (0, 0) with radius 6 both distances are 6, d is about
            // 8.5, and the pixel is transparent. Halfway along a side d is just 6, so it stays.
            if (d > r) return new Color32(0, 0, 0, 0);
            // The edge is two units thick, along the curve by distance and along the straight
            // sides by position.
            bool border = d > r - 2 * scale || xx < 2 * scale || yy < 2 * scale || xx >= w - 2 * scale || yy >= h - 2 * scale;
            return border ? edge : fill;
        }
        // Takes unscaled units and multiplies them itself; the cut it records is in pixels of the
        // scaled atlas.
        void Box(string n, int x, int y, int w, int h, Color32 fill, Color32 edge)
        {
            Fill(x * scale, y * scale, w * scale, h * scale, (xx, yy) => Rounded(xx, yy, w * scale, h * scale, 6 * scale, fill, edge));
            cuts.Add((n, x * scale, y * scale, w * scale, h * scale));
        }
        Box("panel", 0, 0, 48, 48, new Color32(32, 44, 66, 235), new Color32(120, 170, 230, 255));
        Box("button_normal", 48, 0, 40, 20, new Color32(46, 120, 210, 255), new Color32(20, 60, 120, 255));
        Box("button_over", 88, 0, 40, 20, new Color32(70, 150, 240, 255), new Color32(20, 60, 120, 255));
        Box("button_pressed", 48, 20, 40, 20, new Color32(28, 80, 150, 255), new Color32(240, 200, 60, 255));
        Box("button_disabled", 88, 20, 40, 20, new Color32(110, 115, 125, 255), new Color32(70, 72, 80, 255));
        // Integer division splits the tile into cells of four units; an even sum of column and row
        // takes the first colour, which makes a checkerboard.
        Fill(0, 48 * scale, 16 * scale, 16 * scale, (xx, yy) => ((xx / (4 * scale)) + (yy / (4 * scale))) % 2 == 0 ? new Color32(250, 190, 60, 255) : new Color32(200, 90, 40, 255));
        cuts.Add(("tile", 0, 48 * scale, 16 * scale, 16 * scale));
        Fill(16 * scale, 48 * scale, 8 * scale, 8 * scale, (_, _) => new Color32(255, 255, 255, 255));
        cuts.Add(("white", 16 * scale, 48 * scale, 8 * scale, 8 * scale));
        int s = 16 * scale;
        for (int f = 0; f < 8; f++)
        {
            // Four frames to a row, starting at 64 units across and 48 down: frame 5 lands in
            // column 1 of the second row.
            int x0 = (f % 4) * s + 64 * scale, y0 = 48 * scale + (f / 4) * s;
            Fill(x0, y0, s, s, (xx, yy) =>
            {
                // Measures from the pixel's centre, so a 16 pixel frame runs evenly from -7.5 to
                // 7.5.
                float ax = xx - s / 2f + 0.5f, ay = yy - s / 2f + 0.5f;
                float r = MathF.Sqrt(ax * ax + ay * ay);
                // Leaves a ring: in a 16 pixel frame, radii from 4 to 7.2.
                if (r < s * 0.25f || r > s * 0.45f) return new Color32(0, 0, 0, 0);
                // Maps the angle to a share of a full turn, from 0 up to but not including 1;
                // adding 1 first removes the negative half of Atan2.
                float ang = (MathF.Atan2(ay, ax) / (2 * MathF.PI) + 1f) % 1f;
                // How many eighths of a turn the pixel lies past this frame's bright spot. Adding
                // 8 keeps the remainder from going negative.
                float lead = (ang * 8f - f + 8f) % 8f;
                // Fades by 30 for each eighth: half a turn in frame 2 gives lead 4 - 2 = 2 and
                // alpha 195. The floor of 40 keeps the whole ring faintly visible.
                byte a = (byte)System.Math.Clamp(255 - lead * 30f, 40f, 255f);
                return new Color32(255, 255, 255, a);
            });
            // Frame names count from 1, so index 0 is spin1 and the last is spin8.
            cuts.Add(("spin" + (f + 1).ToString(Inv), x0, y0, s, s));
        }
        var tex = new Texture2D(size, size);
        tex.SetPixels32(px);
        File.WriteAllBytes(Path.Combine(folder, name + "_tex.png"), PngEncoder.Encode(tex));
        var sb = new StringBuilder();
        sb.Append(Inv, $"{{\n  \"texture\": \"{name}_tex\",\n  \"capacity\": 128,\n  \"cuts\": [\n");
        for (int i = 0; i < cuts.Count; i++)
            sb.Append(Inv, $"    {{ \"name\": \"{cuts[i].Name}\", \"rect\": [{cuts[i].X}, {cuts[i].Y}, {cuts[i].W}, {cuts[i].H}] }}{(i < cuts.Count - 1 ? "," : "")}\n");
        sb.Append("  ]\n}\n");
        File.WriteAllText(Path.Combine(folder, name + ".json"), sb.ToString());
    }
}
