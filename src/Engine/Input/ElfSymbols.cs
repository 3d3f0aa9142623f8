using System.Buffers.Binary;
using System.Text;

namespace Rampline.Engine.Input;

/// <summary>Values of named symbols in a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(byte[] f, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[4] != 2 || f[5] != 1) return found;
        long shoff = (long)U64(f, 0x28);
        int shentsize = U16(f, 0x3A), shnum = U16(f, 0x3C);
        for (int i = 0; i < shnum; i++)
        {
            long sh = shoff + (long)i * shentsize;
            if (sh + 64 > f.Length || U32(f, sh + 4) != 2) continue; // symbol table
            long off = (long)U64(f, sh + 0x18), size = (long)U64(f, sh + 0x20), ent = (long)U64(f, sh + 0x38);
            long strSh = shoff + (long)U32(f, sh + 0x28) * shentsize;
            long strOff = (long)U64(f, strSh + 0x18);
            if (ent < 24 || off + size > f.Length) continue;
            for (long s = off; s + 24 <= off + size; s += ent)
            {
                long nameAt = strOff + U32(f, s);
                if (nameAt >= f.Length) continue;
                int end = Array.IndexOf(f, (byte)0, (int)nameAt);
                if (end < 0) continue;
                var name = Encoding.ASCII.GetString(f, (int)nameAt, end - (int)nameAt);
                if (Array.IndexOf(names, name) >= 0 && U64(f, s + 8) != 0) found[name] = U64(f, s + 8);
            }
        }
        return found;
    }

    private static ushort U16(byte[] f, long at) => BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan((int)at));
    private static uint U32(byte[] f, long at) => BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan((int)at));
    private static ulong U64(byte[] f, long at) => BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan((int)at));
}
