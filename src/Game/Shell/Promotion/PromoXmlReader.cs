using System.Xml;

namespace Rampline.Shell;

/// <summary>
/// Reads the XML of a game list with the system's XML reader: a document type is refused and no
/// outside file or entity is ever resolved; anything not well formed is refused. Read from a file,
/// the encoding the document declares is honoured.
/// </summary>
public static class PromoXmlReader
{
    private static XmlReaderSettings Settings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = false,
        IgnoreComments = false,
        CloseInput = false,
    };

    /// <summary>
    /// The document's last node when it is an element (the list), or null when the last node is a
    /// comment or a processing instruction.
    /// </summary>
    /// <exception cref="FormatException">the text is not a well-formed document or has a document type.</exception>
    public static PromoXmlElement? LastChildElement(string xml)
    {
        using var reader = XmlReader.Create(new StringReader(xml), Settings());
        return Read(reader);
    }

    /// <inheritdoc cref="LastChildElement(string)"/>
    public static PromoXmlElement? LastChildElement(Stream xml)
    {
        using var reader = XmlReader.Create(xml, Settings());
        return Read(reader);
    }

    private static PromoXmlElement? Read(XmlReader reader)
    {
        try
        {
            var stack = new Stack<PromoXmlElement>();
            PromoXmlElement? root = null;
            bool lastIsRoot = false;
            while (reader.Read())
            {
                switch (reader.NodeType)
                {
                    case XmlNodeType.Element:
                        var element = new PromoXmlElement(reader.Name);
                        if (stack.Count > 0) stack.Peek().AddChild(element);
                        else
                        {
                            root = element;
                            lastIsRoot = true;
                        }
                        if (!reader.IsEmptyElement) stack.Push(element);
                        break;
                    case XmlNodeType.EndElement:
                        stack.Pop();
                        break;
                    case XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace:
                        if (stack.Count > 0) stack.Peek().AddText(reader.Value);
                        break;
                    case XmlNodeType.Comment or XmlNodeType.ProcessingInstruction:
                        if (stack.Count == 0) lastIsRoot = false;
                        break;
                }
            }
            return root is not null && lastIsRoot ? root : null;
        }
        catch (XmlException ex)
        {
            throw new FormatException(ex.Message, ex);
        }
    }
}
