/*
 * Runs the vehicle picker from one index, current. Start loads the save, puts the game's stored
 * vehicle index in range, merges saved locks into the roster and draws the result. Step, a coin
 * purchase or a finished video then changes state, and UpdateUI redraws models, stats, locks and
 * offers from it. A lock is held twice, in the roster entry that the screen reads and in the saved
 * entry that goes to disk, so code that unlocks a vehicle must change both before saving. AddCoins
 * starts a video and RewardedVideoCompleted grants its reward.
 */
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Scenes;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;
using Rampline.Services;

namespace Rampline.Shell;

/// <summary>
/// The mode and vehicle picker: a carousel of vehicles with stats, lock, coin price and video offers,
/// and a screen of mode cards whose Next routes the chosen mode to its scene. Locks live in
/// <see cref="SaveData.players"/>, index for index with <see cref="Players"/>.
/// </summary>
public sealed partial class Jov_PlayerSelection : Behaviour
{
    private static readonly RuntimeLocal<Jov_PlayerSelection> slot = new();

    /// <summary>The first picker created in this run.</summary>
    public static Jov_PlayerSelection? instance => slot.Value;

    public SceneObject? ModeSelectionScreen;
    public List<SceneObject> ModeSelection = [];
    public Scenes PreviousScene = Scenes.MainMenu;
    public Scenes NextScene = Scenes.LevelSelection;
    public Selection_Elements Selection_UI = new();
    public List<PlayerAttributes> Players = [];
    public SceneObject? AdCard;
    /// <summary>
    /// While this is null the loading bar is left alone; once a load is stored here, Update copies
    /// its progress to the bar.
    /// </summary>
    public AsyncLoad? async;
    /// <summary>
    /// Indexes Players, the saved list and buyBtns alike, so the three must keep the same order.
    /// </summary>
    public int current;
    public Behaviour? anim;
    public Image? scrollView;

    private GameManager _GameManager = null!;
    private SaveData _SaveData = null!;
    /// <summary>
    /// Remembers which reward the video being shown earns, because the completion callback takes no
    /// argument.
    /// </summary>
    private bool _isWatchVideoPlayerUnlock;

    protected override void Awake()
    {
        if (slot.Value is null) slot.Value = this;
    }

    protected override void Start()
    {
        ScreenFader.Instance?.FadeOut(1f, null, true, true);
        _GameManager = GameManager.Instance;
        // Must come before Instance is read, since the field below is used without null checks.
        SaveStartup.EnsureRecord();
        _SaveData = SaveData.Instance!;
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        if (Selection_UI.FillBar is { } bar) bar.FillAmount = 0f;
        Selection_UI.LoadingScreen?.SetActive(false);
        if (RemoteConfigManager.Instance is { } rc && AdCard is not null)
            AdCard.SetActive(rc.GetRemoteConfigBoolValue(AD_Placeholders.IsShowAdCards));
        if (!_GameManager.Initialized)
        {
            SaveStartup.CreateAndLoad();
            // Read again after the load, so that the lock merge and later purchases work on the
            // record that is current then.
            _SaveData = SaveData.Instance!;
        }
        _GameManager.GiveBackOwnCar();
        // The empty roster is handled apart because Clamp throws when its upper bound, here -1, is
        // below the lower one. With 5 vehicles a stored index of 7 becomes 4.
        current = Players.Count == 0 ? 0 : Math.Clamp(_GameManager.CurrentPlayer, 0, Players.Count - 1);
        // Has to run before UpdateUI, which draws from the merged locks and the saved video
        // counts.
        SyncSavedList();
        UpdateUI();
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.PlayerSelection1, false);
        FirebaseAnalytics.Event("playerselection_started", "playerselection_started", "started");
        ModeUnlockCheck();
        SetSelectedModeCard();
    }

    protected override void Update()
    {
        // Progress of 0.45 fills the bar to 0.45, but from 0.9 on the bar shows full.
        if (async is { } load && Selection_UI.FillBar is { } bar)
            bar.FillAmount = load.Progress >= 0.9f ? 1f : load.Progress;
    }

    /// <summary>The vehicle shown.</summary>
    public PlayerAttributes? Shown => current >= 0 && current < Players.Count ? Players[current] : null;

    /// <summary>
    /// Gives null for a missing list or an index outside it, so callers can fall back to the
    /// roster's own values.
    /// </summary>
    private PlayerSaveableAttributes? SavedEntry(int index) =>
        _SaveData.players is { } list && index >= 0 && index < list.Count ? list[index] : null;

    // A saved list keeps what the player bought and the videos already watched: entries it covers are
    // taken as saved, and only vehicles it does not know yet are added from the roster.
    private void SyncSavedList()
    {
        var saved = _SaveData.players ??= [];
        // Measured before the loop, which itself lengthens the saved list.
        bool grew = saved.Count < Players.Count;
        for (int i = 0; i < Players.Count; i++)
        {
            var p = Players[i];
            // With 3 saved entries and 5 vehicles, vehicles 0 to 2 take the saved lock, while 3
            // and 4 are appended in order and so land at their own index. Matching is by position,
            // not by name: a new vehicle belongs at the end of Players, or saved locks shift to
            // the wrong one.
            if (i < saved.Count) p.Locked = saved[i].Locked;
            else saved.Add(new PlayerSaveableAttributes { Name = p.Name, Locked = p.Locked, WatchVideoCount = p.VideoCount, Price = p.cashPrice });
        }
        if (grew) Jov_SaveLoad.SaveProgressLater();
    }

    /// <summary>Shows vehicle <see cref="current"/>: its model, name, stats, lock and offers.</summary>
    public void UpdateUI()
    {
        var ui = Selection_UI;
        // Goes through the whole roster, so just one model is left showing even when current has
        // jumped rather than moved by one.
        for (int i = 0; i < Players.Count; i++) Players[i].PlayerObject?.SetActive(i == current);
        var p = Shown;
        if (p is null) return;
        if (ui.nameText is { } name) name.Value = p.Name;
        // The bars take fractions of a fixed top value: Speed 180 gives 0.5, Handling 80 gives 0.8
        // and Acceleration 75 gives 0.5.
        if (ui.Speed_Bar is { } sb) sb.FillAmount = p.Speed / 360f;
        if (ui.Handling_Bar is { } hb) hb.FillAmount = p.Handling / 100f;
        if (ui.Acceleration_Bar is { } ab) ab.FillAmount = p.Acceleration / 150f;
        RefreshVideoOffers();
        // The counter text's parent is switched, so the frame around the number appears and
        // disappears with it.
        var counterFrame = ui.WatchVideoCount?.SceneObject.Transform.Parent?.SceneObject;
        if (p.Locked)
        {
            counterFrame?.SetActive(true);
            ui.PlayLevelsBtn?.SetActive(false);
            ui.lockedIndicator?.SetActive(true);
            ui.buyBtn?.SetActive(true);
            ui.Buybtn?.SetActive(true);
            if (ui.buyBtn is { } buy && buy.Transform.Find("Price")?.SceneObject.GetComponentInChildren<Text>(true) is { } price)
                price.Value = p.cashPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
            for (int i = 0; i < ui.buyBtns.Count; i++) ui.buyBtns[i].SetActive(i == current);
        }
        else
        {
            counterFrame?.SetActive(false);
            ui.PlayLevelsBtn?.SetActive(true);
            ui.lockedIndicator?.SetActive(false);
            ui.buyBtn?.SetActive(false);
            ui.Buybtn?.SetActive(false);
            ui.BuyPanel?.SetActive(false);
            ui.rewardedVideoUnlockBtn?.SetActive(false);
        }
        // Placed after the lock branches to override them: the first two vehicles show no counter
        // even while locked. Vehicle 1 is unlocked by a single video instead.
        if (current is 0 or 1) counterFrame?.SetActive(false);
        // The saved number falls with each video watched, so it wins over the roster's starting
        // number.
        if (ui.WatchVideoCount is { } count)
            count.Value = (SavedEntry(current)?.WatchVideoCount ?? p.VideoCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ui.availableCashText is { } cash) cash.Value = _SaveData.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void RefreshVideoOffers()
    {
        var ui = Selection_UI;
        // Vehicle 1's offer depends on its own lock, whichever vehicle is shown; the count check
        // guards the index.
        ui.UnlockCar_WatchAd?.SetActive(Players.Count > 1 && Players[1].Locked);
        // The countdown offer leaves out vehicle 1, which has the single-video offer above.
        if (ui.WatchVideoCount is not null)
            ui.watchVideoUnlockCar?.SetActive(current != 1 && Shown is { Locked: true });
    }

    public void Next() => Step(+1);

    public void Previous() => Step(-1);

    private void Step(int by)
    {
        if (Players.Count == 0) return;
        Shown?.PlayerObject?.SetActive(false);
        current += by;
        Selection_UI.CloudParticle?.Play();
        // The carousel wraps at both ends. With 5 vehicles, Next from 4 reaches 5 and becomes 0,
        // and Previous from 0 reaches -1 and becomes 4.
        if (current >= Players.Count) current = 0;
        if (current < 0) current = Players.Count - 1;
        // Stored on each step, for locked vehicles too; it is UpdateUI that hides the play button
        // for those.
        _GameManager.CurrentPlayer = current;
        UpdateUI();
    }

    /// <summary>Buys the vehicle shown with coins, or shows the not-enough-coins notice for 1 s.</summary>
    public void BuyCurrentPlayerWithCashPrice()
    {
        if (Shown is not { } p) return;
        // Coins equal to the price are enough and leave a balance of 0.
        if (_SaveData.Coins < p.cashPrice)
        {
            Selection_UI.NoCoinAvail?.SetActive(true);
            CallLater(nameof(Delays), 1f);
            return;
        }
        PlayUnlockEffect();
        _SaveData.AddCoins(-p.cashPrice);
        Selection_UI.UnlockCompletePanel?.SetActive(true);
        // UpdateUI reads this copy of the lock; the saved entry below is the one that lasts into
        // the next run.
        p.Locked = false;
        // Only the bought vehicle's entry changes; the others keep their watched videos.
        if (SavedEntry(current) is { } entry) entry.Locked = false;
        // The price and the unlock go to disk together, at once.
        Jov_SaveLoad.SaveProgress();
        UpdateUI();
    }

    public void Delays() => Selection_UI.NoCoinAvail?.SetActive(false);

    /// <summary>Rewarded-video unlock: true counts down the vehicle shown, false unlocks vehicle 1 with one video.</summary>
    public void AddCoins(bool _players)
    {
        if (Jov_AdsManager.IsRewardedVideoAvailable())
        {
            // Set before the video starts, because RewardedVideoCompleted reads it to choose the
            // reward.
            _isWatchVideoPlayerUnlock = _players;
            Jov_AdsManager.ShowRewardedVideo(RewardedVideoCompleted);
            return;
        }
        Selection_UI.NoVideoPanel?.SetActive(true);
        if (Selection_UI.Buybtn?.GetComponent<Button>() is { } b) b.Interactable = false;
        // Drops a Delay still pending from an earlier tap, so the notice gets its full second
        // again.
        CancelAllCalls();
        CallLater(nameof(Delay), 1f);
    }

    /// <summary>
    /// Undoes what AddCoins did when no video was available: hides the notice and makes the buy
    /// button usable again.
    /// </summary>
    public void Delay()
    {
        Selection_UI.NoVideoPanel?.SetActive(false);
        if (Selection_UI.Buybtn?.GetComponent<Button>() is { } b) b.Interactable = true;
    }

    /// <summary>The reward of a vehicle video.</summary>
    public void RewardedVideoCompleted()
    {
        if (_isWatchVideoPlayerUnlock)
        {
            if (SavedEntry(current) is { } entry && Shown is { } p)
            {
                // Counts the videos still to watch, not those watched. From 3 it goes to 2, 1 and
                // 0, and the third video unlocks the vehicle; Max keeps it from going below 0.
                entry.WatchVideoCount = Math.Max(0, entry.WatchVideoCount - 1);
                // The lock check keeps the panel and effect from playing again for a vehicle
                // already owned.
                if (entry.WatchVideoCount == 0 && entry.Locked)
                {
                    Selection_UI.UnlockCompletePanel?.SetActive(true);
                    entry.Locked = false;
                    p.Locked = false;
                    PlayUnlockEffect();
                }
            }
            CallLater(nameof(UpdateUI), 0.2f);
        }
        else if (SavedEntry(1) is { Locked: true } second && Players.Count > 1)
        {
            Selection_UI.UnlockCompletePanel?.SetActive(true);
            second.Locked = false;
            Players[1].Locked = false;
            // Must come before current changes, because Shown is worked out from current.
            Shown?.PlayerObject?.SetActive(false);
            Players[1].PlayerObject?.SetActive(true);
            current = 1;
            _GameManager.CurrentPlayer = 1;
            PlayUnlockEffect();
            CallLater(nameof(UpdateUI), 0.2f);
        }
        // Saved after a partial countdown as well, so videos already watched still count after a
        // restart.
        Jov_SaveLoad.SaveProgress();
    }

    private void PlayUnlockEffect()
    {
        Selection_UI.audio?.PlayOneShot(Selection_UI.partypopper);
        foreach (var p in Selection_UI.UnlockParticle)
        {
            p.SceneObject.SetActive(true);
            p.Play();
        }
    }

    public void ShowAds(AD_Placeholders id) => Jov_AdsManager.ShowInterstitial(id, false);

    public void ShowBanner() => Jov_AdsManager.ShowBanner();

    public void HideBanner() { }

    /// <summary>Opens a cross-promotion address (http or https only) and counts the click.</summary>
    public void AdClick(string link)
    {
        UrlOpener.Open(link);
        FirebaseAnalytics.Event("promo_pick_adclick", "promo_pick_adclick", "adclick");
    }
}
