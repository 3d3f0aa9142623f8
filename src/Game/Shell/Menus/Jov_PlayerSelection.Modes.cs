/*
 * Handles the mode cards from choice to scene load. A card handler only records the mode through
 * Choose, apart from time trial, which also starts loading; ModeNextbtn then runs RouteMode, which
 * asks ModeRoute for the scene and event, prepares the level or car, and starts LoadScene. Lock
 * overlays follow preferences keyed by card index, written once a rewarded video pays out. The
 * chosen mode lives in GameManager, so the steps share it without passing it along.
 */
using System.Collections;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Storage;
using Rampline.Services;

namespace Rampline.Shell;

/// <summary>The mode screen: cards, their video unlocks, and routing the chosen mode to its scene.</summary>
public sealed partial class Jov_PlayerSelection
{
    /// <summary>
    /// The overlay's index is appended, as in "ModeUnlocked_3". Reordering modeSelections would
    /// attach stored unlocks to different cards.
    /// </summary>
    public const string ModeUnlockedKey = "ModeUnlocked_";
    public const string ScrolledModesKey = "ScrolledModes";
    public const string ScreenModeKey = "ScreenMode";
    public const string TutorialPlayedKey = "TUTORIAL_PLAYED";

    /// <summary>The mode of each card, in card order; the first five are fixed, the rest are the game's own.</summary>
    public static readonly GameMode[] CardModes =
    [
        GameMode.CAREER, GameMode.CosmicMode, GameMode.ENDLESS, GameMode.ParkingOrderMode, GameMode.Brisloe,
        GameMode.FREE, GameMode.MULTIPLAYER, GameMode.SuperHero, GameMode.VerticleMode, GameMode.RaceingMode,
        GameMode.TrafficEscape, GameMode.Parking, GameMode.ParkingJam,
    ];

    /// <summary>The card handler that chooses <paramref name="mode"/>.</summary>
    public Action HandlerOf(GameMode mode) => mode switch
    {
        GameMode.FREE => PlayFreeMode,
        GameMode.CAREER => PlayCareerMode,
        GameMode.TIME_TRIAL => PlayTimeTrial,
        GameMode.MULTIPLAYER => PlayMultiplayerMode,
        GameMode.ENDLESS => PlayEndlessMode,
        GameMode.Parking => PlayParkingMode,
        GameMode.SuperHero => PlaySuperHeroMode,
        GameMode.ParkingJam => PlayParkingJamMode,
        GameMode.TrafficEscape => PlayTrafficEscapeMode,
        GameMode.RaceingMode => PlayKorvaneMode,
        GameMode.ParkingOrderMode => PlayParkingOrderMode,
        GameMode.Brisloe => PlayBrisloeMode,
        GameMode.CosmicMode => PlayCosmicMode,
        _ => PlayVerticleMode,
    };

    /// <summary>Each lock overlay shows while its card's "ModeUnlocked_" preference is not 1.</summary>
    public void ModeUnlockCheck()
    {
        for (int i = 0; i < Selection_UI.modeSelections.Count; i++)
            Selection_UI.modeSelections[i].SetActive(Prefs.GetInt(ModeUnlockedKey + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) != 1);
    }

    /// <summary>A rewarded video that unlocks mode card <paramref name="val"/> for good.</summary>
    public void CheckForRewardedVideo(int val)
    {
        // Without a ready video the press does nothing; the unlock itself happens only in the
        // reward callback.
        if (!Jov_AdsManager.IsRewardedVideoAvailable()) return;
        Log.Info(val.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Jov_AdsManager.ShowRewardedVideo(() => ModeUnlockReward(val));
    }

    private void ModeUnlockReward(int val)
    {
        // The range check covers only the overlay; the preference is written and saved whatever
        // the index.
        if (val >= 0 && val < Selection_UI.modeSelections.Count) Selection_UI.modeSelections[val].SetActive(false);
        Prefs.SetInt(ModeUnlockedKey + val.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        Prefs.Save();
    }

    public void UnlockVeritcleModeVideo()
    {
        if (Jov_AdsManager.IsRewardedVideoAvailable())
        {
            Jov_AdsManager.ShowRewardedVideo(UnlockVerticleMode);
            return;
        }
        // With no video ready, a notice is shown instead and taken down after one second of real
        // time.
        Selection_UI.NoVideoPanelModes?.SetActive(true);
        StartSequence(HideAfterRealSecond(Selection_UI.NoVideoPanelModes));
    }

    public void UnlockVerticleMode()
    {
        // This unlock is kept in the save record rather than under a ModeUnlocked_ preference.
        _SaveData.IsVerticleModeUnlockByVideo = true;
        Jov_SaveLoad.SaveProgress();
        ModeUnlockCheck();
    }

    private static IEnumerator HideAfterRealSecond(SceneObject? o)
    {
        yield return new WaitRealSeconds(1f);
        o?.SetActive(false);
    }

    /// <summary>Highlights the card of the current mode (child 0 of each card is its highlight).</summary>
    public void SetSelectedModeCard()
    {
        foreach (var card in ModeSelection)
            if (card.Transform.ChildCount > 0) card.Transform.GetChild(0).SceneObject.SetActive(false);
        // All highlights are off by now, so a mode missing from CardModes, for which IndexOf gives
        // -1, leaves no card lit.
        int index = Array.IndexOf(CardModes, GameManager.Instance.currentGameMode);
        if (index >= 0 && index < ModeSelection.Count && ModeSelection[index].Transform.ChildCount > 0)
            ModeSelection[index].Transform.GetChild(0).SceneObject.SetActive(true);
    }

    /// <summary>The first-time scroll hint of the mode list.</summary>
    public void ScrollModes()
    {
        // The key's presence alone counts, not its value, so the hint is not repeated once it has
        // been shown.
        if (Prefs.HasKey(ScrolledModesKey)) return;
        StartSequence(ScrollHint());
    }

    private IEnumerator ScrollHint()
    {
        yield return new WaitSeconds(2.2f);
        // Written only after the first wait: a player who leaves within 2.2 seconds gets the hint
        // on the next visit. The animator then runs for two seconds before the list takes pointer
        // input.
        Prefs.SetInt(ScrolledModesKey, 1);
        if (anim is not null) anim.Enabled = true;
        yield return new WaitSeconds(2f);
        if (anim is not null) anim.Enabled = false;
        if (scrollView is not null) scrollView.RaycastTarget = true;
    }

    /// <summary>
    /// Common to the card handlers: stores the screen mode and the chosen mode but loads nothing.
    /// </summary>
    private void Choose(int screenMode, GameMode mode)
    {
        Prefs.SetInt(ScreenModeKey, screenMode);
        _GameManager.currentGameMode = mode;
    }

    public void PlayFreeMode() { Choose(0, GameMode.FREE); _GameManager.randomizeVehicleInFreeMode = false; }
    public void PlayCareerMode() => Choose(0, GameMode.CAREER);
    /// <summary>
    /// Starts the load straight away, without waiting for ModeNextbtn as the other handlers do.
    /// </summary>
    public void PlayTimeTrial() { Choose(0, GameMode.TIME_TRIAL); StartSequence(LoadScene(NextScene.ToString())); }
    public void PlayMultiplayerMode() => Choose(0, GameMode.MULTIPLAYER);
    public void PlayEndlessMode() => Choose(0, GameMode.ENDLESS);
    public void PlayParkingMode() => Choose(0, GameMode.Parking);
    public void PlaySuperHeroMode() => Choose(0, GameMode.SuperHero);
    public void PlayParkingJamMode() { Choose(0, GameMode.ParkingJam); _GameManager.isPortrait = true; }
    public void PlayTrafficEscapeMode() => Choose(0, GameMode.TrafficEscape);
    public void PlayKorvaneMode() => Choose(0, GameMode.RaceingMode);
    /// <summary>
    /// The one handler that stores screen mode 1; like ParkingJam and Brisloe it also marks the
    /// game as portrait.
    /// </summary>
    public void PlayParkingOrderMode() { Choose(1, GameMode.ParkingOrderMode); _GameManager.isPortrait = true; }
    public void PlayBrisloeMode() { Choose(0, GameMode.Brisloe); _GameManager.isPortrait = true; }
    public void PlayCosmicMode() => Choose(0, GameMode.CosmicMode);
    public void PlayVerticleMode() => Choose(0, GameMode.VerticleMode);

    /// <summary>Next on the mode screen: routes the chosen mode after 0.05 s of real time.</summary>
    public void ModeNextbtn() => StartSequence(RouteMode());

    private IEnumerator RouteMode()
    {
        yield return new WaitRealSeconds(0.05f);
        var mode = _GameManager.currentGameMode;
        // Read before the switch below sets the preference, so a first traffic escape run is still
        // routed as one whose tutorial has not been played.
        bool tutorialPlayed = Prefs.GetInt(TutorialPlayedKey) != 0;
        // A mode without a route ends here: no event is sent and the player stays on this screen.
        if (ModeRoute.For(mode, tutorialPlayed) is not { } route) yield break;
        // A route without a screen mode leaves the value that Choose stored.
        if (route.ScreenMode is { } screenMode) Prefs.SetInt(ScreenModeKey, screenMode);
        switch (mode)
        {
            case GameMode.FREE:
                // Free mode lends a randomly drawn car and starts at level 1; with no players
                // listed it lends car 0 instead of drawing from an empty range.
                _GameManager.LendCar(Players.Count == 0 ? 0 : Rng.Range(0, Players.Count));
                _GameManager.CurrentLevel = 1;
                break;
            case GameMode.TrafficEscape when !tutorialPlayed:
                Prefs.SetInt(TutorialPlayedKey, 1);
                Prefs.Save();
                break;
            // This mode and the two below have no level picker step here, so their level comes
            // straight from the save counter.
            case GameMode.RaceingMode: _GameManager.CurrentLevel = _SaveData.KorvaneLevels; break;
            case GameMode.ParkingOrderMode: _GameManager.CurrentLevel = _SaveData.ParkingOrderLevels; break;
            case GameMode.Brisloe: _GameManager.CurrentLevel = _SaveData.BrisloeLevels; break;
        }
        // A route that names no scene leads to NextScene.
        string scene = route.Scene ?? NextScene.ToString();
        // The branches differ only in whether the route's event is sent after or before the load
        // sequence is started.
        if (mode == GameMode.TrafficEscape)
        {
            StartSequence(LoadScene(scene));
            FirebaseAnalytics.Event(route.Event, route.Event, route.Value);
        }
        else
        {
            FirebaseAnalytics.Event(route.Event, route.Event, route.Value);
            StartSequence(LoadScene(scene));
        }
    }

    /// <summary>Play on the vehicle screen: on to the level picker, whatever the mode.</summary>
    public void PlayLevel()
    {
        // The same event goes out whatever the mode, so it does not tell which mode was played.
        FirebaseAnalytics.Event("carrer_mode_selected", "carrer_mode_selected", "career");
        StartSequence(LoadScene(NextScene.ToString()));
    }

    /// <summary>Back to the main menu at once.</summary>
    public void BackBtn()
    {
        Selection_UI.LoadingScreen?.SetActive(true);
        // Loads directly, without LoadScene's waits or its closing event.
        Runtime.Scenes.Load(PreviousScene.ToString());
    }

    /// <summary>The hand-over: the loading picture, 2 s (4 s for the portrait modes), then the asynchronous load.</summary>
    private IEnumerator LoadScene(string sceneName)
    {
        // Portrait modes wait here and again below, 2 + 2 = 4 seconds; the others pass only the
        // second wait. Both waits use real time.
        if (ModeRoute.IsPortraitHandOver(_GameManager.currentGameMode))
        {
            Selection_UI.ParkingJamLoading?.SetActive(true);
            yield return new WaitRealSeconds(2f);
        }
        else
        {
            Selection_UI.LoadingScreen?.SetActive(true);
        }
        FirebaseAnalytics.Event("playerselection_closed", "playerselection_closed", "closed");
        yield return new WaitRealSeconds(2f);
        async = Runtime.Scenes.LoadAsync(sceneName);
    }
}
