namespace Rampline.Platform.Ads;

/// <summary>Draws nothing and clicks nothing (headless runs).</summary>
public sealed class NullAdPresenter : IAdPresenter
{
    public static readonly NullAdPresenter Instance = new();

    public void PollInput(AdScreen screen) { }
    public void Render(AdScreen screen) { }
}
