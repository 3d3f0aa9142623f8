using System.Runtime.InteropServices;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Rampline.Engine.Rendering;

/// <summary>
/// Loads a TrueType face at one pixel size into a font whose glyphs sit on one tightly packed
/// sheet. The library's own loader rounds its sheet up to a power-of-two square, which at the large
/// sizes is four times the glyphs' area (8 MB for one face at 48 or 64 px). The glyphs' own bitmaps
/// are freed once on the sheet: drawing reads the sheet only.
/// </summary>
internal static unsafe class FontAtlas
{
    private const int Border = 2;

    /// <summary>The font, or null when the file is no face this build can read.</summary>
    public static RlFont? Load(byte[] file, int pixelSize, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = file)
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(d, file.Length, pixelSize, c, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        int n = codepoints.Length;
        var sizes = new (int W, int H)[n];
        for (int i = 0; i < n; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var (width, height, corners) = ShelfPacker.Pack(sizes, Border);
        // Grey and coverage per pixel, as the library's text drawing expects: white ink, alpha coverage.
        var pixels = (byte*)NativeMemory.AllocZeroed((nuint)width * (nuint)height * 2);
        var recs = (Rectangle*)NativeMemory.Alloc((nuint)(n * sizeof(Rectangle)));
        for (int i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            var (x0, y0) = corners[i];
            recs[i] = new Rectangle(x0, y0, img.Width, img.Height);
            if (img.Data != null)
            {
                var src = (byte*)img.Data;
                for (int y = 0; y < img.Height; y++)
                {
                    byte* row = pixels + ((long)(y0 + y) * width + x0) * 2;
                    for (int x = 0; x < img.Width; x++)
                    {
                        row[x * 2] = 255;
                        row[x * 2 + 1] = src[y * img.Width + x];
                    }
                }
                Raylib.UnloadImage(img);
            }
            glyphs[i].Image.Data = null;
        }
        var sheet = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(sheet);
        NativeMemory.Free(pixels);
        return new RlFont
        {
            BaseSize = pixelSize,
            GlyphCount = n,
            GlyphPadding = Border,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }
}
