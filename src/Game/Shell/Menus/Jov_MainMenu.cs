/*
 * Sets up the shared state on entering the menu and sends the player on to other scenes. Start
 * restores volume, time scale and audio, makes sure the save is initialised before the coin
 * balance is read, and deals with banner, interstitial and reward video. Play goes through a
 * delayed call to Sceneswitch, traffic escape through a timed sequence, and the hero challenge
 * loads at once.
 */
using System.Collections;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Storage;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;
using Rampline.Services;

namespace Rampline.Shell;

/// <summary>
/// The main menu: shows the coin balance and leads to the picker; shortcuts start traffic escape and
/// the hero challenge, others open the store's pages or quit.
/// </summary>
public sealed class Jov_MainMenu : Behaviour
{
    public const string AppId = "com.quillmark.rampline";
    public const string MakerAccount = "Quillmark Studio";

    public Scenes NextScene = Scenes.PlayerSelection;
    public Text? availableCoins;
    public SceneObject? ExitDialogue;
    public AD_Placeholders SequenceID = AD_Placeholders.MainMenu;

    protected override void Start()
    {
        ScreenFader.Instance?.FadeOut(1f, null, false, true);
        SettingsWindow.ApplyStoredVolume();
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        SaveStartup.EnsureInitialized();
        // Puts the stored screen mode back to 0; Jov_PlayerSelection sets it to 1 when the parking
        // order mode is chosen.
        Prefs.SetInt(Jov_PlayerSelection.ScreenModeKey, 0);
        Jov_AdsManager.ShowBanner();
        // A missing save record shows as 0 coins.
        if (availableCoins is not null)
            availableCoins.Value = (SaveData.Instance?.Coins ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        FirebaseAnalytics.Event("mainmenu_started", "mainmenu_started", "started");
        Jov_AdsManager.ShowInterstitial(SequenceID, false);
        Jov_AdsManager.HideAdaptiveBanner();
        Jov_AdsManager.RequestRewardVideo();
        // Each visit to the menu drops the mark that Jov_LevelSelection.UnlockByAd sets when a
        // level is opened by video.
        GameManager.Instance.UnlockByVideo = false;
    }

    /// <summary>Play: on to the picker half a second later.</summary>
    public void PlayBtn()
    {
        FirebaseAnalytics.Event("mainmenu_closed", "mainmenu_closed", "closed");
        // The call is made by method name, so Sceneswitch has to remain a method that CallLater
        // can find.
        CallLater(nameof(Sceneswitch), 0.5f);
    }

    public void Sceneswitch() => Runtime.Scenes.Load(NextScene.ToString());

    public void SuperheroMode() => Runtime.Scenes.Load("ChallengLevel01");

    /// <summary>Traffic escape: the tutorial the first time, the traffic scene afterwards.</summary>
    public void TrafficEscapeMode()
    {
        string target;
        // Counts as played only when the key exists and is not 0.
        if (Prefs.HasKey(Jov_PlayerSelection.TutorialPlayedKey) && Prefs.GetInt(Jov_PlayerSelection.TutorialPlayedKey) != 0)
            target = ModeRoute.TrafficScene;
        else
        {
            // Marked and saved before the tutorial loads, so a player who leaves it halfway goes
            // to the traffic scene next time.
            Prefs.SetInt(Jov_PlayerSelection.TutorialPlayedKey, 1);
            Prefs.Save();
            target = ModeRoute.Tutorial;
        }
        StartSequence(LoadAfterHalfSecond(target));
    }

    private IEnumerator LoadAfterHalfSecond(string target)
    {
        FirebaseAnalytics.Event("traffic_escape_mode_selected", "traffic_escape_mode_selected", "traffic_escape");
        // The event above goes out before this wait; the load follows half a second of real time
        // later.
        yield return new WaitRealSeconds(0.5f);
        Runtime.Scenes.LoadAsync(target);
    }

    public void ShowRateUs() => UrlOpener.Open(StoreLinks.AppDetails(AppId));

    public void MoreFunBtn() => UrlOpener.Open(StoreLinks.Developer(MakerAccount));

    public void Exit() => Application.Quit();

    public void ShowAds(AD_Placeholders id) => Jov_AdsManager.ShowInterstitial(id, false);

    public void ShowBanner() => Jov_AdsManager.ShowBanner();

    public void HideBanner() { }

    /// <summary>An interstitial by the exact name of its placement.</summary>
    public void ShowAdFromString(string placeholderString)
    {
        // A name that does not parse is logged and no ad is shown.
        if (!PlacementNames.TryParse(placeholderString, out var value))
        {
            Log.Error("Invalid placeholder string: " + placeholderString);
            return;
        }
        Jov_AdsManager.ShowInterstitial(value, false);
        Log.Info(" heree......... " + value);
    }
}
