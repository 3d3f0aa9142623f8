/*
 * Parses a font file's big-endian bytes into kerning pairs keyed by character instead of glyph.
 * Read finds the tables through the file's directory, takes the unit sizes, gets glyph ids for the
 * wanted characters from CharToGlyph, inverts that map and translates the kern table's glyph pairs
 * through it. A missing head table or usable character map throws InvalidDataException, while a
 * missing kern table just leaves Pairs empty.
 */
using System.Buffers.Binary;

namespace Rampline.Engine.Rendering;

/// <summary>
/// Reads the pair kerning of a TrueType file's classic kerning table (format 0, horizontal) for a
/// set of characters, in font units; <see cref="UnitsPerEm"/> turns them into pixels.
/// </summary>
public sealed class TrueTypeKerning
{
    private TrueTypeKerning(int unitsPerEm, int lineUnits, List<(int First, int Second, int Amount)> pairs)
    {
        UnitsPerEm = unitsPerEm;
        LineUnits = lineUnits;
        Pairs = pairs;
    }

    public int UnitsPerEm { get; }

    /// <summary>Ascender minus descender: the font units that a rasterized pixel height spans.</summary>
    public int LineUnits { get; }

    /// <summary>Pixels per font unit for glyphs drawn at <paramref name="pixelHeight"/>.</summary>
    public float Scale(int pixelHeight) => LineUnits > 0 ? (float)pixelHeight / LineUnits : (float)pixelHeight / UnitsPerEm;

    /// <summary>(first character, second character, amount in font units), in the table's order.</summary>
    public IReadOnlyList<(int First, int Second, int Amount)> Pairs { get; }

    public static TrueTypeKerning Read(string path, IReadOnlyCollection<int> codes)
    {
        var f = File.ReadAllBytes(path);
        var tables = new Dictionary<string, (int Offset, int Length)>();
        int n = U16(f, 4);
        for (int i = 0; i < n; i++)
        {
            // The directory follows a 12-byte header; each 16-byte record holds tag, checksum,
            // offset and length, so the checksum is skipped.
            int at = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(f, at, 4);
            tables[tag] = ((int)U32(f, at + 8), (int)U32(f, at + 12));
        }
        if (!tables.TryGetValue("head", out var head)) throw new InvalidDataException($"{path}: no head table");
        int upem = U16(f, head.Offset + 18);
        // Both values are signed and the descender is normally negative, so subtracting adds its
        // depth: 1900 − (−500) = 2400. Without hhea the em size is used.
        int lineUnits = tables.TryGetValue("hhea", out var hhea) ? (short)U16(f, hhea.Offset + 4) - (short)U16(f, hhea.Offset + 6) : upem;
        var glyphOf = CharToGlyph(f, tables, path, codes);
        // Several characters may share a glyph, so each glyph keeps a list and one kern entry can
        // yield several character pairs.
        var charOf = new Dictionary<int, List<int>>();
        foreach (var (ch, g) in glyphOf)
        {
            if (!charOf.TryGetValue(g, out var l)) charOf[g] = l = [];
            l.Add(ch);
        }
        var pairs = new List<(int, int, int)>();
        if (tables.TryGetValue("kern", out var kern))
        {
            int p = kern.Offset;
            int count = U16(f, p + 2);
            p += 4;
            for (int t = 0; t < count; t++)
            {
                int len = U16(f, p + 2), coverage = U16(f, p + 4);
                // The high byte is the subtable format, bit 0 marks horizontal and bit 2
                // cross-stream kerning: 0x0001 passes, 0x0005 does not.
                bool horizontalFormat0 = (coverage & 0xFF00) == 0 && (coverage & 1) == 1 && (coverage & 4) == 0;
                if (horizontalFormat0)
                {
                    int np = U16(f, p + 6);
                    for (int k = 0; k < np; k++)
                    {
                        // Entries start after a 6-byte subtable header and 8 bytes of pair count
                        // and search fields; each takes 6 bytes: left glyph, right glyph, signed
                        // amount.
                        int e = p + 14 + 6 * k;
                        int l = U16(f, e), r = U16(f, e + 2), v = (short)U16(f, e + 4);
                        if (v == 0 || !charOf.TryGetValue(l, out var ls) || !charOf.TryGetValue(r, out var rs)) continue;
                        foreach (int a in ls)
                            foreach (int b in rs)
                                pairs.Add((a, b, v));
                    }
                }
                // Advancing by the stored length also steps over subtables that were not read.
                p += len;
            }
        }
        return new TrueTypeKerning(upem, lineUnits, pairs);
    }

    private static Dictionary<int, int> CharToGlyph(byte[] f, Dictionary<string, (int Offset, int Length)> tables, string path, IReadOnlyCollection<int> codes)
    {
        if (!tables.TryGetValue("cmap", out var cmap)) throw new InvalidDataException($"{path}: no cmap table");
        int n = U16(f, cmap.Offset + 2);
        for (int i = 0; i < n; i++)
        {
            int rec = cmap.Offset + 4 + 8 * i;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            int sub = cmap.Offset + (int)U32(f, rec + 4);
            // Only a format 4 subtable for Windows Unicode BMP or the Unicode platform is
            // accepted, and the first match is the one used.
            if (U16(f, sub) != 4 || !(platform == 3 && encoding == 1 || platform == 0)) continue;
            int segX2 = U16(f, sub + 6);
            // segX2 is twice the segment count, hence the byte length of each parallel array; the
            // extra 2 skips the reserved word after the end codes.
            int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
            var map = new Dictionary<int, int>();
            foreach (int c in codes)
            {
                for (int s = 0; s < segX2 / 2; s++)
                {
                    int end = U16(f, ends + 2 * s);
                    // Segments are sorted by end code, so the first one ending at or after c is
                    // the only candidate. If it starts beyond c, the font lacks the character and
                    // it stays out of the map.
                    if (c > end) continue;
                    int start = U16(f, starts + 2 * s);
                    if (c < start) break;
                    int delta = (short)U16(f, deltas + 2 * s), ro = U16(f, ranges + 2 * s);
                    // A zero range offset means the glyph is c plus delta modulo 65536: 65 with
                    // delta −29 gives 36. Otherwise the offset counts bytes from its own entry to
                    // the segment's glyph ids, two bytes per character.
                    int g = ro == 0 ? (c + delta) & 0xFFFF : U16(f, ranges + 2 * s + ro + 2 * (c - start));
                    // Glyph 0 means missing, so it is tested before delta is added, which would
                    // turn it into a real id.
                    if (ro != 0 && g != 0) g = (g + delta) & 0xFFFF;
                    if (g != 0) map[c] = g;
                    break;
                }
            }
            return map;
        }
        throw new InvalidDataException($"{path}: no Unicode character map");
    }

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
