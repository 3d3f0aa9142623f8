using Rampline.Engine.Core;
using Rampline.Services;

namespace Rampline.Modes;

/// <summary>On a panel: the medium rectangle ad shows while the panel is up; the banner stays either way.</summary>
public sealed class AdaptiveWork : Behaviour
{
    protected override void OnEnable()
    {
        Jov_AdsManager.ShowBanner();
        Jov_AdsManager.ShowAdaptiveBanner();
    }

    protected override void OnDisable()
    {
        Jov_AdsManager.ShowBanner();
        Jov_AdsManager.HideAdaptiveBanner();
    }
}
