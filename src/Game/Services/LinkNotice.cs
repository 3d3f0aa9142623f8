using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Services;

/// <summary>
/// A brief note at the bottom of the screen when a link could not be handed to a browser, so a tap
/// on Privacy, Terms, Rate us or More games never ends in nothing. It stays 3 s of real time.
/// </summary>
public static class LinkNotice
{
    public const float Seconds = 3f;

    private static readonly RuntimeLocal<NoticeBanner> slot = new();

    /// <summary>The note of this run, once a link has failed.</summary>
    public static NoticeBanner? Current => EngineObject.Alive(slot.Value) ? slot.Value : null;

    public static void Show(string? address)
    {
        var notice = Current ?? (slot.Value = NoticeBanner.Create("LinkNoticeCanvas", 60, top: false, new Color(0.08f, 0.11f, 0.17f, 0.96f), Seconds));
        notice.Show("No browser opened for this link:\n" + (address ?? ""));
    }
}
