namespace Rampline.Services;

/// <summary>Where the second network's rewarded interstitial stands.</summary>
public enum AdsViewState
{
    Idle = 0,
    IsLoading = 1,
    IsLoaded = 2,
    IsShowing = 3,
}
