namespace Rampline.Shell;

/// <summary>
/// Reads the XML of a game list: well-formed XML 1.0 without a document type. Only the five
/// predefined entities and character references are known, so no outside file or entity is ever
/// read; anything not well formed is refused. Read from a file, the encoding the document declares
/// is honoured. Our own reader and not the system's: that one costs megabytes of memory for one
/// small list.
/// </summary>
public static class PromoXmlReader
{
    /// <summary>
    /// The document's last node when it is an element (the list), or null when the last node is a
    /// comment or a processing instruction.
    /// </summary>
    /// <exception cref="FormatException">the text is not a well-formed document or has a document type.</exception>
    public static PromoXmlElement? LastChildElement(string xml) => PromoXmlScanner.Read(xml);

    /// <inheritdoc cref="LastChildElement(string)"/>
    /// <remarks>Reads the stream from where it stands to its end and leaves it open.</remarks>
    public static PromoXmlElement? LastChildElement(Stream xml)
    {
        using var bytes = new MemoryStream();
        xml.CopyTo(bytes);
        return PromoXmlScanner.Read(PromoXmlDecoder.Decode(bytes.ToArray()));
    }
}
