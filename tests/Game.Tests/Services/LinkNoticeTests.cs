/*
 * Checks that a link which cannot be opened puts its address on screen, both when the static
 * handler throws and when a wrapped opener returns false.
 */
using Rampline.Platform.Net;
using Rampline.Services;

namespace Rampline.Tests.Services;

public sealed class LinkNoticeTests : EngineTest
{
    private sealed class NoBrowser : IUrlOpener
    {
        public bool Open(string url) => false;
    }

    [Fact]
    public void A_link_that_opens_no_browser_says_so_on_screen_for_three_seconds()
    {
        Load(_ => { });
        var before = UrlOpener.Handler;
        // The handler is static and shared with other tests, so the finally block restores it even
        // if the assertion fails.
        UrlOpener.Handler = _ => throw new System.ComponentModel.Win32Exception("no browser");
        try
        {
            Assert.False(UrlOpener.Open("https://example.org/terms"));
        }
        finally
        {
            UrlOpener.Handler = before;
        }
        var notice = LinkNotice.Current!;
        Assert.True(notice.Showing);
        Assert.Contains("https://example.org/terms", notice.message!.Value);
        // The notice is still up at 2.9 s and gone at 3.1 s, which brackets the three seconds.
        RunSeconds(2.9);
        Assert.True(notice.Showing);
        RunSeconds(0.2);
        Assert.False(notice.Showing);

        // The same notice object must come back with the new address in its text.
        Assert.False(new NotingUrlOpener(new NoBrowser()).Open("https://example.org/privacy"));
        Assert.True(notice.Showing);
        Assert.Contains("privacy", notice.message.Value);
    }
}
