using System.Globalization;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Minigames.Car2d;

namespace Rampline.Shell;

/// <summary>
/// The daily calendar: one day a time, each claimable once at least 24 hours after the last claim.
/// Times are instants (UTC with the offset of the claim), so a change of time zone moves nothing; a
/// clock set back before the last claim makes nothing due until it has passed that claim again and
/// the 24 hours after it. After the last day a new week starts at day 1, with every card open again.
/// Claimed days and the claim time live in the save record; a claim and what it pays are saved in one
/// write at once. A claim pays only when a reward is due at that moment, however often it is asked for.
/// </summary>
public sealed class Jov_DailyRewards : Behaviour
{
    public const string ClaimText = "CLAIM YOUR REWARD!";
    public const string ComeBackText = "COME BACK ON NEXT DAY!";

    public bool isDebug;
    public bool initOnEnable = true;
    public Jov_RewardItem[] rewards = [];
    public Sprite? claimedCard;
    public Sprite? unclaimedAvailableCard;
    public SceneObject? debugPanel;
    public SceneObject? dailyRewardsPanel;
    public SceneObject? rewardCollectPanel;
    public Text? timeDueText;
    public Text? CoinsText;
    public Text? MainMenuCoinsText;
    public Button? claimBtn;
    public SceneObject? unlockEverythingPanel;
    public UiEvent OnRewardClaim = new();
    public int currentRewardDay;
    public bool isRewardAvailable;
    public DateTime debugNowTime;
    public CoinsCounter? cc;

    public Jov_DailyRewards() => debugNowTime = EngineRuntime.Current is { } rt ? rt.WallClock.Now : default;

    // Each card's own look for a day still to come, as the screen was built; a new week puts it back.
    private Sprite?[] laterCards = [];

    protected override void Awake()
    {
        laterCards = [.. rewards.Select(r => r.rewardUiObject?.GetComponent<Image>()?.Sprite)];
        Synchronise();
    }

    protected override void OnEnable()
    {
        if (initOnEnable) InitDailyRewards();
    }

    public void InitDailyRewards()
    {
        CheckForAvailebleReward();
        UpdateUi();
    }

    public void ShowDailyRewardsPanel(bool forceShow)
    {
        InitDailyRewards();
        if (forceShow) dailyRewardsPanel?.SetActive(true);
    }

    public void AdvanceOneDay()
    {
        debugNowTime = debugNowTime.AddDays(1);
        InitDailyRewards();
    }

    /// <summary>Time between two claims.</summary>
    public static readonly TimeSpan ClaimInterval = TimeSpan.FromHours(24);

    private DateTimeOffset Now
    {
        get
        {
            var clock = Runtime.WallClock;
            if (!isDebug) return DailyRewardTime.Now(clock);
            return new DateTimeOffset(DateTime.SpecifyKind(debugNowTime, DateTimeKind.Unspecified), DailyRewardTime.OffsetOf(clock));
        }
    }

    /// <summary>Takes the claimed flags from the save record, or builds its day list from the calendar.</summary>
    private void Synchronise()
    {
        var data = SaveData.Instance?.dailyRewardsData;
        if (data is null) return;
        if (data.rewards is { Count: > 0 } saved)
        {
            for (int i = 0; i < saved.Count && i < rewards.Length; i++) rewards[i].claimed = saved[i].isClaimed;
            return;
        }
        RebuildSaved(data);
    }

    private void RebuildSaved(Jov_DailyRewardsSaveableData data) =>
        data.rewards = rewards.Select(r => new Jov_DailyRewardSaveableAttributes { name = r.day, isClaimed = r.claimed }).ToList();

    public void CheckForAvailebleReward()
    {
        var data = SaveData.Instance?.dailyRewardsData;
        if (data?.rewards is not { } saved) return;
        if (saved.Count > rewards.Length)
        {
            Log.Warning($"Daily rewards: the save holds {saved.Count} days but the calendar has {rewards.Length}");
            return;
        }
        var now = Now;
        // Negative while the clock reads earlier than the last claim: nothing is due then.
        var elapsed = now - DailyRewardTime.Read(data.lastRewardClaimTime, now.Offset);
        isRewardAvailable = elapsed >= ClaimInterval;
        if (isRewardAvailable && saved.Count > 0 && saved.TrueForAll(d => d.isClaimed))
        {
            // The week is done and the next day is due: a new week starts at day 1.
            foreach (var d in saved) d.isClaimed = false;
            for (int i = 0; i < rewards.Length; i++) rewards[i].claimed = false;
        }
        bool current = false;
        for (int i = 0; i < saved.Count; i++)
        {
            if (current) SetCard(i, i < laterCards.Length ? laterCards[i] : null);
            else if (saved[i].isClaimed) SetCard(i, claimedCard);
            else
            {
                currentRewardDay = i;
                SetCard(i, unclaimedAvailableCard);
                current = true;
            }
        }
    }

    private void SetCard(int day, Sprite? sprite)
    {
        if (sprite is not null && rewards[day].rewardUiObject?.GetComponent<Image>() is { } card) card.Sprite = sprite;
    }

    public void UpdateUi()
    {
        debugPanel?.SetActive(isDebug);
        if (CoinsText is not null && SaveData.Instance is { } record) CoinsText.Value = Amount(record.Coins);
        StopAllSequences();
        if (timeDueText is not null) timeDueText.Value = isRewardAvailable ? ClaimText : ComeBackText;
        if (claimBtn is not null) claimBtn.Interactable = isRewardAvailable;
        for (int j = 0; j < rewards.Length; j++) RefreshCard(j);
    }

    private void RefreshCard(int j)
    {
        var item = rewards[j];
        var card = item.rewardUiObject;
        if (card is null) return;
        if (Helper.FindChild(card, "Text Day")?.GetComponent<Text>() is { } dayText) dayText.Value = "DAY " + (j + 1);
        if (Helper.FindChild(card, "Image Reward")?.GetComponent<Image>() is { } image) image.Sprite = item.rewardImage;
        if (Helper.FindChild(card, "Text Reward")?.GetComponent<Text>() is { } text) text.Value = RewardText(item);
    }

    public static string RewardText(Jov_RewardItem item) => item.rewardType switch
    {
        RewardType.COINS => Amount(item.rewardAmount) + " " + item.rewardName,
        RewardType.PLAYER => item.rewardName,
        RewardType.REMOVE_ADS => "REMOVE ADS",
        RewardType.UNLOCK_ALL_Cars => "UNLOCK ALL CARS",
        _ => "UNLOCK EVERYTHING",
    };

    private static string Amount(double value) => value.ToString("0.#######", CultureInfo.InvariantCulture);

    /// <summary>Grants the current day, if a reward is due now; else nothing happens.</summary>
    public void ClaimReward()
    {
        CheckForAvailebleReward();
        var record = SaveData.Instance;
        if (record is null || !isRewardAvailable || currentRewardDay < 0 || currentRewardDay >= rewards.Length)
        {
            Log.Info("Daily rewards: no reward is due now; nothing claimed");
            if (claimBtn is not null) claimBtn.Interactable = false;
            return;
        }
        var item = rewards[currentRewardDay];
        int amount = (int)item.rewardAmount;
        switch (item.rewardType)
        {
            case RewardType.UNLOCK_ALL_Cars:
                Helper.UnlockAllPlayers();
                break;
            case RewardType.COINS:
                record.AddCoins(amount);
                if (CoinsText is not null) CoinsText.Value = Amount(record.Coins);
                if (MainMenuCoinsText is not null) MainMenuCoinsText.Value = Amount(record.Coins);
                if (EngineObject.Alive(cc)) cc!.StartCounting(amount);
                if (RoyalCollectingController._instance is { } flying) flying.CollectItemAtPosition(10, flying.popPosition?.Position ?? default);
                break;
        }
        item.claimed = true;
        record.dailyRewardsData.lastRewardClaimTime = DailyRewardTime.Write(Now);
        RebuildSaved(record.dailyRewardsData);
        isRewardAvailable = false;
        if (claimBtn is not null) claimBtn.Interactable = false;
        ShowCollectPanel(item, amount);
        OnRewardClaim.Invoke();
        // The claim and what it paid go to disk together, at once.
        Jov_SaveLoad.SaveProgress();
        // The cards and the due text show the claim at once, not at the next opening.
        InitDailyRewards();
    }

    private void ShowCollectPanel(Jov_RewardItem item, int amount)
    {
        if (rewardCollectPanel is null) return;
        rewardCollectPanel.SetActive(true);
        if (Helper.FindChild(rewardCollectPanel, "Image Reward")?.GetComponent<Image>() is { } image) image.Sprite = item.rewardImage;
        var info = Helper.FindChild(rewardCollectPanel, "Text Info")?.GetComponent<Text>();
        if (info is null) return;
        switch (item.rewardType)
        {
            case RewardType.COINS: info.Value = "You've Got " + amount + " " + item.rewardName; break;
            case RewardType.PLAYER: info.Value = "You've Unlocked " + item.rewardName; break;
            case RewardType.UNLOCK_ALL_Cars: info.Value = "You've " + item.rewardName; break;
        }
    }
}
