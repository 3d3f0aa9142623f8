namespace Rampline.Platform.Ads;

/// <summary>Why an ad failed to load or show.</summary>
public sealed record AdError(string Message);
