using System.Buffers.Binary;

namespace Omba;

/// <summary>The width and height a PNG or JPEG file declares, read from its header without decoding it.</summary>
public static class AdPictureSize
{
    public static bool TryRead(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        // PNG: the signature, then the IHDR chunk whose data starts with width and height.
        if (b.Length >= 24 && b[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])
            && b[12..16].SequenceEqual("IHDR"u8))
        {
            width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(b[16..]), int.MaxValue);
            height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(b[20..]), int.MaxValue);
            return width > 0 && height > 0;
        }
        if (b.Length < 4 || b[0] != 0xFF || b[1] != 0xD8) return false;
        // JPEG: walk the marker segments up to the first start-of-frame.
        int at = 2;
        while (at + 4 <= b.Length)
        {
            if (b[at] != 0xFF) return false;
            byte marker = b[at + 1];
            if (marker == 0xFF) { at++; continue; }
            if (marker is 0xD8 or 0x01 || marker is >= 0xD0 and <= 0xD7) { at += 2; continue; }
            int length = BinaryPrimitives.ReadUInt16BigEndian(b[(at + 2)..]);
            if (length < 2) return false;
            bool frame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (at + 9 > b.Length) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(b[(at + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(b[(at + 7)..]);
                return width > 0 && height > 0;
            }
            at += 2 + length;
        }
        return false;
    }
}
