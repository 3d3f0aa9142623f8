using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Audio;
using Rampline.Engine.UI;
using Rampline.Services;

namespace Rampline.Shell;

/// <summary>
/// The level-complete coins of a panel: its reward is credited once, by the win as it is decided
/// (<see cref="Credit"/>) or else when the panel opens; the panel counts the reward and the balance
/// up, then offers to double the reward for a rewarded video.
/// </summary>
public sealed class MoneyCounterAdd : Behaviour
{
    public int numOfiteration;
    public float rate = 0.03f;
    public AudioSource? coinsSource;
    public List<Text?> rewradMoneyText = [];
    public List<int> addCointList = [];
    [NonSerialized] public int tempMoney;
    public SceneObject? AllButton;
    public AudioClip? coinsCountSound;
    [NonSerialized] public int totalreward;
    public int levelCompleteReward;
    public SceneObject? doublecoinbtn;
    public AD_Placeholders RewardSequenceID;
    [NonSerialized] public bool doublecoin;
    public int CollectCoins;

    /// <summary>
    /// A bonus another controller has already paid into the balance (the 3D parking bonus), or none.
    /// The panel counts and shows it with its reward but does not credit it a second time.
    /// </summary>
    public static Func<int>? ExtraReward;

    private bool credited;

    /// <summary>
    /// Puts the panel's reward into the record, once; the caller saves it (with the rest of its win).
    /// </summary>
    public void Credit()
    {
        if (credited) return;
        credited = true;
        // a parking-order run whose draw-the-path offer was watched pays its level reward and coins twice
        if (GameManager.Instance.currentGameMode == GameMode.ParkingOrderMode && Minigames.Dravelin.GlobalVariable.instance is { rewardedInterShown: true } drawn)
            levelCompleteReward = (levelCompleteReward + drawn.CoinsCount) * 2;
        SaveData.Instance?.AddCoins(CollectCoins + levelCompleteReward);
    }

    protected override void OnEnable()
    {
        Time.TimeScale = 1f;
        int alreadyPaid = Math.Max(0, ExtraReward?.Invoke() ?? 0);
        if (!credited)
        {
            Credit();
            Jov_SaveLoad.SaveProgress();
        }
        levelCompleteReward += alreadyPaid;
        totalreward = CollectCoins + levelCompleteReward;
        var save = SaveData.Instance;
        addCointList = [levelCompleteReward];
        if (save is not null) addCointList.Add(save.Coins);
        StartSequence(CountThenEnd());
    }

    private System.Collections.IEnumerator CountThenEnd()
    {
        yield return SteppedCountUp.Run([.. addCointList], rewradMoneyText, k => k == 0 ? 3 : 30, rate, coinsSource, coinsCountSound);
        if (EngineObject.Alive(AllButton)) AllButton!.SetActive(true);
        Write(1, SaveData.Instance?.Coins ?? 0);
        Write(0, totalreward);
        AudioListener.Pause = true;
        addCointList.Clear();
        yield return new WaitSeconds(1f);
        if (EngineObject.Alive(doublecoinbtn)) doublecoinbtn!.SetActive(Jov_AdsManager.IsRewardedVideoAvailable() && !doublecoin);
    }

    public void DoubleReward()
    {
        Jov_AdsManager.ShowRewardedVideo(OnDoubled);
        if (EngineObject.Alive(doublecoinbtn)) doublecoinbtn!.SetActive(false);
        doublecoin = true;
    }

    private void OnDoubled()
    {
        var save = SaveData.Instance;
        if (save is not null)
        {
            save.AddCoins(totalreward);
            Jov_SaveLoad.SaveProgress();
        }
        totalreward *= 2;
        addCointList = [totalreward];
        if (save is not null) addCointList.Add(save.Coins);
        AudioListener.Pause = false;
        StartSequence(CountThenEnd());
    }

    private void Write(int k, int value)
    {
        if (k < rewradMoneyText.Count && EngineObject.Alive(rewradMoneyText[k])) rewradMoneyText[k]!.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
