namespace Rampline.Services;

/// <summary>Test or live ad units.</summary>
public enum AdsType
{
    TestAds = 0,
    LiveAds = 1,
}
