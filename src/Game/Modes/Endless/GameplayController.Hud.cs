using Rampline.Engine.Core;

namespace Rampline.Modes;

// The head-up texts, sounds and services of the run.
public sealed partial class GameplayController
{
    public const string OnPausePlacement = "OnPause";
    public const string OnFailedPlacement = "OnFailed";
    public const string OnCompletePlacement = "OnComplete";
    public const string GamePlayRestartPlacement = "GamePlayRestart";
    public const string GamePlayToHomePlacement = "GamePlayToHome";

    private bool HasScoreText => true;

    private void ShowHitCount() { }
    private void ShowScore() { }
    private void ShowSpeed() { }
    private void ShowBestSpeed() { }
    private void ShowDistance(string text) => lastDistanceText = text;
    private void ShowMagnetFill(float fill) => _ = fill;
    private void ShowBoosterFill(float fill) => _ = fill;
    private void ShowComboFill(float fill) => _ = fill;
    private void ShowComboCount() { }
    private void ShowBestCombo() { }
    private void ShowCoins() { }
    private void ShowCrashCaption() { }
    private void ShowFailResults(string distanceText) => _ = distanceText;
    private void ShowPrice(int value) => price = value;
    private int ReadPrice() => price;

    private void TakeCarSpeedLabel(SceneObject car) => _ = car;
    private void TakeAnimators() { }
    private void TakeFxSource() { }

    private void KeepMusicPlaying() { }
    private void PlayComboSound() { }
    private void PlayBoosterSound() { }
    private void PlayJumpHit() { }
    private void PlayFailSounds() { }
    private static void SetListenerPaused(bool paused) => _ = paused;

    private static void AdsShowBanner() { }
    private static void AdsShowAdaptiveBanner() { }
    private static void AdsHideAdaptiveBanner() { }
    private static void AdsShowInterstitial(string placement) => _ = placement;
    private static void AdsShowRewardedVideo(Action reward) => _ = reward;
    private static void AdsRequestRewardedInterstitial() { }
    private static void AdsCheckNetworkConnection() { }
    private static void SendStartEvent() { }
    private static void SendEvent(string name, string parameter, string value) => _ = (name, parameter, value);
}
