/*
 * Each read makes one scanner, which checks every character, passes the XML declaration and then
 * walks the top-level nodes. At the root, control goes to a loop that handles one piece of markup
 * or text at a time until the root's end tag. All methods share one cursor: each expects it at the
 * start of its piece and leaves it just past the end. The first error throws a FormatException, so
 * no partial tree is returned.
 */
using System.Text;

namespace Rampline.Shell;

/// <summary>
/// Reads the text of a game list into elements: one root element, with comments, processing
/// instructions and white space around it. Elements are read with a stack of open ones, not by
/// recursion, so a list nested deeper than the call stack goes is read whole.
/// </summary>
internal sealed class PromoXmlScanner
{
    private readonly PromoXmlCursor cursor;
    /// <summary>
    /// Text gathered for the innermost open element. A comment does not flush it, so "a&lt;!-- x
    /// --&gt;b" becomes the single piece "ab".
    /// </summary>
    private readonly StringBuilder text = new();

    private PromoXmlScanner(string xml) => cursor = new PromoXmlCursor(NormaliseLineEnds(xml));

    /// <summary>The root element when it is the last node, or null when a comment or instruction follows it.</summary>
    public static PromoXmlElement? Read(string xml) => new PromoXmlScanner(xml).Document();

    // CRLF and a lone CR become LF before anything is read, as XML has it.
    private static string NormaliseLineEnds(string xml) =>
        xml.Contains('\r') ? xml.Replace("\r\n", "\n").Replace('\r', '\n') : xml;

    private PromoXmlElement? Document()
    {
        // This must come first: comments, instructions and CDATA are later skipped or copied by
        // searching for their end, without a look at their characters.
        CheckCharacters();
        // The encoding returned is not needed, as the text is already decoded; the call checks the
        // form and moves the cursor past it.
        if (PromoXmlDeclaration.IsAtStart(cursor.Text)) PromoXmlDeclaration.Read(cursor);
        PromoXmlElement? root = null;
        bool lastIsRoot = false;
        while (true)
        {
            cursor.SkipSpace();
            if (cursor.AtEnd) break;
            // The longer openings must be tested before "<!", which would match them too.
            if (cursor.StartsWith("<!--")) cursor.Comment();
            else if (cursor.StartsWith("<?")) cursor.ProcessingInstruction();
            else if (cursor.StartsWith("<!DOCTYPE")) throw cursor.Fail("a document type is not allowed in a game list");
            else if (cursor.StartsWith("<!")) throw cursor.Fail("this markup is not allowed outside the root element");
            else if (cursor.Current != '<') throw cursor.Fail("only white space may stand outside the root element");
            else if (root is not null) throw cursor.Fail("a document has only one root element");
            else
            {
                root = Element();
                lastIsRoot = true;
                continue;
            }
            // Reached only after a comment or instruction, since the root's branch continues past
            // it. So "<a/>" with trailing spaces gives the root, but "<a/><!-- x -->" gives null.
            lastIsRoot = false;
        }
        if (root is null) throw cursor.Fail("the document has no root element");
        return lastIsRoot ? root : null;
    }

    private void CheckCharacters()
    {
        var s = cursor.Text;
        for (int i = 0; i < s.Length;)
        {
            int c = PromoXmlChars.CodePointAt(s, i, out int length);
            // A lone surrogate comes back as -1, which is refused here as well.
            if (!PromoXmlChars.IsLegal(c)) throw cursor.Fail($"{PromoXmlChars.Show(c)} is not a legal character", i);
            i += length;
        }
    }

    // The root element at '<' and everything in it, up to its end tag.
    private PromoXmlElement Element()
    {
        var root = StartTag(out bool empty);
        if (empty) return root;
        var open = new Stack<PromoXmlElement>();
        open.Push(root);
        while (open.Count > 0)
        {
            if (cursor.AtEnd) throw cursor.Fail($"the element <{open.Peek().Name}> is not closed");
            if (cursor.Current == '&') cursor.Reference(text);
            else if (cursor.Current != '<') CharacterData();
            else if (cursor.StartsWith("</")) EndTag(open);
            else if (cursor.StartsWith("<!--")) cursor.Comment();
            else if (cursor.StartsWith("<![CDATA[")) cursor.CData(text);
            else if (cursor.StartsWith("<?")) cursor.ProcessingInstruction();
            else if (cursor.StartsWith("<!")) throw cursor.Fail("a declaration is not allowed inside an element");
            else
            {
                // Text before the child must be stored first to keep document order:
                // "<r>a<b>c</b>d</r>" gives r the content "a", b, "d".
                FlushText(open.Peek());
                var child = StartTag(out empty);
                open.Peek().AddChild(child);
                // An empty child such as "<b/>" has no end tag to pop it, so it is never pushed.
                if (!empty) open.Push(child);
            }
        }
        return root;
    }

    private void CharacterData()
    {
        int start = cursor.Pos;
        int end = cursor.Text.AsSpan(start).IndexOfAny('<', '&');
        // The search result counts from start: a hit at 4 with start 10 means position 14. With no
        // hit the run goes to the end of the text, and the caller then reports the unclosed
        // element.
        end = end < 0 ? cursor.Text.Length : start + end;
        int bad = cursor.Text.AsSpan(start, end - start).IndexOf("]]>", StringComparison.Ordinal);
        if (bad >= 0) throw cursor.Fail("']]>' is not allowed in text", start + bad);
        text.Append(cursor.Text, start, end - start);
        cursor.Pos = end;
    }

    private void FlushText(PromoXmlElement into)
    {
        if (text.Length == 0) return;
        into.AddText(text.ToString());
        text.Clear();
    }

    private void EndTag(Stack<PromoXmlElement> open)
    {
        // Flushed before the pop, so the text lands in the element being closed.
        FlushText(open.Peek());
        int at = cursor.Pos;
        cursor.Pos += 2;
        var name = cursor.Name();
        cursor.SkipSpace();
        cursor.Expect(">", $"the end tag </{name}> is not closed by '>'");
        var element = open.Pop();
        // Names must match exactly, case included. The error points at the saved position because
        // the cursor is already past the tag.
        if (name != element.Name) throw cursor.Fail($"the end tag </{name}> does not match the start tag <{element.Name}>", at);
    }

    // A start tag at '<' with its attributes; their values are checked and not kept.
    private PromoXmlElement StartTag(out bool empty)
    {
        cursor.Pos++;
        var element = new PromoXmlElement(cursor.Name());
        List<string>? names = null;
        while (true)
        {
            bool space = cursor.SkipSpace();
            if (cursor.AtEnd) throw cursor.Fail($"the start tag <{element.Name}> is not closed");
            if (cursor.Current == '>' || cursor.StartsWith("/>"))
            {
                empty = cursor.Current == '/';
                cursor.Pos += empty ? 2 : 1;
                return element;
            }
            // Space is required only before an attribute: <a b="1"/> passes, <a b="1"c="2"> does
            // not.
            if (!space) throw cursor.Fail($"white space was expected in the start tag <{element.Name}>");
            int at = cursor.Pos;
            var name = cursor.Name();
            cursor.SkipSpace();
            cursor.Expect("=", $"'=' was expected after the attribute {name}");
            cursor.SkipSpace();
            AttributeValue();
            names ??= [];
            if (names.Contains(name)) throw cursor.Fail($"the attribute {name} is given twice", at);
            names.Add(name);
        }
    }

    private void AttributeValue()
    {
        if (cursor.AtEnd || cursor.Current is not ('"' or '\'')) throw cursor.Fail("an attribute value must be in ' or \" quotes");
        char quote = cursor.Current;
        int at = cursor.Pos++;
        while (true)
        {
            if (cursor.AtEnd) throw cursor.Fail("the attribute value is not closed", at);
            char c = cursor.Current;
            if (c == quote) break;
            if (c == '<') throw cursor.Fail("'<' is not allowed in an attribute value");
            // With null the reference is still checked and passed over, but nothing is added to
            // the element's text. A &quot; is passed whole and so cannot end the value.
            if (c == '&') cursor.Reference(null);
            else cursor.Pos++;
        }
        cursor.Pos++;
    }
}
