namespace Rampline.Platform.Tweening;

/// <summary>The easing curves a tween can follow.</summary>
public enum Ease
{
    Linear,
    OutQuint,
    OutElastic,
    OutBack,
    /// <summary>With its default parameters the flash curve is a straight line.</summary>
    Flash,
}
