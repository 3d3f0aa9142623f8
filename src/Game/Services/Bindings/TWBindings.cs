/*
 * Hands a text, optionally with a link and an image, to the platform's share class, with a
 * separate Java method for each combination. Each overload asserts CanSendTweet first, which is
 * constantly true here, so sharing is attempted each time.
 */
using Orv.Core;
using Rampline.Platform.JavaBridge;

namespace Orv.Vostrel;

/// <summary>Short-message sharing (dormant).</summary>
public static class TWBindings
{
    private static readonly JavaClass Share = new(JavaClasses.TWBindings);

    public static bool CanSendTweet => true;

    public static void SendTweet(string text)
    {
        Asserts.Assert(CanSendTweet);
        Share.CallStatic("sendTweet", text);
    }

    public static void SendTweet(string text, string url)
    {
        Asserts.Assert(CanSendTweet);
        Share.CallStatic("sendTweetWithUrl", text, url);
    }

    public static void SendTweet(string text, string url, string image)
    {
        Asserts.Assert(CanSendTweet);
        Share.CallStatic("sendTweetWithUrlAndImage", text, url, image);
    }
}
