namespace Rampline.Shell;

/// <summary>
/// The XML declaration at the very start of a list: version 1.0, then an optional encoding name
/// and an optional standalone yes or no, in that order.
/// </summary>
internal static class PromoXmlDeclaration
{
    /// <summary>True when the text opens with a declaration ("&lt;?xml" and white space).</summary>
    public static bool IsAtStart(string text) =>
        text.StartsWith("<?xml", StringComparison.Ordinal) && text.Length > 5 && PromoXmlChars.IsSpace(text[5]);

    /// <summary>Reads the declaration at the start of the cursor's text; returns the encoding it names, or null.</summary>
    public static string? Read(PromoXmlCursor cursor)
    {
        cursor.Pos = 5;
        cursor.SkipSpace();
        Keyword(cursor, "version");
        int at = cursor.Pos;
        var version = cursor.Quoted();
        if (version != "1.0") throw cursor.Fail($"the XML version \"{version}\" cannot be read: only 1.0 can", at);
        string? encoding = null;
        bool space = cursor.SkipSpace();
        if (space && cursor.StartsWith("encoding"))
        {
            Keyword(cursor, "encoding");
            at = cursor.Pos;
            encoding = cursor.Quoted();
            if (!IsEncodingName(encoding)) throw cursor.Fail($"\"{encoding}\" is not an encoding name", at);
            space = cursor.SkipSpace();
        }
        if (space && cursor.StartsWith("standalone"))
        {
            Keyword(cursor, "standalone");
            at = cursor.Pos;
            if (cursor.Quoted() is not ("yes" or "no")) throw cursor.Fail("standalone must be \"yes\" or \"no\"", at);
            cursor.SkipSpace();
        }
        cursor.Expect("?>", "the XML declaration is not well formed");
        return encoding;
    }

    private static void Keyword(PromoXmlCursor cursor, string name)
    {
        cursor.Expect(name, $"the XML declaration is not well formed: {name} was expected");
        cursor.SkipSpace();
        cursor.Expect("=", $"the XML declaration is not well formed: '=' was expected after {name}");
        cursor.SkipSpace();
    }

    // A letter, then letters, digits, '.', '_' and '-'.
    private static bool IsEncodingName(string name) =>
        name.Length > 0 && char.IsAsciiLetter(name[0])
            && name.AsSpan(1).IndexOfAnyExcept(EncodingNameChars) < 0;

    private static readonly System.Buffers.SearchValues<char> EncodingNameChars =
        System.Buffers.SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789._-");
}
