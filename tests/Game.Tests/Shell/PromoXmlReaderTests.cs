/*
 * Checks the small XML reader behind the promotion list. LastChildElement takes text or a stream
 * and returns the last top-level node if that is an element, or null if it is something else; the
 * result is walked through Children, the name indexer and InnerText. Input that is not well
 * formed, or bytes that do not fit their encoding, end in a FormatException. The stream tests
 * build their bytes by hand to set the mark and the declaration against each other.
 */
using Rampline.Shell;

namespace Rampline.Tests.Shell;

public sealed class PromoXmlReaderTests
{
    [Fact]
    public void Reads_elements_text_entities_and_cdata_in_order()
    {
        // The closing quotes set the indentation that is stripped, so the XML declaration stands
        // at the very first character, where it has to be.
        var list = PromoXmlReader.LastChildElement("""
            <?xml version="1.0" encoding="utf-8"?>
            <!-- games of the studio -->
            <list kind='promo' n="2">
              <game><name>Tom &amp; Jerry&#33; &#x263A;</name><bundleid> com.a </bundleid><empty/></game>
              <game><name><![CDATA[<Big> & bold]]></name><?skip me?><appid>7</appid></game>
            </list>
            """);
        Assert.NotNull(list);
        Assert.Equal("list", list.Name);
        Assert.Equal(["game", "game"], list.Children.Select(c => c.Name));
        Assert.Equal("Tom & Jerry! ☺", list.Children[0]["name"]!.InnerText);
        Assert.Equal(" com.a ", list.Children[0]["bundleid"]!.InnerText);
        Assert.Equal("", list.Children[0]["empty"]!.InnerText);
        Assert.Equal("<Big> & bold", list.Children[1]["name"]!.InnerText);
        // InnerText joins the text of the descendants in order with nothing added between them:
        // the CDATA content, then 7. The processing instruction contributes nothing.
        Assert.Equal("<Big> & bold7", list.Children[1].InnerText);
        Assert.Null(list.Children[1]["bundleid"]);
    }

    /// <summary>
    /// The text nodes between the elements consist of a single space; dropping them as mere layout
    /// would give "BigGame2".
    /// </summary>
    [Fact]
    public void The_space_between_inline_elements_is_kept() =>
        Assert.Equal("Big Game 2", PromoXmlReader.LastChildElement("<list><name><b>Big</b> <i>Game</i> <n>2</n></name></list>")!["name"]!.InnerText);

    [Fact]
    public void A_list_nested_sixteen_thousand_deep_is_read_whole()
    {
        // Reading with one recursive call per level could exhaust the stack at this depth, and
        // .NET ends the process on a stack overflow, so no assertion would report it. Each level
        // holds one x, which makes the text length equal to the depth.
        const int depth = 16_000;
        var xml = new System.Text.StringBuilder();
        for (int i = 0; i < depth; i++) xml.Append("<e>x");
        for (int i = 0; i < depth; i++) xml.Append("</e>");
        var root = PromoXmlReader.LastChildElement(xml.ToString())!;
        Assert.Equal(depth, root.InnerText.Length);
        var deepest = root;
        while (deepest.Children.Count > 0) deepest = deepest.Children[0];
        Assert.Equal("x", deepest.InnerText);
    }

    /// <summary>
    /// The comment is the last node at the top level, so the answer is null although a well-formed
    /// list comes before it.
    /// </summary>
    [Fact]
    public void A_comment_after_the_list_leaves_no_list() =>
        Assert.Null(PromoXmlReader.LastChildElement("<list><g/></list><!-- end -->"));

    /// <summary>
    /// Both \r\n and a lone \r turn into \n, inside CDATA as well: the text becomes "\n1\n2x\ny".
    /// The reference &amp;#13; is resolved after that step and so adds a real \r at the end.
    /// </summary>
    [Fact]
    public void Line_ends_in_text_become_line_feeds_but_a_referenced_carriage_return_stays() =>
        Assert.Equal("\n1\n2x\ny\r", PromoXmlReader.LastChildElement("<list>\r\n<a>1\r2</a><![CDATA[x\r\ny]]>&#13;</list>")!.InnerText);

    [Theory]
    [InlineData(0x1)]
    [InlineData(0xB)]
    [InlineData(0x1F)]
    [InlineData(0xD800)]
    [InlineData(0xDC00)]
    [InlineData(0xFFFE)]
    [InlineData(0xFFFF)]
    public void A_character_that_xml_does_not_allow_is_refused_where_it_stands(int c) =>
        Assert.EndsWith("(line 2, column 7)", Assert.Throws<FormatException>(() => PromoXmlReader.LastChildElement($"<list>\r\n<g a='{(char)c}'/></list>")).Message);

    private static byte[] Utf8(string s) => System.Text.Encoding.UTF8.GetBytes(s);

    private static byte[] Utf16BE(string s) => System.Text.Encoding.BigEndianUnicode.GetBytes(s);

    /// <summary>
    /// Stops before the encoding name; the rows add the quoted name and the end of the declaration.
    /// </summary>
    private const string Declared = "<?xml version=\"1.0\" encoding=";

    /// <summary>
    /// Each row holds a label, the bytes, the expected text and a part of the expected error;
    /// exactly one of the last two is null. In the sixth row 0xC3 announces a second byte that 0x28
    /// cannot be, and decoding must fail there instead of putting in a replacement character.
    /// </summary>
    public static TheoryData<string, byte[], string?, string?> Files => new()
    {
        { "a UTF-8 mark wins over a contrary declaration", [0xEF, 0xBB, 0xBF, .. Utf8(Declared + "'iso-8859-1'?><list>é</list>")], "é", null },
        { "a UTF-16 BE mark", [0xFE, 0xFF, .. Utf16BE("<list>é</list>")], "é", null },
        { "UTF-16 BE without a mark, declared utf-16", Utf16BE(Declared + "'utf-16'?><list>é</list>"), "é", null },
        { "8-bit text declared utf-16", Utf8(Declared + "'utf-16'?><list>e</list>"), null, "\"utf-16\"" },
        { "an unknown encoding", Utf8(Declared + "'x-no-such'?><list/>"), null, "\"x-no-such\"" },
        { "bytes that are not UTF-8", [.. Utf8("<list>"), 0xC3, 0x28, .. Utf8("</list>")], null, "utf-8" },
        { "a byte beyond ASCII declared us-ascii", [.. Utf8(Declared + "'us-ascii'?><list>"), 0xE9, .. Utf8("</list>")], null, "us-ascii" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_is_decoded_by_its_mark_or_its_declaration_and_bad_bytes_are_refused(string file, byte[] bytes, string? text, string? error)
    {
        // The label only names the row in the test results; the discard marks it as deliberately
        // unused.
        _ = file;
        using var stream = new MemoryStream(bytes);
        if (error is null) Assert.Equal(text, PromoXmlReader.LastChildElement(stream)!.InnerText);
        else Assert.Contains(error, Assert.Throws<FormatException>(() => PromoXmlReader.LastChildElement(stream)).Message);
    }

    /// <summary>
    /// Each row breaks a rule of its own. Some are easy to miss: &amp;nbsp; is not predefined in
    /// XML, a declaration may not follow even one space, ]]&gt; may not appear in plain text,
    /// attributes need space between them, and the target name xml is reserved in any letter case.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE list [<!ENTITY x \"y\">]><list/>")]
    [InlineData("<list><g></list>")]
    [InlineData("<list><g>")]
    [InlineData("<list/><list/>")]
    [InlineData("text<list/>")]
    [InlineData("<list>&nbsp;</list>")]
    [InlineData("<list>&#0;</list>")]
    [InlineData("<list a=b/>")]
    [InlineData("<list a=\"1/>")]
    [InlineData("<list><!-- open</list>")]
    [InlineData("< list/>")]
    [InlineData("")]
    [InlineData("<list a=\"1\" a=\"2\"/>")]
    [InlineData("<list>&#1;</list>")]
    [InlineData("<list><!-- a -- b --></list>")]
    [InlineData(" <?xml version=\"1.0\"?><list/>")]
    [InlineData("<list/><?xml version=\"1.0\"?>")]
    [InlineData("<1list/>")]
    [InlineData("<list><2g/></list>")]
    [InlineData("<list>&#xD800;</list>")]
    [InlineData("<list>a]]>b</list>")]
    [InlineData("<list a='<'/>")]
    [InlineData("<list a='1'b='2'/>")]
    [InlineData("<list><?XML x?></list>")]
    [InlineData("<?xml version=\"1.1\"?><list/>")]
    public void Anything_not_well_formed_is_refused(string xml) =>
        Assert.Throws<FormatException>(() => PromoXmlReader.LastChildElement(xml));
}
