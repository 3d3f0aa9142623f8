/*
 * Runs one level and is the hub that cars, coins, traffic, spots and drawings reach through the
 * static instance. Start activates the level and collects its cars in playerControl, which the
 * counting and the put-back depend on. A finished drawing calls PlayersMoveCheck to start a run,
 * spots report through AllEndPointCheck, and a full count schedules OnLevelComplete. Picking a car
 * goes the other way: Hurdlesresetting is raised for coins, obstacles and traffic to see in their
 * own Update, while PutEveryCarBack returns the cars.
 */
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Minigames.Dravelin;

/// <summary>
/// The draw-the-path controller: activates the level of <see cref="GameManager.CurrentLevel"/>, counts
/// parked cars and coins of the run, puts the scene back when a car is picked, and runs the
/// completion, the rewarded offer and the ways out.
/// </summary>
public sealed partial class GlobalVariable : Behaviour
{
    public const string SceneName = "Dravelin";
    public const string HandOffScene = "EmptyScene";

    public delegate void StartAIMovement();

    private sealed class Statics
    {
        public GlobalVariable? instance;
        public StartAIMovement? startAImovement;
    }

    private static readonly RuntimeLocal<Statics> statics = new();
    private static Statics S => statics.GetOrCreate(static () => new Statics());

    public static GlobalVariable? instance { get => S.instance; private set => S.instance = value; }

    /// <summary>Every enabled traffic car's start; raised when a run starts.</summary>
    public static StartAIMovement? startAImovement { get => S.startAImovement; set => S.startAImovement = value; }

    public SceneObject?[] Levels = [];
    public SceneObject? LevelCompletePanel, loadingPanel, CountdownForRewardedInterAd, rewardedInterSuccessPopUp, pausePanel;
    public Canvas? MainCanvas;
    public Text? LevelNo, Coins, CountdownText;
    public AudioClip? HitSound, CoinsCollect, LevelCompleteSound;

    [NonSerialized] public GameManager? _GameManager;
    [NonSerialized] public SaveData? _SaveData;
    /// <summary>
    /// Zero-based index into Levels, whereas GameManager.CurrentLevel counts from 1: level 3 is
    /// Levels[2].
    /// </summary>
    [NonSerialized] public int CurrentLevel;
    [NonSerialized] public List<PlayerMovement> playerControl = [];
    /// <summary>
    /// Cars parked in the current run. A put-back, a car leaving its spot and the end of a drawing
    /// set it to 0.
    /// </summary>
    [NonSerialized] public int endPointCount;
    [NonSerialized] public int CoinsCount;
    /// <summary>
    /// Raised when a car is picked and lowered by PlayerMovement.EndReset about 0.1 s later. Coins,
    /// obstacles and traffic poll it, so it has to stay up long enough for their Update to run.
    /// </summary>
    [NonSerialized] public bool Hurdlesresetting;
    [NonSerialized] public bool GameCompleted;
    [NonSerialized] public bool rewardedInterShown;
    /// <summary>
    /// Set once the win is being handled; it lets CompleteMethod run only once and stops further
    /// drawing.
    /// </summary>
    [NonSerialized] public bool onetime;

    private readonly Wait countDownTimerDelay = new WaitRealSeconds(1f);
    private static readonly Wait LoadingWait = new WaitRealSeconds(0.2f);
    private AudioSource? source;

    public AudioSource? Audio => source;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        if (!EngineObject.Alive(instance)) instance = this;
        SaveStartup.EnsureInitialized();
        _GameManager = GameManager.Instance;
        _SaveData = SaveData.Instance;
        // PauseGame stops time and sound, and the methods that load a scene do not restore them,
        // so each level starts by doing so.
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        int level = _GameManager.CurrentLevel;
        // Level 0 means nothing was chosen and is replaced silently; other values out of range are
        // logged. The 1 is written back so that Next and the analytics names follow the level
        // really played.
        if (level < 1 || level > Levels.Length)
        {
            // Started without a level chosen (or past the last one): play the first.
            if (level != 0) Log.Warning($"draw-the-path: level {level} does not exist, playing level 1");
            level = 1;
            _GameManager.CurrentLevel = 1;
        }
        CurrentLevel = level - 1;
        var root = Levels[CurrentLevel];
        if (EngineObject.Alive(root)) root!.SetActive(true);
        else Log.Error($"draw-the-path: level {level} has no level to play");
        if (EngineObject.Alive(LevelNo)) LevelNo!.Value = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        endPointCount = 0;
        GameCompleted = false;
        playerControl = FindAllPlayers();
        SendEvent("_start", "started");
        Jov_AdsManager.ShowBanner();
    }

    private List<PlayerMovement> FindAllPlayers()
    {
        var list = new List<PlayerMovement>();
        // Start activates the chosen level before this runs. Cars of inactive levels are left out,
        // because they could never park and the count would never be full.
        foreach (var root in Levels)
            if (EngineObject.Alive(root) && root!.ActiveInHierarchy) list.AddRange(root.GetComponentsInChildren<PlayerMovement>());
        return list;
    }

    protected override void Update()
    {
        if (EngineObject.Alive(Coins)) Coins!.Value = CoinsCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A car parked; when every car is on its spot the level completes a second later.</summary>
    public void AllEndPointCheck(bool value)
    {
        _ = value;
        endPointCount += 1;
        // With 2 cars the first call leaves the count at 1 and returns; the second makes it 2 and
        // goes on to the win.
        if (endPointCount < playerControl.Count) return;
        foreach (var p in playerControl) p.ShowRing(false);
        CallLater(nameof(OnLevelComplete), 1f);
    }

    /// <summary>Starts a run: every car with a path drives, and the traffic sets off.</summary>
    public void PlayersMoveCheck()
    {
        if (playerControl.All(p => p.startMove) && endPointCount >= playerControl.Count) GameCompleted = true;
        foreach (var p in playerControl)
        {
            // Cars without a drawing get the flag too, but their Update does nothing with fewer
            // than two points.
            p.startMove = true;
            if (EngineObject.Alive(p.TrailParticle) && p.TrailParticle!.ActiveSelf) p.TrailParticle.SetActive(false);
        }
        // The event is null while no traffic car is enabled.
        startAImovement?.Invoke();
    }

    /// <summary>Puts every car back at its start.</summary>
    public void PutEveryCarBack(bool clearDriving)
    {
        // Picking a car passes clearDriving true so that all cars wait. The start of a run passes
        // false, which leaves startMove set, so the cars drive off again from their starts.
        foreach (var p in playerControl)
        {
            p.ResettingPlayer(p.StartPosition);
            if (clearDriving) p.startMove = false;
        }
    }

    public void PlayOnController(AudioClip? clip)
    {
        if (EngineObject.Alive(source)) source!.PlayOneShot(clip);
    }

    private void SendEvent(string suffix, string value)
    {
        if (!EngineObject.Alive(FirebaseAnalytics.Instance)) return;
        // For level 3 and "_start" this gives dravelin_level_3_start. Start must have set
        // _GameManager first.
        string name = "dravelin_level_" + _GameManager!.CurrentLevel + suffix;
        FirebaseAnalytics.Event(name, name, value);
    }

    private static void Show(SceneObject? o, bool shown)
    {
        if (EngineObject.Alive(o)) o!.SetActive(shown);
    }
}
