namespace Rampline.Platform.Ads;

/// <summary>An ad request of the second ad network; the game sends no targeting.</summary>
public sealed class AdRequest;
