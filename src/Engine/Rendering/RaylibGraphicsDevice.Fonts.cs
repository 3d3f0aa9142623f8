using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Rampline.Engine.Rendering;

public sealed unsafe partial class RaylibGraphicsDevice
{
    private static readonly int[] FontSizes = [16, 24, 32, 48, 64, 96, 128];

    /// <summary>Printable ASCII: what nearly every label of the game needs.</summary>
    private static readonly int[] BasicCodepoints = [.. Enumerable.Range(32, 95)];

    /// <summary>ASCII, Latin-1 and Latin Extended-A, Cyrillic, and the dashes, quotes, arrows and marks the texts use.</summary>
    private static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>One baked size of a font: its glyph sheet, whether it holds more than ASCII, and the frame it was last drawn.</summary>
    private sealed class FontSheet(RlFont font, bool full, long lastUsed)
    {
        public readonly RlFont Font = font;
        public readonly bool Full = full;
        public long LastUsed = lastUsed;
    }

    private long frame;
    private readonly HashSet<Rendering.Font> baked = [];

    /// <summary>True when the text has a character beyond ASCII, so a basic sheet cannot draw it.</summary>
    private static bool NeedsFullSheet(ReadOnlySpan<char> text) => text.ContainsAnyInRange('\u007f', '\uffff');

    private static bool CanDraw(FontSheet sheet, ReadOnlySpan<char> text) => sheet.Full || !NeedsFullSheet(text);

    /// <summary>
    /// A font to measure with: any size already loaded that has the text's glyphs scales to the asked
    /// size, so measuring in canvas units does not load an atlas of its own beside the one drawing uses.
    /// </summary>
    private RlFont MeasuringFont(Rendering.Font font, float size, ReadOnlySpan<char> text)
    {
        FontSheet? best = null;
        float bestGap = float.MaxValue;
        foreach (var (bucket, o) in font.DeviceData)
        {
            float gap = MathF.Abs(bucket - size);
            if (o is FontSheet s && gap < bestGap && CanDraw(s, text)) { best = s; bestGap = gap; }
        }
        return best?.Font ?? FontFor(font, size, text);
    }

    /// <summary>
    /// The baked size for drawing at <paramref name="pixelSize"/>. A size is first baked with ASCII
    /// alone (a quarter of the sheet); the first text that needs more bakes it again with the full set.
    /// </summary>
    private RlFont FontFor(Rendering.Font font, float pixelSize, ReadOnlySpan<char> text)
    {
        int bucket = FontSizes[^1];
        foreach (int s in FontSizes)
            if (s >= pixelSize * 0.95f) { bucket = s; break; }
        bool full = NeedsFullSheet(text);
        if (font.DeviceData.TryGetValue(bucket, out var o) && o is FontSheet sheet)
        {
            sheet.LastUsed = frame;
            if (!full || sheet.Full) return sheet.Font;
            Unload(sheet);
        }
        RlFont f = Raylib.GetFontDefault();
        if (font.Path is { } path && File.Exists(path))
        {
            var loaded = FontAtlas.Load(File.ReadAllBytes(path), bucket, full ? Codepoints : BasicCodepoints);
            if (loaded is { } l && Raylib.IsFontValid(l))
            {
                f = l;
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            }
        }
        // The built-in font has what it has: baking it again would not add glyphs.
        font.DeviceData[bucket] = new FontSheet(f, full || f.Texture.Id == Raylib.GetFontDefault().Texture.Id, frame);
        baked.Add(font);
        return f;
    }

    private static void Unload(FontSheet sheet)
    {
        if (sheet.Font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return;
        Rlgl.DrawRenderBatchActive(); // text queued this frame still reads the old sheet
        Raylib.UnloadFont(sheet.Font);
    }

    /// <summary>
    /// Unloads the glyph sheets of font sizes not drawn in the last <paramref name="idleFrames"/>
    /// frames. A title size baked for the splash or a menu takes megabytes of texture memory and is
    /// seldom seen again; a size that is wanted later is baked again on its first draw. Returns how
    /// many sheets were unloaded.
    /// </summary>
    internal int ReleaseIdleFonts(int idleFrames)
    {
        if (!ready) return 0;
        int released = 0;
        List<int>? idle = null;
        foreach (var font in baked)
        {
            idle?.Clear();
            foreach (var (bucket, o) in font.DeviceData)
                if (o is FontSheet s && frame - s.LastUsed > idleFrames) (idle ??= []).Add(bucket);
            if (idle is null) continue;
            foreach (int bucket in idle)
            {
                if (font.DeviceData.Remove(bucket, out var o) && o is FontSheet s) Unload(s);
                released++;
            }
        }
        return released;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>(BasicCodepoints);
        // Ĵ (U+0134) is taller than the em box and only makes raylib complain; nothing uses it.
        for (int c = 160; c < 384; c++)
            if (c != 0x134) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return [.. list];
    }
}
