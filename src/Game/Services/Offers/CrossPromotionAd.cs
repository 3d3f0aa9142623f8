using Rampline.Engine.Rendering;

namespace Rampline.Services;

/// <summary>One promoted app of the promotion card.</summary>
public sealed class CrossPromotionAd
{
    public string title = "";
    public Sprite? icon;
    public string url = "";
}
