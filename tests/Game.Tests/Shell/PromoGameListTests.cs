/*
 * Checks how the cross-promotion list is found on disk, decoded and turned into games. Write puts
 * a list where PromoGameList looks for it and returns the content folder, which the tests hand to
 * Read. One bad entry costs only that entry, while a list that cannot be read as a whole yields no
 * games and a log message instead of an exception.
 */
using Rampline.Shell;

namespace Rampline.Tests.Shell;

public sealed class PromoGameListTests : EngineTest
{
    /// <summary>
    /// ListPath places the file below the content folder, so its directory has to be created first.
    /// The folder is returned, not the file, because Read works out the path again from the folder
    /// and the developer.
    /// </summary>
    private string Write(string xml)
    {
        var dir = Path.Combine(DataDir, "content");
        var path = PromoGameList.ListPath(dir, Developers.Olvessa);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, xml);
        return dir;
    }

    [Fact]
    public void Games_are_read_in_file_order_and_one_with_a_path_for_a_bundle_is_skipped()
    {
        // Games are recognised by their position under the root, not by their element name, so the
        // entry called anything counts too. The skipped bundle is quoted in the log.
        var dir = Write("""
            <?xml version="1.0"?>
            <list>
              <game><name>One</name><bundleid>com.one</bundleid><appid>1</appid></game>
              <game><name>Evil</name><bundleid>../../secrets</bundleid><appid>2</appid></game>
              <anything><name>Two</name><bundleid>com.two_b</bundleid><appid>3</appid></anything>
            </list>
            """);
        var games = PromoGameList.Read(dir, Developers.Olvessa);
        Assert.Equal(["One", "Two"], games.Select(g => g.Name));
        Assert.Equal(["com.one", "com.two_b"], games.Select(g => g.BundleID));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("\"../../secrets\""));
    }

    [Theory]
    [InlineData("iso-8859-1")]
    [InlineData("utf-16")]
    [InlineData("utf-8")]
    public void The_declared_encoding_of_the_list_is_honoured(string encoding)
    {
        // Called only to create the folder; the bytes written next replace the file. GetBytes adds
        // no byte order mark, so the UTF-16 row has to be recognised without one.
        var dir = Write("");
        var text = $"<?xml version=\"1.0\" encoding=\"{encoding}\"?><list><g><name>Café Ñandú</name><bundleid>com.cafe</bundleid></g></list>";
        File.WriteAllBytes(PromoGameList.ListPath(dir, Developers.Olvessa), System.Text.Encoding.GetEncoding(encoding).GetBytes(text));
        Assert.Equal("Café Ñandú", Assert.Single(PromoGameList.Read(dir, Developers.Olvessa)).Name);
    }

    [Fact]
    public void A_list_in_an_encoding_that_cannot_be_read_gives_no_games()
    {
        var dir = Write("<?xml version=\"1.0\" encoding=\"x-no-such-encoding\"?><list><g><name>A</name><bundleid>a</bundleid></g></list>");
        Assert.Empty(PromoGameList.Read(dir, Developers.Olvessa));
        Assert.Contains(Logs.Entries, e => e.Message.StartsWith("Cross promotion: cannot read the game list"));
    }

    /// <summary>
    /// The first row is refused for having a document type at all, so its entity is never expanded
    /// into a name; the second ends in the middle of an element.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE list [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><list><g><name>&x;</name><bundleid>a</bundleid></g></list>")]
    [InlineData("<list><g><name>broken")]
    public void A_list_with_a_document_type_or_broken_gives_no_games(string xml)
    {
        var games = PromoGameList.Read(Write(xml), Developers.Olvessa);
        Assert.Empty(games);
        Assert.Contains(Logs.Entries, e => e.Message.StartsWith("Cross promotion: cannot read the game list"));
    }

    [Theory]
    [InlineData("com.game.one", true)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("", false)]
    public void Only_plain_bundle_identifiers_pass(string bundle, bool safe) => Assert.Equal(safe, PromoGameList.IsSafeBundle(bundle));
}
