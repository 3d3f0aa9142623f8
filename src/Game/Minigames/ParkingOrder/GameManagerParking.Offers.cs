/*
 * Runs the extra-coin and skip-level offers that are paid for with ads. After a win
 * StartCountdownPanel counts down and then shows a rewarded interstitial, handing it the methods
 * that grant the bonus, skip it or tidy up. The video buttons pass their reward method in the same
 * way, or open the no-video panel when nothing is available.
 */
using Rampline.Engine.Core;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Minigames.ParkingOrder;

public sealed partial class GameManagerParking
{
    public const int RewardedBonus = 10;

    /// <summary>The countdown before the rewarded interstitial; without one available the bonus is skipped.</summary>
    public void StartCountdownPanel()
    {
        if (!Jov_AdsManager.IsRewardedInterstitialAvailable())
        {
            SkipDoubleReward();
            return;
        }
        Show(CountdownForRewardedInterAd, true);
        // Started by name so that SkipDoubleReward can stop it by the same name.
        StartSequence(nameof(countdownStart));
    }

    public System.Collections.IEnumerator countdownStart()
    {
        // Three labels at one second each put the ad about 3 s after the panel opens.
        foreach (var label in new[] { "03", "02", "01" })
        {
            SetCountdown(label);
            yield return countDownTimerDelay;
        }
        SetCountdown("00");
        Jov_AdsManager.ShowRewardedInterstitial(Rewarded2xCoins, SkipDoubleReward, CheckAfter);
    }

    public void Rewarded2xCoins()
    {
        var save = SaveData.Instance;
        // Comes on top of the level reward already paid by UpdateCoins; the SaveProgress call
        // below stores the new total.
        if (save is not null) save.AddCoins(RewardedBonus);
        SetSimpleCoins("20");
        Show(CountdownForRewardedInterAd, false);
        Show(doubleCoinsPanel, true);
        Jov_SaveLoad.SaveProgress();
    }

    public void SkipDoubleReward()
    {
        StopSequence(nameof(countdownStart));
        Show(CountdownForRewardedInterAd, false);
        SetSimpleCoins("10");
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.DravelinInter, false);
    }

    public void CheckAfter()
    {
        Show(doubleCoinsPanel, false);
        // coinsText is null until CountCoins has picked the label for the level's kind. From here
        // on SetSimpleCoins writes to that label.
        if (EngineObject.Alive(coinsText)) simpleCoinsText = coinsText;
        Jov_SaveLoad.SaveProgress();
    }

    public void DoubleCoinsVideoBtn()
    {
        if (!Jov_AdsManager.IsRewardedVideoAvailable())
        {
            Show(noVideoPanel, true);
            return;
        }
        // Hidden before the video starts, so the offer cannot be pressed again.
        Show(doubleCoinsBtn, false);
        Jov_AdsManager.ShowRewardedVideo(Rewarded2xCoins);
    }

    public void SkipLevelVideoBtn()
    {
        if (!Jov_AdsManager.IsRewardedVideoAvailable())
        {
            Show(noVideoPanel, true);
            return;
        }
        Jov_AdsManager.ShowRewardedVideo(NextButton);
    }

    /// <summary>Counts <see cref="tempCoins"/> up to the level's reward, one every <see cref="coinsAddWait"/> s.</summary>
    public void AddCoins() => StartSequence(CountCoins());

    private System.Collections.IEnumerator CountCoins()
    {
        coinsText = isBoss ? bossCoinsText : isChallenge ? challengeCoinsText : simpleCoinsText;
        int target = isBoss || isChallenge ? bossCoinsReward : coinsReward;
        // tempCoins is not reset here, so a second run finds the target reached and ends at once.
        // With the defaults, 20 coins at 0.2 s take about 4 s.
        while (tempCoins < target)
        {
            tempCoins++;
            yield return coinsWait;
        }
    }

    private void SetCountdown(string text)
    {
        if (EngineObject.Alive(CountdownText)) CountdownText!.Value = text;
    }
}
