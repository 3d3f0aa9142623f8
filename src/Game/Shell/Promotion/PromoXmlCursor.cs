using System.Text;

namespace Rampline.Shell;

/// <summary>
/// A position in the text of a game list and the small pieces read there: names, quoted values,
/// references, comments, processing instructions and character data. Every refusal is a
/// <see cref="FormatException"/> that names the line and column.
/// </summary>
internal sealed class PromoXmlCursor(string text)
{
    public string Text { get; } = text;

    public int Pos { get; set; }

    public bool AtEnd => Pos >= Text.Length;

    public char Current => Text[Pos];

    public bool StartsWith(string s) => Text.AsSpan(Pos).StartsWith(s, StringComparison.Ordinal);

    public FormatException Fail(string what) => Fail(what, Pos);

    public FormatException Fail(string what, int at)
    {
        int line = 1, lineStart = 0;
        for (int i = 0; i < at && i < Text.Length; i++)
        {
            if (Text[i] != '\n') continue;
            line++;
            lineStart = i + 1;
        }
        return new FormatException($"{what} (line {line}, column {at - lineStart + 1})");
    }

    /// <summary>Skips white space; true when there was some.</summary>
    public bool SkipSpace()
    {
        int start = Pos;
        while (!AtEnd && PromoXmlChars.IsSpace(Current)) Pos++;
        return Pos > start;
    }

    public void Expect(string s, string what)
    {
        if (!StartsWith(s)) throw Fail(what);
        Pos += s.Length;
    }

    public string Name()
    {
        int start = Pos;
        if (AtEnd) throw Fail("a name was expected but the text ends");
        int c = PromoXmlChars.CodePointAt(Text, Pos, out int length);
        if (!PromoXmlChars.IsNameStart(c)) throw Fail($"a name was expected but {PromoXmlChars.Show(c)} cannot begin one");
        Pos += length;
        while (!AtEnd)
        {
            c = PromoXmlChars.CodePointAt(Text, Pos, out length);
            if (!PromoXmlChars.IsNameChar(c)) break;
            Pos += length;
        }
        return Text[start..Pos];
    }

    /// <summary>A value in ' or " quotes, as it stands (for the XML declaration).</summary>
    public string Quoted()
    {
        if (AtEnd || Current is not ('"' or '\'')) throw Fail("a value in quotes was expected");
        int end = Text.IndexOf(Current, Pos + 1);
        if (end < 0) throw Fail("the quoted value is not closed");
        var value = Text[(Pos + 1)..end];
        Pos = end + 1;
        return value;
    }

    /// <summary>
    /// Reads an entity or character reference at '&amp;' and appends the character it stands for.
    /// Only the five predefined entities are known: a list never declares one.
    /// </summary>
    public void Reference(StringBuilder? into)
    {
        int at = Pos++;
        if (!AtEnd && Current == '#')
        {
            into?.Append(CharacterReference(at));
            return;
        }
        var name = Name();
        Expect(";", $"the reference &{name} is not closed by ';'");
        char c = name switch
        {
            "amp" => '&',
            "lt" => '<',
            "gt" => '>',
            "quot" => '"',
            "apos" => '\'',
            _ => throw Fail($"the entity &{name}; is not defined: only amp, lt, gt, quot, apos and character references are", at),
        };
        into?.Append(c);
    }

    private string CharacterReference(int at)
    {
        Pos++;
        bool hex = !AtEnd && Current == 'x';
        if (hex) Pos++;
        int value = 0, digits = 0;
        for (; !AtEnd && Current != ';'; Pos++, digits++)
        {
            int d = hex ? HexDigit(Current) : Current is >= '0' and <= '9' ? Current - '0' : -1;
            if (d < 0) throw Fail($"a character reference cannot hold {PromoXmlChars.Show(Current)}");
            value = Math.Min(value * (hex ? 16 : 10) + d, 0x110000);
        }
        if (AtEnd || digits == 0) throw Fail("the character reference is not complete", at);
        Pos++;
        if (!PromoXmlChars.IsLegal(value)) throw Fail($"the character reference {Text[at..Pos]} names no legal character", at);
        return char.ConvertFromUtf32(value);
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>A comment at "&lt;!--": "--" may only close it.</summary>
    public void Comment()
    {
        int at = Pos;
        int end = Text.IndexOf("--", Pos + 4, StringComparison.Ordinal);
        if (end < 0) throw Fail("the comment is not closed", at);
        if (end + 2 >= Text.Length || Text[end + 2] != '>') throw Fail("'--' is not allowed inside a comment", end);
        Pos = end + 3;
    }

    /// <summary>
    /// A processing instruction at "&lt;?", skipped. Its target may not be "xml" in any case: the
    /// XML declaration is read apart and only at the very start.
    /// </summary>
    public void ProcessingInstruction()
    {
        int at = Pos;
        Pos += 2;
        var target = Name();
        if (target.Equals("xml", StringComparison.OrdinalIgnoreCase))
            throw Fail("the XML declaration may only stand at the very start, and no other instruction may be named xml", at);
        if (StartsWith("?>"))
        {
            Pos += 2;
            return;
        }
        if (AtEnd || !PromoXmlChars.IsSpace(Current)) throw Fail("white space was expected after the instruction's name");
        int end = Text.IndexOf("?>", Pos, StringComparison.Ordinal);
        if (end < 0) throw Fail("the processing instruction is not closed", at);
        Pos = end + 2;
    }

    /// <summary>A CDATA section at "&lt;![CDATA[": its text is taken as it stands.</summary>
    public void CData(StringBuilder into)
    {
        int at = Pos;
        int start = Pos + "<![CDATA[".Length;
        int end = Text.IndexOf("]]>", start, StringComparison.Ordinal);
        if (end < 0) throw Fail("the CDATA section is not closed", at);
        into.Append(Text, start, end - start);
        Pos = end + 3;
    }
}
