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
        var withCdata = new List<XMLNode>();
        try
        {
            return ReadInto(xml, withCdata);
        }
        finally
        {
            foreach (var node in withCdata)
            {
                node.cdata = node.cdataBuilder!.ToString();
                node.cdataBuilder = null;
            }
        }
    }

    // The scan works on positions in the document: a tag's text is the range ts .. te - 1 and is never
    // copied out, only the names, values and texts that the tree keeps are.
    private XMLNode ReadInto(string xml, List<XMLNode> withCdata)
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
            if (e == b + 1) throw new FormatException("empty tag at " + b);
            int ts = b + 1, te = e;

            int tagStart = b;
            char first = xml[ts];
            if (first == '?')
            {
                r = e;
                continue;
            }
            if (first == '!')
            {
                // Past the tag's end the document holds '>', which is not in the marker, so comparing
                // there gives the same answer as comparing the tag's text alone.
                if (string.CompareOrdinal(xml, ts + 1, CdataMarker, 0, CdataMarker.Length) != 0)
                {
                    int close = xml.IndexOf("-->", b + 1, StringComparison.Ordinal);
                    if (close < 0) break;
                    r = close + 2;
                    continue;
                }
                int end = xml.IndexOf("]]>", b + 1, StringComparison.Ordinal);
                if (end < 0) break;
                int from = b + 2 + CdataMarker.Length;
                if (end > from)
                {
                    // Collected per element and joined once at the end, so many sections stay linear.
                    if (current.cdataBuilder == null)
                    {
                        current.cdataBuilder = new System.Text.StringBuilder(current.cdata);
                        withCdata.Add(current);
                    }
                    current.cdataBuilder.Append(xml, from, end - from);
                }
                // The character right after the section stands for the next tag's '<'.
                tagStart = end + 3;
                int s = end + 4;
                e = s <= xml.Length ? xml.IndexOf(TAG_END, System.Math.Min(s, xml.Length)) : -1;
                if (e < 0) throw new FormatException("nothing follows the CDATA section at " + b);
                ts = s;
                te = e;
            }

            if (te > ts && xml[ts] == SLASH)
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
                bool selfClosing = te > ts && xml[te - 1] == SLASH;
                if (selfClosing) te--;
                var node = ParseTag(xml, ts, te);
                node.parentNode = current;
                current.children.Add(node);
                if (!selfClosing) current = node;
            }
            r = e;
        }
        return root;
    }

    /// <summary>A node from a start tag's text: the name up to the first blank, then its attributes.</summary>
    public XMLNode parseTag(string tagText) => ParseTag(tagText, 0, tagText.Length);

    private XMLNode ParseTag(string text, int from, int to)
    {
        var node = new XMLNode();
        int blank = text.IndexOf(SPACE, from, to - from);
        if (blank < 0)
        {
            node.tagName = text.Substring(from, to - from);
            return node;
        }
        node.tagName = text.Substring(from, blank - from);
        return ParseAttributes(text, blank, to, node);
    }

    /// <summary>
    /// Adds the name="value" pairs of <paramref name="text"/> to <paramref name="node"/>. Names follow a
    /// blank; values are kept exactly as written. A name given twice throws. A name never reaches back
    /// into the attribute before it: without a blank in between it starts right after that attribute's
    /// closing quote, which keeps a tag of thousands of badly separated pairs linear to read.
    /// </summary>
    public XMLNode parseAttributes(string text, XMLNode node) => ParseAttributes(text, 0, text.Length, node);

    private XMLNode ParseAttributes(string text, int from, int to, XMLNode node)
    {
        int p = from;
        while (true)
        {
            int eq = text.IndexOf(BEGIN_QUOTE, p, to - p, StringComparison.Ordinal);
            if (eq <= from) break;
            int blank = text.LastIndexOf(SPACE, eq - 1, eq - p);
            if (blank < 0)
            {
                if (p == from) break;
                blank = p;
            }
            int close = text.IndexOf(QUOTE, eq + 2, to - eq - 2);
            if (close < 0) break;
            string name = text.Substring(blank + 1, eq - blank - 1);
            string value = text.Substring(eq + 2, close - eq - 2);
            p = close;
            if (!node.attributes.TryAdd(name, value))
                throw new FormatException($"attribute '{name}' repeated in <{node.tagName}>");
        }
        return node;
    }

    /// <summary>
    /// Writes the subtree below <paramref name="node"/> to the log, one line per element, depth first.
    /// It walks with its own stack, so any nesting depth the reader accepts can be printed.
    /// </summary>
    public void printXML(XMLNode node, int indent)
    {
        var pending = new Stack<(XMLNode Parent, int Next, int Indent)>();
        pending.Push((node, 0, indent));
        var line = new System.Text.StringBuilder();
        while (pending.Count > 0)
        {
            var (parent, next, depth) = pending.Pop();
            if (next >= parent.children.Count) continue;
            pending.Push((parent, next + 1, depth));
            var child = parent.children[next];
            line.Clear();
            line.Append('-', depth + 1).Append(' ').Append(child.tagName).Append(' ');
            foreach (var (name, value) in child.attributes) line.Append('[').Append(name).Append(": ").Append(value).Append("] ");
            Log.Info(line.ToString());
            pending.Push((child, 0, depth + 1));
        }
    }
}
