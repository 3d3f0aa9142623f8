/*
 * Puts the run's numbers on labels and bars, and wraps the sound, advert and analytics calls the
 * run makes. The run logic calls the short Show, Play and Ads methods, and these end in Write,
 * Fill, PlayOnce or a service call. Write, Fill and PlayOnce skip a target that is not alive, so a
 * scene may leave labels, bars or the sound source unset. The values shown come from fields of the
 * same controller, such as score, hit and _savedata. TakeAnimators must run before blinks and
 * one-shot sounds can work, since it fills comboHitAni, destoryAni and fxSource.
 */
using System.Globalization;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.UI;
using Rampline.Platform.Animation;
using Rampline.Services;

namespace Rampline.Modes;

// The head-up texts, sounds and services of the run.
public sealed partial class GameplayController
{
    public Text? totalCoinsText;
    public Text? totalDistanceCoveredText;
    public Text? playerSpeedText;
    public Text? HitCountText;
    public Text? highSpeedText;
    public Text? scoreText;
    public Image? comboFiller;
    public Text? comboHitText;
    public Text? bestComboHitText;
    public Text? LevelFailStatus;
    /// <summary>The coin-revive price label; it holds a whole number.</summary>
    public Text? ReviveWdCoinsText;
    public Image? boosterLifeFillbar;
    public Image? magnetLifeFillbar;
    public Text? DistanceCovered;
    public Text? ScoreTotal;
    public Text? BestCombo;
    public Text? TotalCoins;
    public AudioClip? GlassBreakSound;
    public AudioClip? LevelFailFX;
    public AudioClip? JumpHit;
    public AudioClip? boosterSound;
    public AudioClip? combo;
    public AudioSource? bgSource;
    public AudioClip[] bgs = [];
    [NonSerialized] public AudioSource? fxSource;

    private bool HasScoreText => EngineObject.Alive(scoreText);

    private static string Num(int v) => EndlessTexts.Number(v);

    private static void Write(Text? t, string s)
    {
        if (EngineObject.Alive(t)) t!.Value = s;
    }

    private static void Fill(Image? i, float f)
    {
        if (EngineObject.Alive(i)) i!.FillAmount = f;
    }

    private void ShowHitCount() => Write(HitCountText, Num(hit));
    private void ShowScore() => Write(scoreText, Num(score));
    private void ShowSpeed() => Write(playerSpeedText, EndlessTexts.SpeedText(currentSpeed));
    private void ShowBestSpeed() => Write(highSpeedText, Num(bestHighSpeed));

    /// <summary>
    /// Keeps the text in lastDistanceText even when the label is not alive, so the last distance
    /// shown can still be read back.
    /// </summary>
    private void ShowDistance(string text)
    {
        lastDistanceText = text;
        Write(totalDistanceCoveredText, text);
    }

    private void ShowMagnetFill(float fill) => Fill(magnetLifeFillbar, fill);
    private void ShowBoosterFill(float fill) => Fill(boosterLifeFillbar, fill);
    private void ShowComboFill(float fill) => Fill(comboFiller, fill);
    private void ShowComboCount() => Write(comboHitText, Num(comboHitCount));
    private void ShowBestCombo() => Write(bestComboHitText, Num(bestComboHitCount));
    /// <summary>
    /// _savedata is null until SceneStart has taken it; until then there is no balance to read and
    /// the label gets "0".
    /// </summary>
    private void ShowCoins() => Write(totalCoinsText, _savedata is null ? "0" : Num(_savedata.Coins));
    private void ShowCrashCaption() => Write(LevelFailStatus, CrashedText);

    /// <summary>
    /// The labels get the values of this moment. A later UpdateCoins writes totalCoinsText only, so
    /// TotalCoins keeps the old balance until this runs again.
    /// </summary>
    private void ShowFailResults(string distanceText)
    {
        Write(totalDistanceCoveredText, distanceText);
        Write(DistanceCovered, distanceText);
        Write(ScoreTotal, Num(score));
        Write(BestCombo, Num(bestComboHitCount));
        Write(TotalCoins, _savedata is null ? "0" : Num(_savedata.Coins));
    }

    /// <summary>
    /// Field and label are set together, so ReadPrice finds the same number whether it reads the
    /// label or falls back to the field.
    /// </summary>
    private void ShowPrice(int value)
    {
        price = value;
        Write(ReviveWdCoinsText, Num(value));
    }

    /// <summary>The price on the label; a label that holds no whole number keeps the last price.</summary>
    private int ReadPrice()
    {
        if (!EngineObject.Alive(ReviveWdCoinsText)) return price;
        // Spaces around the number and a leading sign are accepted; " 200 " gives 200. Text such
        // as "1,000" or "12.5" fails to parse and falls through to the stored price.
        if (int.TryParse(ReviveWdCoinsText!.Value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int p)) return p;
        Log.Warning($"revive price label \"{ReviveWdCoinsText.Value}\" holds no whole number; the price stays {price}");
        return price;
    }

    /// <summary>
    /// A car that carries its own speed label takes over playerSpeedText, so ShowSpeed then writes
    /// to the car; without one, the label set in the scene stays in use.
    /// </summary>
    private void TakeCarSpeedLabel(SceneObject car)
    {
        if (car.GetComponentInChildren<EndlessCarSpeed>(true) is { } label && EngineObject.Alive(label.SpeedText)) playerSpeedText = label.SpeedText;
    }

    private void TakeAnimators()
    {
        if (EngineObject.Alive(comboHitText)) comboHitAni = comboHitText!.GetComponent<Animator>();
        if (EngineObject.Alive(HitCountText)) destoryAni = HitCountText!.GetComponent<Animator>();
        fxSource = GetComponent<AudioSource>();
    }

    /// <summary>
    /// Update calls this each frame. Clips do not loop, so the end of one shows here as a source
    /// that has stopped, and the next is started.
    /// </summary>
    private void KeepMusicPlaying()
    {
        if (EngineObject.Alive(bgSource) && !bgSource!.IsPlaying) ChangeBg();
    }

    /// <summary>Plays the next music clip once, round the list.</summary>
    public void ChangeBg()
    {
        if (!EngineObject.Alive(bgSource) || bgs.Length == 0) return;
        // Wraps before indexing, because _ClipNbr is public and may lie past the end of the list:
        // 5 with three clips becomes 2.
        _ClipNbr %= bgs.Length;
        bgSource!.Clip = bgs[_ClipNbr];
        bgSource.Loop = false;
        bgSource.Play();
        _ClipNbr = (_ClipNbr + 1) % bgs.Length;
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (EngineObject.Alive(fxSource) && clip is not null) fxSource!.PlayOneShot(clip);
    }

    private void PlayComboSound() => PlayOnce(combo);
    private void PlayBoosterSound() => PlayOnce(boosterSound);
    private void PlayJumpHit() => PlayOnce(JumpHit);

    private void PlayFailSounds()
    {
        PlayOnce(GlassBreakSound);
        PlayOnce(LevelFailFX);
    }

    /// <summary>
    /// The pause flag is static and not tied to one controller, so SceneStart sets it again from
    /// the mute switch.
    /// </summary>
    private static void SetListenerPaused(bool paused) => AudioListener.Pause = paused;

    private static void AdsShowBanner() => Jov_AdsManager.ShowBanner();
    private static void AdsShowAdaptiveBanner() => Jov_AdsManager.ShowAdaptiveBanner();
    private static void AdsHideAdaptiveBanner() => Jov_AdsManager.HideAdaptiveBanner();
    private static void AdsShowInterstitial(AD_Placeholders placement) => Jov_AdsManager.ShowInterstitial(placement, false);
    private static void AdsShowRewardedVideo(Action reward) => Jov_AdsManager.ShowRewardedVideo(reward);
    private static void AdsRequestRewardedInterstitial() => Jov_AdsManager.RequestRewardedInterstitial();
    private static void AdsCheckNetworkConnection() => Jov_AdsManager.CheckNetworkConnection();

    private static void SendStartEvent()
    {
        if (EngineObject.Alive(FirebaseAnalytics.Instance)) FirebaseAnalytics.Event("endless_mode", "endless_modestart", "started");
    }

    private static void SendEvent(string name, string parameter, string value) => FirebaseAnalytics.Event(name, parameter, value);
}
