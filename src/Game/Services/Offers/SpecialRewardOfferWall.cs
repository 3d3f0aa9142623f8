namespace Rampline.Services;

/// <summary>
/// A watch-a-video offer whose reward is only the scene's actions and a by-name message.
/// </summary>
public sealed class SpecialRewardOfferWall : RewardedVideoDialog;
