/*
 * Runs the hero choice and then the hero's presence in the level. Start merges saved locks into
 * the roster and draws the first hero; Step, purchases and videos change state and have UpdateUI
 * redraw it. SelectCharacter spawns the chosen hero and closes the picker, after which
 * SwitchToCharacter replaces, shows or hides it. The choice passes through
 * GameManager.CurrentHero, which Start and Step write and Spawn reads. Each lock has a roster copy
 * for the screen and a saved copy for disk, and both must change together.
 */
using System.Globalization;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;
using Rampline.Services;

namespace Rampline.Shell;

/// <summary>
/// The hero picker inside a hero level: steps through the heroes, buys them with coins or videos,
/// spawns the chosen one, and lets the level's triggers hide it or place it again. Locks live in
/// <see cref="SaveData.superHeroPlayers"/>, index for index with <see cref="SuperHeroPlayers"/>.
/// </summary>
public sealed class Jov_SuperHeroPlayerSelection : Behaviour
{
    private static readonly RuntimeLocal<Jov_SuperHeroPlayerSelection> slot = new();

    public static Jov_SuperHeroPlayerSelection? instance => slot.Value;

    public Hero_Selection_Elements Selection_UI = new();
    public List<Hero_PlayerAttributes> SuperHeroPlayers = [];
    public List<SceneObject> characters = [];
    public Transform? characterSpawnPoint;
    public SceneObject? characterControls;
    public SceneObject? characterSelectionParent;
    public List<SceneObject> levelPlayersParent = [];

    /// <summary>
    /// Indexes SuperHeroPlayers, the saved list and buyBtns. Through CurrentHero it also picks the
    /// prefab in characters, so that list needs the same order.
    /// </summary>
    public int current;
    public SceneObject? character;

    private GameManager _GameManager = null!;
    private SaveData _SaveData = null!;
    private bool _isWatchVideoPlayerUnlock;

    protected override void Awake()
    {
        // Fills only an empty slot, so a second picker does not take over as instance.
        if (slot.Value is null) slot.Value = this;
    }

    protected override void Start()
    {
        _GameManager = GameManager.Instance;
        Time.TimeScale = 1f;
        AudioListener.Pause = _GameManager.checkSoundPause;
        // Must precede the read of Instance, which the rest of the class uses without null checks.
        SaveStartup.EnsureInitialized();
        _SaveData = SaveData.Instance!;
        // The picker opens on the index set in its own field and overwrites the game's stored hero
        // with it.
        _GameManager.CurrentHero = current;
        SyncSavedList();
        UpdateUI();
        characterSelectionParent?.SetActive(true);
        // Availability is read once here, so the button can be out of date later; AddCoins asks
        // again before it shows a video.
        if (Selection_UI.watchVideoBtn is { } watch) watch.Interactable = Jov_AdsManager.IsRewardedVideoAvailable();
    }

    private HeroPlayerSaveableAttributes? SavedEntry(int index) =>
        _SaveData.superHeroPlayers is { } list && index >= 0 && index < list.Count ? list[index] : null;

    // As for the vehicles: saved entries stand, only heroes the list does not know yet are added.
    private void SyncSavedList()
    {
        var saved = _SaveData.superHeroPlayers ??= [];
        // Taken before the loop adds entries; afterwards the two counts would no longer show that
        // the list had grown.
        bool grew = saved.Count < SuperHeroPlayers.Count;
        for (int i = 0; i < SuperHeroPlayers.Count; i++)
        {
            var h = SuperHeroPlayers[i];
            // Saved locks overwrite the roster by position, so new heroes belong at the end of
            // SuperHeroPlayers.
            if (i < saved.Count) h.Locked = saved[i].Locked;
            else saved.Add(new HeroPlayerSaveableAttributes { Name = h.Name, Locked = h.Locked, WatchVideoCount = h.VideoCount });
        }
        if (grew) Jov_SaveLoad.SaveProgress();
    }

    private Hero_PlayerAttributes? Shown => current >= 0 && current < SuperHeroPlayers.Count ? SuperHeroPlayers[current] : null;

    public void UpdateUI()
    {
        var ui = Selection_UI;
        if (Shown is not { } h) return;
        // Only switches the shown model on; Step hides the previous one before it moves current.
        h.PlayerObject?.SetActive(true);
        var counterFrame = ui.WatchVideoCount?.SceneObject.Transform.Parent?.SceneObject;
        if (h.Locked)
        {
            counterFrame?.SetActive(true);
            ui.PlayLevelsBtn?.SetActive(false);
            ui.lockedIndicator?.SetActive(true);
            ui.buyBtn?.SetActive(true);
            ui.Buybtn?.SetActive(true);
            if (ui.buyBtn?.Transform.Find("Price")?.SceneObject.GetComponentInChildren<Text>(true) is { } price)
                price.Value = h.cashPrice.ToString(CultureInfo.InvariantCulture);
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
        }
        // Comes after the lock branches so that the first hero shows no video counter even if
        // locked.
        if (current == 0)
        {
            counterFrame?.SetActive(false);
            ui.PrevBtn?.SetActive(false);
            ui.NextBtn?.SetActive(true);
        }
        else
        {
            if (ui.WatchVideoCount is { } count)
                count.Value = (SavedEntry(current)?.WatchVideoCount ?? h.VideoCount).ToString(CultureInfo.InvariantCulture);
            ui.PrevBtn?.SetActive(true);
            // With 4 heroes, Next shows at 1 and 2 and hides at 3.
            ui.NextBtn?.SetActive(current < SuperHeroPlayers.Count - 1);
        }
        if (ui.availableCashText is { } cash) cash.Value = _SaveData.Coins.ToString(CultureInfo.InvariantCulture);
    }

    public void Next() => Step(+1);

    public void Previous() => Step(-1);

    // No wrap: the buttons hide at the ends, and the keys stop there too.
    private void Step(int by)
    {
        int to = current + by;
        // Leaves before anything changes, so a step past either end keeps the shown hero visible
        // and the stored index valid.
        if (to < 0 || to >= SuperHeroPlayers.Count) return;
        Shown?.PlayerObject?.SetActive(false);
        current = to;
        _GameManager.CurrentHero = current;
        UpdateUI();
    }

    public void BuyCurrentPlayerWithCashPrice()
    {
        if (Shown is not { } h) return;
        // A balance equal to the price is enough.
        if (_SaveData.Coins < h.cashPrice)
        {
            Selection_UI.NoCoinAvail?.SetActive(true);
            CallLater(nameof(Delays), 1f);
            return;
        }
        Selection_UI.UnloclCompletePanel?.SetActive(true);
        _SaveData.AddCoins(-h.cashPrice);
        // The roster copy drives UpdateUI and the saved copy below lasts; both are set before the
        // save is written.
        h.Locked = false;
        if (SavedEntry(current) is { } entry) entry.Locked = false;
        Jov_SaveLoad.SaveProgress();
        UpdateUI();
    }

    public void Delays() => Selection_UI.NoCoinAvail?.SetActive(false);

    public void AddCoins(bool _players)
    {
        // With no video ready the request ends here without a notice, and the flag keeps its
        // former value.
        if (!Jov_AdsManager.IsRewardedVideoAvailable()) return;
        _isWatchVideoPlayerUnlock = _players;
        Jov_AdsManager.ShowRewardedVideo(RewardedVideoCompleted);
    }

    public void RewardedVideoCompleted()
    {
        // Only a video started with AddCoins(true) counts down, and only when the hero has both a
        // saved and a roster entry.
        if (!_isWatchVideoPlayerUnlock || SavedEntry(current) is not { } entry || Shown is not { } h) return;
        // Holds the videos still needed: from 2, the first video leaves 1 and the second reaches 0
        // and unlocks the hero.
        entry.WatchVideoCount = Math.Max(0, entry.WatchVideoCount - 1);
        if (entry.WatchVideoCount == 0)
        {
            Selection_UI.UnloclCompletePanel?.SetActive(true);
            entry.Locked = false;
            h.Locked = false;
        }
        Jov_SaveLoad.SaveProgress();
        CallLater(nameof(UpdateUI), 0.2f);
    }

    /// <summary>Spawns the chosen hero at the spawn point and starts the level.</summary>
    public void SelectCharacter()
    {
        // Removes a hero spawned earlier, so choosing again does not leave two in the level.
        if (character is not null) Destroy(character);
        character = Spawn(characterSpawnPoint);
        characterControls?.SetActive(true);
        // Levels count from 1 and the list from 0, so level 3 switches on entry 2. Level 0 gives
        // -1 and is skipped.
        int level = _GameManager.CurrentLevel - 1;
        if (level >= 0 && level < levelPlayersParent.Count) levelPlayersParent[level].SetActive(true);
        Jov_GameController.instance?.Game_Elements.hud?.SetActive(true);
        characterSelectionParent?.SetActive(false);
    }

    /// <summary>The level's triggers: (true, a point) places the hero anew there; (false, none) hides it and its controls.</summary>
    public void SwitchToCharacter(bool status, Transform? spawnPoint)
    {
        // Places a fresh copy rather than moving the old one, and only if a hero was already
        // spawned. Before that, a trigger affects just the controls.
        if (spawnPoint is not null && character is not null)
        {
            Destroy(character);
            character = Spawn(spawnPoint);
        }
        // Runs after the replacement, so the status applies to the new copy.
        character?.SetActive(status);
        characterControls?.SetActive(status);
    }

    /// <summary>
    /// Returns null when there is no spawn point or CurrentHero lies outside characters; callers
    /// then carry on without a hero.
    /// </summary>
    private SceneObject? Spawn(Transform? at)
    {
        int hero = _GameManager.CurrentHero;
        if (hero < 0 || hero >= characters.Count || at is null) return null;
        var spawned = Instantiate(characters[hero], at.Position, at.Rotation);
        // Gives the spawned hero's movement component a link back to this picker, when the prefab
        // has one.
        if (spawned.GetComponent<MoveBehaviour>() is { } move) move.picker = this;
        return spawned;
    }

    public void ShowBanner() => Jov_AdsManager.ShowBanner();

    public void HideBanner() { }
}
