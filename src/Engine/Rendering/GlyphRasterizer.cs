/*
 * Loads a font file's glyphs through raylib's CPU font loader, copies each bitmap and its metrics
 * into a managed RasterGlyph, and frees the native glyph array before returning or throwing. The
 * results follow the order of the requested codes' slots in that array.
 */
using Raylib_cs;

namespace Rampline.Engine.Rendering;

/// <summary>Draws the glyphs of a TrueType file into coverage bitmaps on the CPU (no window needed).</summary>
public static class GlyphRasterizer
{
    public static unsafe List<RasterGlyph> Rasterize(string ttfPath, int pixelSize, IReadOnlyList<int> codes)
    {
        var data = File.ReadAllBytes(ttfPath);
        var cps = codes.ToArray();
        var result = new List<RasterGlyph>(cps.Length);
        GlyphInfo* glyphs;
        // The load call takes raw pointers, so both arrays are pinned while it runs; otherwise the
        // garbage collector could move them.
        fixed (byte* d = data)
        fixed (int* c = cps)
            glyphs = Raylib.LoadFontData(d, data.Length, pixelSize, c, cps.Length, FontType.Default);
        if (glyphs == null) throw new InvalidDataException($"{ttfPath}: not a font this build can read");
        try
        {
            for (int i = 0; i < cps.Length; i++)
            {
                var g = glyphs[i];
                int w = g.Image.Width, h = g.Image.Height;
                // A glyph without pixels, such as 0 by 0, gets an empty array but is still added,
                // so its advance is kept.
                var alpha = new byte[Math.Max(0, w * h)];
                if (g.Image.Data != null && w > 0 && h > 0)
                {
                    var src = (byte*)g.Image.Data;
                    for (int k = 0; k < alpha.Length; k++) alpha[k] = src[k];
                }
                result.Add(new RasterGlyph(g.Value, w, h, alpha, g.OffsetX, g.OffsetY, g.AdvanceX));
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
        }
        return result;
    }
}
