/*
 * Holds the state of the running level and builds it up when the scene starts. Start reads the
 * stored index and launches SetUpLevel, which opens the level root, collects its cars and applies
 * the level rule in timed steps, and only then lifts the loading screen and sets IsReady. During
 * play SpendMove lowers the move budget, while the end checks read moves, numberofCars and the
 * cars' moving flags. The index, the hit flag and Instance are static and outlive the scene
 * object, so each start has to set them afresh.
 */
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Storage;
using Rampline.Engine.UI;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Minigames.ParkingOrder;

/// <summary>
/// Runs one level of the parking-order puzzle: sets the level up from the stored index, keeps the move
/// budget, ends the level on a win, a hit, no moves left or the challenge clock, pays the coins, and
/// handles the panel buttons. The cars, gate and timer reach it through <see cref="Instance"/>.
/// </summary>
public sealed partial class GameManagerParking : Behaviour
{
    public const string LevelKey = "POLevel";
    public const string ScreenModeKey = "ScreenMode";
    public const string HandOffScene = "MiddleScene";

    /// <summary>
    /// Backs the static properties below; created on first access through S.
    /// </summary>
    private sealed class Statics
    {
        public GameManagerParking? Instance;
        public int levelNo;
        public bool isHit;
    }

    private static readonly RuntimeLocal<Statics> statics = new();
    private static Statics S => statics.GetOrCreate(static () => new Statics());

    public static GameManagerParking? Instance { get => S.Instance; private set => S.Instance = value; }
    /// <summary>
    /// A working copy of the stored index. Start overwrites it from Prefs, so a change that is not
    /// also passed to SaveSet is lost on reload.
    /// </summary>
    public static int levelNo { get => S.levelNo; set => S.levelNo = value; }
    public static bool isHit { get => S.isHit; set => S.isHit = value; }

    public SceneObject?[] levels = [];
    /// <summary>
    /// Display numbers, indexed by levelNo like levels; ApplyLevelRule falls back to levelNo + 1
    /// when the array is too short.
    /// </summary>
    public int[] levelNum = [];
    public Text? moveText, leveNoText, failText, simpleCoinsText, bossCoinsText, challengeCoinsText, CountdownText;
    public SceneObject? hud, levelCompletePanel, pausePanel, simpleComplete, bossComplete, challengeComplete, levelFailPanel,
        doubleCoinsPanel, noVideoPanel, loading, doubleCoinsBtn, CountdownForRewardedInterAd;
    public AudioSource? LevelFailAudio, BGMAudio;
    public Material?[] carMats = [];
    public TimerSystem? timerSystem;
    public int coinsReward = 20;
    public int bossCoinsReward = 50;
    public float LevelCompleteDelay = 1f;
    public float LevelFailDelay = 1f;
    public float coinsAddWait = 0.2f;

    [NonSerialized] public SceneObject? currentLevel;
    [NonSerialized] public SceneObject? finalConfetti;
    [NonSerialized] public List<Car> cars = [];
    /// <summary>
    /// Set from the level's Car components during set-up; LevelComplete takes 0 or less as a win.
    /// </summary>
    [NonSerialized] public int numberofCars;
    [NonSerialized] public int moves;
    [NonSerialized] public bool canMove = true;
    [NonSerialized] public bool isFailed, isComplete, isNoBtn, isBoss, isChallenge;
    [NonSerialized] public int tempCoins;
    [NonSerialized] public Text? coinsText;

    private readonly Wait countDownTimerDelay = new WaitRealSeconds(1f);
    private Wait? completeDelay, failDelay, initDelay, coinsWait;

    /// <summary>True once the fifth set-up step has run and the level takes taps.</summary>
    public bool IsReady { get; private set; }

    public int LevelIndex => levelNo;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        SaveStartup.EnsureInitialized();
        // Keeps a damaged or outdated stored value playable: 80 becomes 55 and -3 becomes 0.
        levelNo = Math.Clamp(SaveGet(), 0, ParkingOrderLevelRule.LastIndex);
        completeDelay = new WaitRealSeconds(LevelCompleteDelay);
        failDelay = new WaitRealSeconds(LevelFailDelay);
        initDelay = new WaitRealSeconds(0.2f);
        coinsWait = new WaitSeconds(coinsAddWait);
        Show(loading, true);
        StartSequence(SetUpLevel());
        // Asked for at the start of the level so that an ad can be ready by the time
        // CompleteSequence looks for one.
        if (!Jov_AdsManager.IsRewardedInterstitialAvailable()) Jov_AdsManager.RequestRewardedInterstitial();
    }

    private System.Collections.IEnumerator SetUpLevel()
    {
        // Five of these waits make set-up last about one second. They count real seconds because a
        // reload from the pause panel arrives with the time scale still at 0.
        yield return initDelay;
        isComplete = false;
        isFailed = false;
        canMove = true;
        // Static, so a hit in the previous run would otherwise make CollissionHandler ignore the
        // first crash of this one.
        isHit = false;
        currentLevel = levelNo < levels.Length ? levels[levelNo] : null;
        if (!EngineObject.Alive(currentLevel))
        {
            // Without a level root (a level file that did not load) the lot stays closed.
            Log.Error($"parking order: level index {levelNo} has no level to play");
            // IsReady stays false and the loading screen stays up.
            yield break;
        }
        currentLevel!.SetActive(true);
        Show(hud, true);
        yield return initDelay;
        numberofCars = currentLevel.GetComponentsInChildren<Car>().Count;
        yield return initDelay;
        cars = currentLevel.GetComponentsInChildren<Car>();
        // The confetti is the first child of the root's first child. Both counts are checked, in
        // this order, before GetChild is used.
        finalConfetti = currentLevel.Transform.ChildCount > 0 && currentLevel.Transform.GetChild(0).ChildCount > 0
            ? currentLevel.Transform.GetChild(0).GetChild(0).SceneObject : null;
        yield return initDelay;
        ColourCars();
        yield return initDelay;
        // Must follow the car count, because the move budget is built on it.
        ApplyLevelRule();
        // Undoes the 0 left by PauseBtn when the level was left from the pause panel.
        Time.TimeScale = 1f;
        Show(loading, false);
        Jov_AdsManager.ShowBanner();
        Jov_AdsManager.CheckNetworkConnection();
        IsReady = true;
    }

    private void ColourCars()
    {
        int m = 0;
        foreach (var car in cars)
        {
            if (carMats.Length == 0) break;
            var mat = carMats[m];
            if (mat is null) continue;
            var renderer = car.bodyRenderer;
            if (EngineObject.Alive(renderer)) renderer!.SetMaterial(1, mat);
            // Wraps round, so with four materials the fifth car gets the first one again. A car
            // without a live renderer still uses up its turn.
            m = (m + 1) % carMats.Length;
        }
    }

    private void ApplyLevelRule()
    {
        var rule = ParkingOrderLevelRule.For(levelNo);
        // Boss index 12 with 6 cars gives 6 + 8 = 14 moves.
        moves = rule.Moves(numberofCars);
        isBoss = rule.Kind == ParkingOrderKind.Boss;
        isChallenge = rule.Kind == ParkingOrderKind.Challenge;
        int shown = levelNo < levelNum.Length ? levelNum[levelNo] : levelNo + 1;
        if (EngineObject.Alive(leveNoText)) leveNoText!.Value = rule.Label(shown);
        // Only indices 5 and 15 are challenges, with 90 s and 130 s. IsTimedLevel repeats these
        // two indices and must change along with the rule.
        if (isChallenge && EngineObject.Alive(timerSystem)) timerSystem!.StartTimer(rule.TimerSeconds);
        UpdateMovesText();
    }

    /// <summary>A tap spent one move: the text follows; at 0 taps stop.</summary>
    public void SpendMove()
    {
        moves -= 1;
        UpdateMovesText();
        // Stops further taps only. Cars already moving drive on, and LevelFail waits for them.
        if (moves <= 0) canMove = false;
    }

    public void UpdateMovesText()
    {
        // Below 0 the text keeps its last value.
        if (moves < 0 || !EngineObject.Alive(moveText)) return;
        moveText!.Value = moves + " Moves";
    }

    public void StopEngineSounds()
    {
        foreach (var car in cars)
            if (EngineObject.Alive(car)) car.StopEngineSound();
    }

    public bool AnyCarMoving => cars.Any(c => EngineObject.Alive(c) && c.isMoving);

    public int SaveGet() => Prefs.GetInt(LevelKey, 0);

    public void SaveSet(int value) => Prefs.SetInt(LevelKey, value);

    private static void Show(SceneObject? o, bool shown)
    {
        if (EngineObject.Alive(o)) o!.SetActive(shown);
    }
}
