namespace Rampline.Services;

/// <summary>
/// The remote-configuration keys and, at the same time, the ad placements. The name of a value is
/// its key on the configuration server and in the preference store, so names and order never change.
/// </summary>
public enum AD_Placeholders
{
    BannerShow = 0,
    AppOpenAd = 1,
    MainMenu = 2,
    Gameplay = 3,
    canShowRewarded = 4,
    RewardedInterstitial = 5,
    AdaptiveBanner = 6,
    HideAllAds = 7,
    cappingTime = 8,
    ShowAppOpenOnResume = 9,
    IsNoInternetPanel = 10,
    ModeSelection = 11,
    LevelSelection = 12,
    PlayerSelection1 = 13,
    LoadingScreen1 = 14,
    OnPause = 15,
    OnComplete = 16,
    OnFailed = 17,
    CurrentVersion = 18,
    BrisloeInter = 19,
    DravelinInter = 20,
    BrisloeMode = 21,
    UpdateNotification = 22,
    versionForUpdate = 23,
    IsShowAdCards = 24,
    InteractiveAd = 25,
    InteractiveAdIdleTime = 26,
    canShowInterstitial = 27,
    StoreIn = 28,
    StoreOut = 29,
    DailyRewardIn = 30,
    DailyRewardOut = 31,
    ExitIn = 32,
    ExitOut = 33,
    BackFromPlayerSelection = 34,
    GamePlayRestart = 35,
    GamePlayToHome = 36,
}
