namespace Rampline.Platform.Ads;

/// <summary>Draws nothing (headless runs and tests).</summary>
public sealed class NullAdPresenter : IAdPresenter
{
    public static readonly NullAdPresenter Instance = new();

    public void Refresh(AdScreen screen) { }
}
