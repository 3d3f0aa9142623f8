namespace Rampline.Platform.Ads;

/// <summary>The buttons of a full-screen test ad.</summary>
public enum AdButton
{
    Close,
    EarnReward,
}
