namespace Rampline.Platform.Ads;

/// <summary>What a rewarded ad grants.</summary>
public readonly record struct AdReward(string Type, double Amount);
