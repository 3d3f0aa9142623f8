namespace Rampline.Platform.Ads;

/// <summary>Where a banner or medium rectangle sits on the screen.</summary>
public enum AdViewPosition
{
    TopCenter,
    BottomLeft,
    BottomCenter,
}
