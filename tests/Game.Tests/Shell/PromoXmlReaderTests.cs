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
    public void Anything_not_well_formed_is_refused(string xml) =>
        Assert.Throws<FormatException>(() => PromoXmlReader.LastChildElement(xml));
}
