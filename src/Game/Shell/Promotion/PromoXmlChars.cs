using System.Text;

namespace Rampline.Shell;

/// <summary>The character classes of XML 1.0: legal characters, white space and names.</summary>
internal static class PromoXmlChars
{
    public static bool IsSpace(char c) => c is ' ' or '\t' or '\n' or '\r';

    /// <summary>Tab, line ends and everything from space up, but no surrogate, U+FFFE or U+FFFF.</summary>
    public static bool IsLegal(int c) =>
        c is '\t' or '\n' or '\r' or (>= 0x20 and <= 0xD7FF) or (>= 0xE000 and <= 0xFFFD) or (>= 0x10000 and <= 0x10FFFF);

    public static bool IsNameStart(int c) =>
        c is ':' or '_' or (>= 'A' and <= 'Z') or (>= 'a' and <= 'z')
            or (>= 0xC0 and <= 0xD6) or (>= 0xD8 and <= 0xF6) or (>= 0xF8 and <= 0x2FF)
            or (>= 0x370 and <= 0x37D) or (>= 0x37F and <= 0x1FFF) or 0x200C or 0x200D
            or (>= 0x2070 and <= 0x218F) or (>= 0x2C00 and <= 0x2FEF) or (>= 0x3001 and <= 0xD7FF)
            or (>= 0xF900 and <= 0xFDCF) or (>= 0xFDF0 and <= 0xFFFD) or (>= 0x10000 and <= 0xEFFFF);

    public static bool IsNameChar(int c) =>
        IsNameStart(c) || c is '-' or '.' or (>= '0' and <= '9') or 0xB7 or (>= 0x300 and <= 0x36F) or 0x203F or 0x2040;

    /// <summary>
    /// The code point at <paramref name="i"/> and its length in chars (2 for a surrogate pair), or
    /// -1 for a lone surrogate.
    /// </summary>
    public static int CodePointAt(string s, int i, out int length)
    {
        length = 1;
        char c = s[i];
        if (!char.IsSurrogate(c)) return c;
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        return -1;
    }

    /// <summary>Text shown in an error for a character: itself when printable, else its code.</summary>
    public static string Show(int c) =>
        c is >= 0x21 and < 0x7F ? $"'{(char)c}'" : c < 0 ? "a lone surrogate" : $"U+{c:X4}";

    /// <summary>Appends a code point known to be legal.</summary>
    public static void Append(StringBuilder sb, int c)
    {
        if (c < 0x10000) sb.Append((char)c);
        else sb.Append(char.ConvertFromUtf32(c));
    }
}
