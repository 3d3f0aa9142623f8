/*
 * Builds the level list for the current game mode and starts the level the player picks. Start
 * runs SwitchList, CacheButtons and LevelsInit in that order: the first picks the panel and level
 * count, the second gathers and wires that panel's buttons, the third decides which of them
 * respond. A click reaches PlayLevel directly, or through UnlockByAd after a rewarded video, and
 * PlayLevel stores the level in GameManager before loading the play scene. Both forward and back
 * loads land in async, which Update turns into the loading bar.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Scenes;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;
using Rampline.Services;

namespace Rampline.Shell;

/// <summary>
/// The level picker: one button per level of the current mode, enabled up to the mode's save counter,
/// a video unlock on locked levels, and the chosen level started in its play scene.
/// </summary>
public sealed class Jov_LevelSelection : Behaviour
{
    public List<SceneObject> adCards = [];
    public Scenes PreviousScene = Scenes.PlayerSelection;
    public Scenes NextScene = Scenes.GamePlay;
    public Scenes ParkingScene = Scenes.ParkingMode;
    public bool Locked;
    public int careerModePlayableLevels = 6;
    public int ParkingModePlayableLevels = 6;
    public int multiplayerModePlayableLevels = 6;
    public int SuperHeroModePlayableLevels = 6;
    public int CosmicplayableLevels = 30;
    public int VerticleplayableLevels = 10;
    public int PlayableLevels = 6;
    public SceneObject? LoadingScreen;
    public SceneObject? careerModeLevelsScroller, ParkingModeLevelsScroller, multiplayerModeLevelsScroller,
        SuperHeroModeLevelsScroller, CosmicModeLevelsScroller, VerticleModeLevelsScroller;
    public SceneObject? careerModeLevelsPanel, ParkingModeLevelsPanel, multiplayerModeLevelsPanel,
        SuperHeroModeLevelsPanel, CosmicModeLevelPanel, VerticleModeLevelPanel;
    public SceneObject? LevelsPanel;
    public Image? FillBar;
    public Text? availableCoins;
    public AudioSource? ButtonClick;
    public List<Button> LevelButtons = [];
    /// <summary>
    /// Null until a scene load begins; from then on Update reads its progress for FillBar.
    /// </summary>
    public AsyncLoad? async;
    public Vector3 scrollOffsetCareer, scrollOffsetCosmic, scrollOffsetVerticle;
    public List<string> adLinks = [];

    /// <summary>Position of the button last scrolled to, or -1.</summary>
    public int ScrolledTo { get; private set; } = -1;

    private GameManager _GameManager = null!;
    private SaveData _SaveData = null!;

    protected override void Awake() => _GameManager = GameManager.Instance;

    protected override void Start()
    {
        ScreenFader.Instance?.FadeOut(1f, null, true, true);
        if (!_GameManager.Initialized) SaveStartup.CreateAndLoad();
        SaveStartup.EnsureRecord();
        // The null-forgiving read relies on EnsureRecord having run just before; the coin text and
        // LevelsInit use this record without a null check.
        _SaveData = SaveData.Instance!;
        if (FillBar is not null) FillBar.FillAmount = 0f;
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        LoadingScreen?.SetActive(false);
        // Must precede CacheButtons and LevelsInit, which read the LevelsPanel and PlayableLevels
        // chosen here.
        SwitchList(_GameManager.currentGameMode);
        if (availableCoins is not null) availableCoins.Value = _SaveData.Coins.ToString(CultureInfo.InvariantCulture);
        CacheButtons();
        LevelsInit();
        // The cards are hidden only when a config manager exists and its flag is false; without a
        // manager they stay as the scene has them.
        if (RemoteConfigManager.Instance is { } rc && !rc.GetRemoteConfigBoolValue(AD_Placeholders.IsShowAdCards))
            foreach (var card in adCards) card.SetActive(false);
        FirebaseAnalytics.Event("levelselection_started", "levelselection_started", "started");
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.LevelSelection, false);
    }

    protected override void Update()
    {
        // Progress from 0.9 upward is drawn as a full bar, while 0.45 is drawn as it is.
        if (async is { } load && FillBar is not null) FillBar.FillAmount = load.Progress >= 0.9f ? 1f : load.Progress;
    }

    private void SwitchList(GameMode mode)
    {
        SceneObject?[] all = [careerModeLevelsScroller, ParkingModeLevelsScroller, multiplayerModeLevelsScroller,
            SuperHeroModeLevelsScroller, CosmicModeLevelsScroller, VerticleModeLevelsScroller];
        (int count, SceneObject? panel, SceneObject? list)? pick = mode switch
        {
            GameMode.CAREER => (GameManager.totalCareerModeLevelsCount = careerModePlayableLevels, careerModeLevelsPanel, careerModeLevelsScroller),
            GameMode.SuperHero => (GameManager.totalSuperHeroModeLevelsCount = SuperHeroModePlayableLevels, SuperHeroModeLevelsPanel, SuperHeroModeLevelsScroller),
            GameMode.CosmicMode => (GameManager.totalCosmicModeLevels = CosmicplayableLevels, CosmicModeLevelPanel, CosmicModeLevelsScroller),
            GameMode.VerticleMode => (GameManager.totalVerticleModeLevels = VerticleplayableLevels, VerticleModeLevelPanel, VerticleModeLevelsScroller),
            GameMode.MULTIPLAYER => (GameManager.totalMutiplayerModeLevelsCount = multiplayerModePlayableLevels, multiplayerModeLevelsPanel, multiplayerModeLevelsScroller),
            GameMode.Parking => (ParkingModePlayableLevels, ParkingModeLevelsPanel, ParkingModeLevelsScroller),
            _ => null,
        };
        // A mode without an entry in the switch changes nothing: the panel, level count and
        // visible lists stay as the scene set them.
        if (pick is not { } p) return;
        PlayableLevels = p.count;
        LevelsPanel = p.panel;
        foreach (var list in all) list?.SetActive(list == p.list);
    }

    /// <summary>Wires every level button below <see cref="LevelsPanel"/>: sorted by name, level = position + 1.</summary>
    public void CacheButtons()
    {
        if (LevelsPanel is null) return;
        var found = new List<Button>();
        Collect(LevelsPanel.Transform, found);
        // Names are compared as numbers, so "2" comes before "10". Names that are not numbers go
        // last and keep their hierarchy order, because OrderBy is stable.
        LevelButtons.AddRange(found.OrderBy(b => int.TryParse(b.SceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue));
        // Asked once for the whole list: the video buttons all show or all hide according to
        // whether a video is ready at this moment.
        bool video = Jov_AdsManager.IsRewardedVideoAvailable();
        for (int i = 0; i < LevelButtons.Count; i++)
        {
            // Declared inside the loop so that each listener captures its own level; capturing i
            // instead would give every button the loop's final value.
            int level = i + 1;
            var button = LevelButtons[i];
            // Clears earlier listeners first, so wiring a button again does not start its level
            // twice on one click.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => PlayLevel(level));
            button.OnClick.AddListener(() => ButtonClick?.Play());
            // Level 1 gets no video unlock, and a button with fewer than five children has none to
            // wire.
            if (level > 1 && VideoButton(button) is { } unlock)
            {
                unlock.SetActive(video);
                if (video && unlock.GetComponent<Button>() is { } ub)
                {
                    ub.OnClick.RemoveAllListeners();
                    ub.OnClick.AddListener(() => UnlockByAd(level));
                }
            }
        }
    }

    /// <summary>
    /// Depth-first search in hierarchy order. Inactive objects are skipped with everything below
    /// them, and the search does not go inside a button it has accepted. A button without a
    /// LevelSelectionCard is not accepted, but its children are still searched.
    /// </summary>
    private static void Collect(Transform t, List<Button> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            if (child.GetComponent<Button>() is { } b && child.GetComponent<LevelSelectionCard>() is not null) into.Add(b);
            else Collect(child.Transform, into);
        }
    }

    private static SceneObject? Child(Button b, int index) =>
        b.Transform.ChildCount > index ? b.Transform.GetChild(index).SceneObject : null;

    /// <summary>
    /// The video unlock is found by position, as the fifth child, and the number text as child 0;
    /// reordering a level button's children breaks both lookups.
    /// </summary>
    private static SceneObject? VideoButton(Button b) => Child(b, 4);

    /// <summary>Enables the buttons the player may play, by the mode's save counter when <see cref="Locked"/>.</summary>
    public void LevelsInit()
    {
        // Without locking, the save counter is not consulted: the first PlayableLevels buttons
        // respond and the rest do not.
        if (!Locked)
        {
            for (int i = 0; i < LevelButtons.Count; i++)
            {
                LevelButtons[i].Interactable = i < PlayableLevels;
                if (i < PlayableLevels) SetNumber(LevelButtons[i], i + 1);
            }
            return;
        }
        // Everything is locked first, so the loop below only has to open what the counter allows,
        // and a mode without a counter stays fully locked.
        foreach (var b in LevelButtons)
        {
            b.Interactable = false;
            Child(b, 0)?.SetActive(false);
        }
        var mode = _GameManager.currentGameMode;
        int? counter = CounterOf(mode, _SaveData);
        if (counter is not { } c) return;
        for (int i = 0; i < LevelButtons.Count; i++)
        {
            // Both limits apply. With a counter of 3 and 6 playable levels, positions 0 to 2 open,
            // which are levels 1 to 3; a counter of 9 opens only the 6 playable ones.
            if (i >= c || i >= PlayableLevels) continue;
            var b = LevelButtons[i];
            b.Interactable = true;
            Child(b, 0)?.SetActive(true);
            SetNumber(b, i + 1);
            // An open level needs no video unlock, so its button is hidden; super hero levels keep
            // theirs as CacheButtons left it.
            if (mode != GameMode.SuperHero) VideoButton(b)?.SetActive(false);
        }
        // Scrolls to position c, the button just after the last one the counter opens: a counter
        // of 3 brings level 4 into view. Super hero mode does not scroll, and VerticleMode does so
        // only up to a counter of 10.
        if (mode == GameMode.CAREER || (mode == GameMode.VerticleMode && c <= 10) || mode is GameMode.MULTIPLAYER or GameMode.Parking or GameMode.CosmicMode)
            SnapTo(c);
    }

    /// <summary>The save counter that gates a mode's buttons, or null for a mode whose buttons stay locked.</summary>
    public static int? CounterOf(GameMode mode, SaveData s) => mode switch
    {
        GameMode.CAREER => s.CareerModeLevel,
        GameMode.SuperHero => s.SuperHeroLevels,
        GameMode.VerticleMode => s.VerticleModeLevels,
        GameMode.CosmicMode => s.CosmicModeLevels,
        GameMode.MULTIPLAYER => s.MultiplayerModeLevel,
        GameMode.Parking => s.ParkingLevel,
        _ => null,
    };

    private static void SetNumber(Button b, int n)
    {
        if (Child(b, 0)?.GetComponent<Text>() is { } t) t.Value = n.ToString(CultureInfo.InvariantCulture);
    }

    // The counter is the first locked level's number, so its button sits at that position. Past the
    // last button (every level open) the list shows the last one.
    private void SnapTo(int position)
    {
        if (LevelButtons.Count == 0) return;
        // With 10 buttons, a counter of 10 or more gives position 9, the last button.
        ScrolledTo = Math.Clamp(position, 0, LevelButtons.Count - 1);
        if (LevelsPanel?.GetComponentInParent<ScrollView>() is { } view && view.Content is { } content
            && LevelButtons[ScrolledTo].SceneObject.GetComponent<RectLayout>() is { } target)
        {
            var offset = _GameManager.currentGameMode switch
            {
                GameMode.CAREER => scrollOffsetCareer,
                GameMode.CosmicMode => scrollOffsetCosmic,
                GameMode.VerticleMode => scrollOffsetVerticle,
                _ => Vector3.Zero,
            };
            // The lists scroll down a grid: bring the target's row to the middle of the view, within the content.
            float viewHeight = view.Viewport?.Rect.Height ?? 0f;
            // Buttons lower in the content have a more negative Y, hence the sign change. A target
            // at -900 in a view 600 high gives 900 - 300 = 600; one at -100 gives -200, which the
            // clamp below raises to 0.
            float y = -(target.AnchoredPosition.Y + offset.Y) - viewHeight / 2f;
            // The furthest the content can scroll. Content shorter than the view gives 0, which
            // also keeps the clamp's upper bound from falling below its lower one.
            float room = Math.Max(0f, content.SizeDelta.Y - viewHeight);
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Clamp(y, 0f, room));
        }
    }

    /// <summary>Starts a level in the play scene of the mode.</summary>
    public void PlayLevel(int level)
    {
        // Stored before the load starts, since the play scene is chosen by mode alone and its name
        // does not carry the level.
        _GameManager.CurrentLevel = level;
        LoadingScreen?.SetActive(true);
        FirebaseAnalytics.Event("levelselection_closed", "levelselection_clesed", "closed");
        StartSequence(LoadLevel());
    }

    private IEnumerator LoadLevel()
    {
        // Waits in real time, so the delay does not depend on Time.TimeScale.
        yield return new WaitRealSeconds(0.2f);
        string scene = _GameManager.currentGameMode switch
        {
            GameMode.SuperHero => "CutsceneSuperhero",
            GameMode.Parking => ParkingScene.ToString(),
            _ => NextScene.ToString(),
        };
        async = Runtime.Scenes.LoadAsync(scene);
    }

    public void UnlockByAd(int level)
    {
        // The flag is raised before the video is requested, while the level starts only from the
        // reward callback; Jov_MainMenu.Start lowers the flag again.
        _GameManager.UnlockByVideo = true;
        Jov_AdsManager.ShowRewardedVideo(() => PlayLevel(level));
    }

    /// <summary>Back to the picker after 0.2 s.</summary>
    public void BackBtn()
    {
        LoadingScreen?.SetActive(true);
        StartSequence(Back());
    }

    private IEnumerator Back()
    {
        yield return new WaitSeconds(0.2f);
        async = Runtime.Scenes.LoadAsync(PreviousScene.ToString());
    }

    public void ShowAds(AD_Placeholders placeholder) => Jov_AdsManager.ShowInterstitial(placeholder, false);

    public void ShowBanner() => Jov_AdsManager.ShowBanner();

    public void HideBanner() { }

    public void AdClick(int id)
    {
        // An id outside adLinks opens nothing, yet the event is still sent; id 0 reports as the
        // first promo and any other id as the second.
        if (id >= 0 && id < adLinks.Count) UrlOpener.Open(adLinks[id]);
        string name = id == 0 ? "promo_one_adclick" : "promo_two_adclick";
        FirebaseAnalytics.Event(name, name, "adclick");
    }
}
