using Rampline.Engine.Core;
using Rampline.Engine.Storage;
using Rampline.Engine.UI;
using Rampline.Minigames.Car2d;
using Rampline.Services;

namespace Rampline.Shell;

/// <summary>
/// The coin store: three packs, each paid after its number of watched rewarded videos. The watched
/// counts (<see cref="GameManager"/>) are kept in the preferences and written with the record at every
/// video, so they survive a restart; a pack pays only from the video's reward callback, so a video
/// closed early counts nothing.
/// </summary>
public sealed class CoinsStoreManager : Behaviour
{
    public const float NoVideoSeconds = 1.2f;

    public Text? CoinsText;
    public Text? MainMenuCoinsText;
    public Text? DailyRewardCoinsText;
    public Text?[] VideoCountText = new Text?[3];
    public int[] TotalVideos = [1, 3, 5];
    public int[] PackPrice = [200, 800, 1500];
    public SceneObject? NoVideoPanel;
    public SceneObject? Congratulation;
    public SceneObject? CoinPopPosition;
    public int _quantity = 1;
    public AD_Placeholders RewardSequenceID;
    public int currentCoins;
    public int CoinPackNbr;

    protected override void Start()
    {
        for (int k = 0; k < 3; k++) ShowCount(k, Count(k));
        UpdateCoins();
        currentCoins = SaveData.Instance?.Coins ?? 0;
    }

    // The balance may have changed while the store was closed (a daily claim, a win): show it afresh at every opening.
    protected override void OnEnable()
    {
        if (SaveData.Instance is not { } record) return;
        UpdateCoins();
        currentCoins = record.Coins;
    }

        public void ShowRewardedVideo(int PackNbr)
    {
        if (PackNbr is < 0 or > 2) return;
        if (Jov_AdsManager.IsRewardedVideoAvailable())
        {
            CoinPackNbr = PackNbr;
            Jov_AdsManager.ShowRewardedVideo(() => Rewarded(PackNbr));
            return;
        }
        NoVideoPanel?.SetActive(true);
        CancelAllCalls();
        CallLater(nameof(Delay), NoVideoSeconds);
    }

    /// <summary>The video of pack k paid out.</summary>
    private void Rewarded(int k)
    {
        int count = Count(k) + 1;
        if (count >= TotalVideos[k])
        {
            CoinPopPosition?.SetActive(true);
            if (SaveData.Instance is { } record)
            {
                record.AddCoins(PackPrice[k]);
                currentCoins = record.Coins;
            }
            Congratulation?.SetActive(true);
            CoinsCounter.instance?.StartCounting(currentCoins);
            if (RoyalCollectingController._instance is { } flying) flying.CollectItemAtPosition(_quantity, flying.popPosition?.Position ?? default);
            count = 0;
            SetCount(k, 0);
            ShowCount(k, 0);
            UpdateCoins();
        }
        else
        {
            SetCount(k, count);
            ShowCount(k, count);
        }
        // The count and a pack's coins go to disk together, at once.
        if (SaveData.Instance is not null) Jov_SaveLoad.SaveProgress();
        else Prefs.Save();
    }

    public void UpdateCoins()
    {
        var coins = (SaveData.Instance?.Coins ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (CoinsText is not null) CoinsText.Value = coins;
        if (MainMenuCoinsText is not null) MainMenuCoinsText.Value = coins;
        if (DailyRewardCoinsText is not null) DailyRewardCoinsText.Value = coins;
    }

    public void Delay() => NoVideoPanel?.SetActive(false);

    private void ShowCount(int k, int count)
    {
        if (k < VideoCountText.Length && VideoCountText[k] is { } t) t.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static int Count(int k)
    {
        var g = GameManager.Instance;
        return k switch { 0 => g._videosCount1, 1 => g._videosCount2, _ => g._videosCount3 };
    }

    private static void SetCount(int k, int value)
    {
        var g = GameManager.Instance;
        switch (k)
        {
            case 0: g._videosCount1 = value; break;
            case 1: g._videosCount2 = value; break;
            default: g._videosCount3 = value; break;
        }
    }
}
