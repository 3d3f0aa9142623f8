using Rampline.Engine.Logging;

namespace Orv.XML;

/// <summary>
/// Reads the framework's XML dialect into a tree of <see cref="XMLNode"/>: start, end and self-closing
/// tags, double-quoted attributes, processing instructions, comments and CDATA sections. It is a
/// scanner for that dialect, not a conforming XML parser: nothing is decoded, end tags are not matched
/// by name, and truncated text ends the reading quietly with what was read so far.
/// </summary>
public sealed class XMLReader
{
    public static readonly char TAG_START = '<';
    public static readonly char TAG_END = '>';
    public static readonly char SPACE = ' ';
    public static readonly char QUOTE = '"';
    public static readonly char SLASH = '/';
    public static readonly string BEGIN_QUOTE = "=\"";

    private const string CdataMarker = "[CDATA[";

    /// <summary>
    /// The root (tagged "NONE") whose children are the document's top-level elements. A repeated
    /// attribute in one tag, an empty tag, or a CDATA section with no '&gt;' after it throws
    /// <see cref="FormatException"/>.
    /// </summary>
    public XMLNode read(string xml)
    {
        var root = new XMLNode();
        var current = root;
        int r = 0;
        while (true)
        {
            int b = xml.IndexOf(TAG_START, r);
            if (b < 0) break;
            int e = xml.IndexOf(TAG_END, b + 1);
            if (e < 0) break;
            string tag = xml.Substring(b + 1, e - b - 1);
            if (tag.Length == 0) throw new FormatException("empty tag at " + b);

            int tagStart = b;
            if (tag[0] == '?')
            {
                r = e;
                continue;
            }
            if (tag[0] == '!')
            {
                if (string.CompareOrdinal(tag, 1, CdataMarker, 0, CdataMarker.Length) != 0)
                {
                    int close = xml.IndexOf("-->", b + 1, StringComparison.Ordinal);
                    if (close < 0) break;
                    r = close + 2;
                    continue;
                }
                int end = xml.IndexOf("]]>", b + 1, StringComparison.Ordinal);
                if (end < 0) break;
                int from = b + 2 + CdataMarker.Length;
                if (end > from) current.cdata += xml.Substring(from, end - from);
                // The character right after the section stands for the next tag's '<'.
                tagStart = end + 3;
                int s = end + 4;
                e = s <= xml.Length ? xml.IndexOf(TAG_END, System.Math.Min(s, xml.Length)) : -1;
                if (e < 0) throw new FormatException("nothing follows the CDATA section at " + b);
                tag = xml.Substring(s, e - s);
            }

            if (tag.Length > 0 && tag[0] == SLASH)
            {
                if (current.parentNode == null)
                {
                    // An end tag with only the root open has nothing to close.
                    r = e;
                    continue;
                }
                if (current.children.Count == 0 && tagStart > r + 1)
                    current.innerText = xml.Substring(r + 1, tagStart - r - 1);
                else if (current.children.Count == 0)
                    current.innerText = "";
                current = current.parentNode;
            }
            else
            {
                bool selfClosing = tag.Length > 0 && tag[^1] == SLASH;
                if (selfClosing) tag = tag[..^1];
                var node = parseTag(tag);
                node.parentNode = current;
                current.children.Add(node);
                if (!selfClosing) current = node;
            }
            r = e;
        }
        return root;
    }

    /// <summary>A node from a start tag's text: the name up to the first blank, then its attributes.</summary>
    public XMLNode parseTag(string tagText)
    {
        var node = new XMLNode();
        int blank = tagText.IndexOf(SPACE);
        if (blank < 0)
        {
            node.tagName = tagText;
            return node;
        }
        node.tagName = tagText[..blank];
        return parseAttributes(tagText[blank..], node);
    }

    /// <summary>
    /// Adds the name="value" pairs of <paramref name="text"/> to <paramref name="node"/>. Names follow a
    /// blank; values are kept exactly as written. A name given twice throws.
    /// </summary>
    public XMLNode parseAttributes(string text, XMLNode node)
    {
        int p = 0;
        while (true)
        {
            int eq = text.IndexOf(BEGIN_QUOTE, p, StringComparison.Ordinal);
            if (eq <= 0) break;
            int blank = text.LastIndexOf(SPACE, eq - 1);
            if (blank < 0) break;
            int close = text.IndexOf(QUOTE, eq + 2);
            if (close < 0) break;
            string name = text.Substring(blank + 1, eq - blank - 1);
            string value = text.Substring(eq + 2, close - eq - 2);
            p = close;
            if (!node.attributes.TryAdd(name, value))
                throw new FormatException($"attribute '{name}' repeated in <{node.tagName}>");
        }
        return node;
    }

    /// <summary>Writes the subtree below <paramref name="node"/> to the log, one line per element.</summary>
    public void printXML(XMLNode node, int indent)
    {
        foreach (var child in node.children)
        {
            var line = new System.Text.StringBuilder();
            line.Append('-', indent + 1).Append(' ').Append(child.tagName).Append(' ');
            foreach (var (name, value) in child.attributes) line.Append('[').Append(name).Append(": ").Append(value).Append("] ");
            Log.Info(line.ToString());
            printXML(child, indent + 1);
        }
    }
}
