using Rampline.Engine.Rendering;

namespace Orv.Vostrel;

/// <summary>An in-game web view that is not there: every call does nothing.</summary>
public static class WebViewBindings
{
    public static void OpenURL(string url, Rect rect) => _ = (url, rect);

    public static void OpenURL(string url, Rect rect, bool withBackButton) => _ = (url, rect, withBackButton);

    public static void OpenURL(string url, Rect rect, bool withBackButton, bool pause) => _ = (url, rect, withBackButton, pause);

    public static void CloseOpenedURL() { }
}
