namespace Rampline.Platform.Animation;

/// <summary>Something the animator pass advances once a frame.</summary>
internal interface IAnimated
{
    void Advance(float scaledDelta, float unscaledDelta);
}
