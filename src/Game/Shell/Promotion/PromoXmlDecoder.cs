using System.Text;

namespace Rampline.Shell;

/// <summary>
/// Turns the bytes of a list file into text. A byte order mark (UTF-8, UTF-16 or UTF-32, either
/// order) decides the encoding; without one the first bytes tell an 8-bit text from a 16- or 32-bit
/// one, and the encoding the XML declaration names is honoured when it fits them (UTF-8 when none
/// is named). Bytes not valid in the encoding are refused, never replaced.
/// </summary>
internal static class PromoXmlDecoder
{
    public static string Decode(byte[] bytes)
    {
        var (encoding, bom) = ByteOrderMark(bytes);
        if (encoding is not null) return Decode(bytes, bom, encoding);
        encoding = Family(bytes);
        if (encoding.CodePage == Encoding.UTF8.CodePage)
        {
            // An 8-bit text: its declaration is plain ASCII up to the first '>'.
            int end = Array.IndexOf(bytes, (byte)'>');
            var head = Encoding.Latin1.GetString(bytes, 0, end < 0 ? bytes.Length : end + 1);
            return Decode(bytes, 0, Declared(head, encoding) ?? encoding);
        }
        var text = Decode(bytes, 0, encoding);
        var declared = Declared(text, encoding);
        return declared is null || declared.CodePage == encoding.CodePage ? text : Decode(bytes, 0, declared);
    }

    private static (Encoding?, int) ByteOrderMark(byte[] b) => b switch
    {
        [0xEF, 0xBB, 0xBF, ..] => (new UTF8Encoding(false, true), 3),
        [0xFF, 0xFE, 0, 0, ..] => (new UTF32Encoding(false, false, true), 4),
        [0, 0, 0xFE, 0xFF, ..] => (new UTF32Encoding(true, false, true), 4),
        [0xFF, 0xFE, ..] => (new UnicodeEncoding(false, false, true), 2),
        [0xFE, 0xFF, ..] => (new UnicodeEncoding(true, false, true), 2),
        _ => (null, 0),
    };

    // Without a mark a document opens with '<' (or white space): its zero bytes show the width.
    private static Encoding Family(byte[] b) => b switch
    {
        [_, 0, 0, 0, ..] => new UTF32Encoding(false, false, true),
        [0, 0, 0, _, ..] => new UTF32Encoding(true, false, true),
        [_, 0, ..] => new UnicodeEncoding(false, false, true),
        [0, _, ..] => new UnicodeEncoding(true, false, true),
        _ => new UTF8Encoding(false, true),
    };

    // The encoding the declaration names, if any, checked to fit how the text was found written.
    private static Encoding? Declared(string head, Encoding found)
    {
        if (!PromoXmlDeclaration.IsAtStart(head)) return null;
        var name = PromoXmlDeclaration.Read(new PromoXmlCursor(head));
        if (name is null) return null;
        Encoding encoding;
        try
        {
            encoding = Encoding.GetEncoding(name, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException)
        {
            throw new FormatException($"the list is in the encoding \"{name}\", which cannot be read here");
        }
        // "utf-16" or "utf-32" without LE or BE leaves the byte order to the text.
        bool anyOrder = !name.EndsWith("le", StringComparison.OrdinalIgnoreCase) && !name.EndsWith("be", StringComparison.OrdinalIgnoreCase);
        if (anyOrder && Width(encoding) > 1 && Width(encoding) == Width(found)) return found;
        if (!encoding.GetBytes("<?xml").AsSpan().SequenceEqual(found.GetBytes("<?xml")))
            throw new FormatException($"the list declares the encoding \"{name}\" but is not written in it");
        return encoding;
    }

    private static int Width(Encoding encoding) => encoding.GetByteCount("<");

    private static string Decode(byte[] bytes, int start, Encoding encoding)
    {
        try
        {
            return encoding.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException ex)
        {
            throw new FormatException($"the list has bytes that are not valid {encoding.WebName}", ex);
        }
    }
}
