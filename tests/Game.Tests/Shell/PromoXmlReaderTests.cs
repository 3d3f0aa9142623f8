using Rampline.Shell;

namespace Rampline.Tests.Shell;

public sealed class PromoXmlReaderTests
{
    [Fact]
    public void Reads_elements_text_entities_and_cdata_in_order()
    {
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
        Assert.Equal("<Big> & bold7", list.Children[1].InnerText);
        Assert.Null(list.Children[1]["bundleid"]);
    }

    [Fact]
    public void The_space_between_inline_elements_is_kept() =>
        Assert.Equal("Big Game 2", PromoXmlReader.LastChildElement("<list><name><b>Big</b> <i>Game</i> <n>2</n></name></list>")!["name"]!.InnerText);

    [Fact]
    public void A_list_nested_sixteen_thousand_deep_is_read_whole()
    {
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

    [Fact]
    public void A_comment_after_the_list_leaves_no_list() =>
        Assert.Null(PromoXmlReader.LastChildElement("<list><g/></list><!-- end -->"));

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
    public void Anything_not_well_formed_is_refused(string xml) =>
        Assert.Throws<FormatException>(() => PromoXmlReader.LastChildElement(xml));
}
