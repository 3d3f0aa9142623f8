/*
 * Builds a PNG in memory: Encode compresses the pixel rows, then Chunk writes the header, data and
 * end chunks, each closed by a checksum from the table MakeCrc fills once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Rampline.Engine.Rendering;

/// <summary>Writes 8-bit RGBA pixels as a PNG file (no filtering, one compressed data chunk).</summary>
public static class PngEncoder
{
    private static readonly uint[] Crc = MakeCrc();

    /// <summary>Encodes a texture, its top row first as image files keep it.</summary>
    public static byte[] Encode(Texture2D texture)
    {
        int w = texture.Width, h = texture.Height;
        var px = texture.RawPixels;
        using var raw = new MemoryStream();
        // The inner block must close before raw is read, because disposing the zlib stream writes
        // its last bytes; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[1 + 4 * w];
            // Texture rows are stored bottom first, so they are walked backwards. Each row is
            // preceded by its filter byte, 0 for none.
            for (int y = h - 1; y >= 0; y--)
            {
                row[0] = 0;
                for (int x = 0; x < w; x++)
                {
                    var c = px[y * w + x];
                    row[1 + 4 * x] = c.R; row[2 + 4 * x] = c.G; row[3 + 4 * x] = c.B; row[4 + 4 * x] = c.A;
                }
                z.Write(row);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bit depth 8 and colour type 6 (RGBA); the remaining three bytes stay 0, the standard
        // methods without interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers the type and the data but not the length, hence the start at byte 4.
        uint c = 0xFFFFFFFF;
        for (int i = 4; i < 8; i++) c = Crc[(c ^ head[i]) & 0xFF] ^ (c >> 8);
        foreach (byte b in data) c = Crc[(c ^ b) & 0xFF] ^ (c >> 8);
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, c ^ 0xFFFFFFFF);
        s.Write(tail);
    }

    private static uint[] MakeCrc()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
