using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Platform.Tweening;

/// <summary>Tweens of UI elements: alpha of images and texts, fill amount of images.</summary>
public static class UiTweens
{
    /// <summary>Sets the alpha to <paramref name="from"/> now and fades it to <paramref name="to"/>; the colour is kept.</summary>
    public static Tween Fade(Graphic g, float from, float to, float duration)
    {
        g.Color = g.Color.WithAlpha(from);
        return Fade(g, to, duration);
    }

    /// <summary>Fades the alpha from its current value to <paramref name="to"/>.</summary>
    public static Tween Fade(Graphic g, float to, float duration)
    {
        float from = g.Color.A;
        return Tweens.Start(TweenKind.Fade, g, g, duration, e => g.Color = g.Color.WithAlpha(from + (to - from) * e));
    }

    /// <summary>Fills an image from its current fill amount to <paramref name="to"/>.</summary>
    public static Tween Fill(Image image, float to, float duration)
    {
        float from = image.FillAmount;
        return Tweens.Start(TweenKind.Fill, image, image, duration, e => image.FillAmount = from + (to - from) * e);
    }

    public static Tween FadeTo(this Graphic g, float to, float duration) => Fade(g, to, duration);
    public static Tween FillTo(this Image image, float to, float duration) => Fill(image, to, duration);
}
