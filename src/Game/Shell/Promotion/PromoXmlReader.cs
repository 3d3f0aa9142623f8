using System.Globalization;
using System.Text;

namespace Rampline.Shell;

/// <summary>
/// Reads the small XML of a game list: elements, attributes, text with the five named entities and
/// character references, CDATA, comments and processing instructions. A document type is refused
/// (no entity or outside file is ever read), as is anything not well formed.
/// </summary>
public static class PromoXmlReader
{
    /// <summary>
    /// The document's last node when it is an element (the list), or null when the last node is a
    /// comment or a processing instruction.
    /// </summary>
    /// <exception cref="FormatException">the text is not a well-formed document or has a document type.</exception>
    public static PromoXmlElement? LastChildElement(string xml)
    {
        xml = xml.ReplaceLineEndings("\n");
        var stack = new List<PromoXmlElement>();
        PromoXmlElement? root = null;
        bool lastIsRoot = false;
        int i = xml.Length > 0 && xml[0] == '\uFEFF' ? 1 : 0;
        while (i < xml.Length)
        {
            if (xml[i] != '<')
            {
                int end = xml.IndexOf('<', i);
                if (end < 0) end = xml.Length;
                var raw = xml.AsSpan(i, end - i);
                if (stack.Count == 0)
                {
                    if (!raw.IsWhiteSpace()) throw Error(i, "text outside the root element");
                }
                else if (!raw.IsWhiteSpace()) AddText(stack, Decode(raw, i)); // layout between tags is no text
                i = end;
                continue;
            }
            if (At(xml, i, "<!--"))
            {
                int end = Find(xml, i + 4, "-->", "an unclosed comment");
                if (stack.Count == 0) lastIsRoot = false;
                i = end + 3;
            }
            else if (At(xml, i, "<![CDATA["))
            {
                if (stack.Count == 0) throw Error(i, "CDATA outside the root element");
                int end = Find(xml, i + 9, "]]>", "an unclosed CDATA section");
                AddText(stack, xml.AsSpan(i + 9, end - i - 9));
                i = end + 3;
            }
            else if (At(xml, i, "<!"))
            {
                throw Error(i, "a document type is not allowed");
            }
            else if (At(xml, i, "<?"))
            {
                int end = Find(xml, i + 2, "?>", "an unclosed processing instruction");
                if (stack.Count == 0) lastIsRoot = false;
                i = end + 2;
            }
            else if (At(xml, i, "</"))
            {
                int end = Find(xml, i + 2, ">", "an unclosed end tag");
                var name = xml.AsSpan(i + 2, end - i - 2).TrimEnd();
                if (stack.Count == 0 || !name.SequenceEqual(stack[^1].Name)) throw Error(i, $"the end tag </{name}> does not close the open element");
                stack.RemoveAt(stack.Count - 1);
                i = end + 1;
            }
            else
            {
                i = StartTag(xml, i, stack, ref root, ref lastIsRoot);
            }
        }
        if (stack.Count > 0) throw Error(xml.Length, $"the element <{stack[^1].Name}> is not closed");
        if (root is null) throw Error(xml.Length, "there is no root element");
        return lastIsRoot ? root : null;
    }

    private static int StartTag(string xml, int i, List<PromoXmlElement> stack, ref PromoXmlElement? root, ref bool lastIsRoot)
    {
        int p = i + 1;
        int nameStart = p;
        while (p < xml.Length && IsNameChar(xml[p])) p++;
        if (p == nameStart) throw Error(i, "a '<' that starts no tag");
        var element = new PromoXmlElement(xml[nameStart..p]);
        // Attributes: name="value" or name='value'; their values are checked, not kept.
        while (true)
        {
            while (p < xml.Length && char.IsWhiteSpace(xml[p])) p++;
            if (p >= xml.Length) throw Error(i, $"the tag <{element.Name}> is not closed");
            if (xml[p] == '>' || At(xml, p, "/>")) break;
            int a = p;
            while (p < xml.Length && IsNameChar(xml[p])) p++;
            if (p == a) throw Error(p, $"a stray character in the tag <{element.Name}>");
            while (p < xml.Length && char.IsWhiteSpace(xml[p])) p++;
            if (p >= xml.Length || xml[p] != '=') throw Error(p, $"an attribute of <{element.Name}> without a value");
            p++;
            while (p < xml.Length && char.IsWhiteSpace(xml[p])) p++;
            if (p >= xml.Length || xml[p] is not ('"' or '\'')) throw Error(p, $"an attribute of <{element.Name}> without quotes");
            int close = xml.IndexOf(xml[p], p + 1);
            if (close < 0) throw Error(p, $"an unclosed attribute value in <{element.Name}>");
            if (xml.AsSpan(p + 1, close - p - 1).Contains('<')) throw Error(p, "a '<' in an attribute value");
            Decode(xml.AsSpan(p + 1, close - p - 1), p + 1);
            p = close + 1;
        }
        if (stack.Count > 0) stack[^1].Children.Add(element);
        else if (root is not null) throw Error(i, "a second root element");
        else
        {
            root = element;
            lastIsRoot = true;
        }
        if (xml[p] == '>')
        {
            stack.Add(element);
            return p + 1;
        }
        return p + 2;
    }

    private static void AddText(List<PromoXmlElement> stack, ReadOnlySpan<char> text)
    {
        foreach (var e in stack) e.AddText(text);
    }

    private static string Decode(ReadOnlySpan<char> raw, int at)
    {
        if (!raw.Contains('&')) return raw.ToString();
        var sb = new StringBuilder(raw.Length);
        for (int k = 0; k < raw.Length; k++)
        {
            if (raw[k] != '&')
            {
                sb.Append(raw[k]);
                continue;
            }
            int semi = raw[k..].IndexOf(';');
            if (semi < 0) throw Error(at + k, "an '&' that starts no entity");
            var name = raw.Slice(k + 1, semi - 1);
            sb.Append(Entity(name, at + k));
            k += semi;
        }
        return sb.ToString();
    }

    private static string Entity(ReadOnlySpan<char> name, int at)
    {
        switch (name)
        {
            case "lt": return "<";
            case "gt": return ">";
            case "amp": return "&";
            case "quot": return "\"";
            case "apos": return "'";
        }
        bool ok = false;
        int code = 0;
        if (name.StartsWith("#x")) ok = int.TryParse(name[2..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out code);
        else if (name.StartsWith("#")) ok = int.TryParse(name[1..], NumberStyles.None, CultureInfo.InvariantCulture, out code);
        if (!ok || code is 0 or > 0x10FFFF || code is >= 0xD800 and <= 0xDFFF) throw Error(at, $"an unknown entity &{name};");
        return char.ConvertFromUtf32(code);
    }

    private static bool IsNameChar(char c) => char.IsLetterOrDigit(c) || c is '_' or ':' or '-' or '.';

    private static bool At(string s, int i, string what) => string.CompareOrdinal(s, i, what, 0, what.Length) == 0;

    private static int Find(string s, int from, string what, string missing)
    {
        int end = s.IndexOf(what, from, StringComparison.Ordinal);
        return end >= 0 ? end : throw Error(from, missing);
    }

    private static FormatException Error(int at, string what) => new($"{what} (at character {at})");
}
