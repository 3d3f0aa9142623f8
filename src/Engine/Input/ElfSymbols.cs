using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Rampline.Engine.Input;

/// <summary>
/// Values of named symbols in a 64-bit little-endian ELF file's full symbol table. Only the section
/// headers, the symbol tables and their name tables are read, not the whole library, and a name is
/// compared where it lies: the window opens without megabytes of file read in to be thrown away.
/// </summary>
internal static class ElfSymbols
{
    private const int HeaderSize = 64, SymbolSize = 24;

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        using var file = File.OpenHandle(path);
        long length = RandomAccess.GetLength(file);
        var head = ReadAt(file, 0, HeaderSize, length);
        if (head is null || head[0] != 0x7F || head[1] != (byte)'E' || head[4] != 2 || head[5] != 1) return found;
        long shoff = (long)U64(head, 0x28);
        int shentsize = U16(head, 0x3A), shnum = U16(head, 0x3C);
        if (shentsize < 64) return found;
        var sections = ReadAt(file, shoff, (long)shnum * shentsize, length);
        if (sections is null) return found;
        var wanted = names.Select(n => (Name: n, Bytes: Encoding.ASCII.GetBytes(n))).ToArray();
        for (int i = 0; i < shnum; i++)
        {
            int sh = i * shentsize;
            if (U32(sections, sh + 4) != 2) continue; // symbol table
            long off = (long)U64(sections, sh + 0x18), size = (long)U64(sections, sh + 0x20), ent = (long)U64(sections, sh + 0x38);
            uint link = U32(sections, sh + 0x28);
            if (ent < SymbolSize || link >= shnum) continue;
            int strSh = (int)link * shentsize;
            var symbols = ReadAt(file, off, size, length);
            var strings = ReadAt(file, (long)U64(sections, strSh + 0x18), (long)U64(sections, strSh + 0x20), length);
            if (symbols is null || strings is null) continue;
            for (long s = 0; s + SymbolSize <= symbols.Length; s += ent)
            {
                uint nameAt = U32(symbols, (int)s);
                if (nameAt >= strings.Length) continue;
                var rest = strings.AsSpan((int)nameAt);
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var name = rest[..end];
                foreach (var w in wanted)
                    if (name.SequenceEqual(w.Bytes) && U64(symbols, (int)s + 8) != 0) found[w.Name] = U64(symbols, (int)s + 8);
            }
        }
        return found;
    }

    /// <summary>The bytes at <paramref name="offset"/>, or null when they lie outside the file or would not fit an array.</summary>
    private static byte[]? ReadAt(SafeFileHandle file, long offset, long count, long length)
    {
        if (offset < 0 || count < 0 || count > Array.MaxLength || offset > length - count) return null;
        var bytes = new byte[count];
        int done = 0;
        while (done < bytes.Length)
        {
            int n = RandomAccess.Read(file, bytes.AsSpan(done), offset + done);
            if (n <= 0) return null;
            done += n;
        }
        return bytes;
    }

    private static ushort U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(at));
    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(at));
    private static ulong U64(byte[] f, int at) => BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan(at));
}
