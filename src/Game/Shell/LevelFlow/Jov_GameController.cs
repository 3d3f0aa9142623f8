using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using Rampline.Engine.Audio;
using Rampline.Engine.UI;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>
/// The level controller of the level-based modes: builds the level from its layout, creates the
/// chosen vehicle at the spawn point, counts down and hands over control; offers the operations the
/// mode components call while the level runs; and at the end checks the level, pays rewards, unlocks
/// the next level, shows the end panels and leads out of the level. It sits on the object tagged
/// "GameController".
/// </summary>
public sealed partial class Jov_GameController : Behaviour, IGameController
{
    private static readonly RuntimeLocal<Jov_GameController> slot = new();
    private static readonly RuntimeLocal<Transform> spawnSlot = new();

    /// <summary>The controller of the loaded gameplay scene.</summary>
    public static Jov_GameController? instance => EngineObject.Alive(slot.Value) ? slot.Value : null;

    /// <summary>Where the player's vehicle respawns: the level's spawn point, moved on by checkpoints.</summary>
    public static Transform? lastSpawnPoint
    {
        get => EngineObject.Alive(spawnSlot.Value) ? spawnSlot.Value : null;
        set => spawnSlot.Value = value!;
    }

    public List<PlayersData> playersData = [];
    public Scenes PreviousScene = Scenes.MainMenu;
    public Scenes NextScene = Scenes.GamePlay;
    public Game_Dialogues Game_Elements = new();
    public SFX_Objects SFX_Elements = new();
    public List<SceneObject> allPlayers = [];
    public int PlayableLevels = 6;
    public SceneObject? CareerStartPoint, CareerEndPoint;
    public List<Level_Data> Levels = [];
    public List<Level_Data> multiplayerLevels = [];
    public SceneObject? ChallangeStartPoint, ChallangeEndPoint;
    public List<Level_Data> SuperHeroLevels = [];
    public List<Level_Data> KorvaneLevels = [];
    public List<Level_Data> CosmicModeLevels = [];
    public SceneObject? VerticleStartPoint, VerticleEndPoint;
    public List<Level_Data> VerticleModeLevels = [];
    public float GameWinDelay = 1.5f;
    public float GameLooseDelay = 2f;
    public SceneObject? CountdownForRewardedInterAd, rewardedInterSuccessPopUp;
    public Text? CountdownText;
    public SceneObject? FinishCutScene;
    public SceneObject? characterSelection;
    public ChaseCamera? Cam;
    public SceneObject? ChaseCameraObject;
    public SceneObject? SkipBtn, NitroBtn, KorvaneControll;
    public AudioSource? GamePlayBG;
    public List<AudioClip> BGClip = [];
    public SceneObject? CountDownAnimParent, cam3, cam2, cam1;
    public List<levelBaseReward> levelBaseReward = [];
    public bool isDebug;
    public int StartLevel = 1;
    public int playerIndex;
    public GameMode debugMode = GameMode.FREE;

    [NonSerialized] public GameManager? _GameManager;
    [NonSerialized] public SaveData? _SaveData;
    [NonSerialized] public GameManagers? _gameManagers;
    [NonSerialized] public SceneObject? AudioSource_Parent, FX_AudioSource;
    [NonSerialized] public int currentLevel;
    [NonSerialized] public SceneObject? player;
    [NonSerialized] public LevelDataHandler? currentLevelDataHandler;
    [NonSerialized] public int starsCatched;
    [NonSerialized] public int currentActivePlayer, truckIndex, cycleIndex;
    [NonSerialized] public SceneObject? currentInstantiatedCar;
    [NonSerialized] public Transform? lastSpawnPosition;
    [NonSerialized] public int _ClipNbr;
    [NonSerialized] public List<CarAIDriver> aiCars = [];

    public bool TimerPaused { get; set; }

    private GameManager Game => _GameManager ??= GameManager.Instance;
    private GameMode Mode => Game.currentGameMode;

    /// <summary>The car controller of the player's vehicle, when there is one.</summary>
    public CarController? PlayerCar => EngineObject.Alive(player) ? player!.GetComponent<CarController>() : null;

    protected override void Awake()
    {
        if (instance is null) slot.Value = this;
        var game = GameManager.Instance;
        if (!game.Initialized)
        {
            SaveData.Instance = new SaveData();
            Jov_SaveLoad.LoadProgress();
            game.Initialized = true;
        }
        if (isDebug)
        {
            game.currentGameMode = debugMode;
            game.CurrentLevel = StartLevel;
            game.CurrentPlayer = playerIndex - 1;
        }
        KeepChoiceInRange(game);
    }

    /// <summary>
    /// A scene started on its own (nothing chose a level or vehicle yet) plays the saved frontier
    /// level of its mode with the first vehicle, instead of reading level lists out of range.
    /// </summary>
    private void KeepChoiceInRange(GameManager game)
    {
        int levels = LevelsOfMode().Count;
        if (levels > 0 && (game.CurrentLevel < 1 || game.CurrentLevel > levels))
        {
            int saved = SaveData.Instance?.CareerModeLevel ?? 1;
            int level = game.currentGameMode == GameMode.CAREER ? Math.Clamp(saved, 1, Math.Min(levels, PlayableLevels)) : 1;
            Log.Info($"level {game.CurrentLevel} is not one of the {levels} levels of this scene; playing level {level}");
            game.CurrentLevel = level;
        }
        if (allPlayers.Count > 0 && (game.CurrentPlayer < 0 || game.CurrentPlayer >= allPlayers.Count))
        {
            Log.Info($"vehicle {game.CurrentPlayer} does not exist; driving vehicle 0");
            game.CurrentPlayer = 0;
        }
    }

    /// <summary>The level list of the mode in play, as the vehicle creation reads it.</summary>
    private List<Level_Data> LevelsOfMode() => Mode switch
    {
        GameMode.VerticleMode => VerticleModeLevels,
        GameMode.RaceingMode => KorvaneLevels,
        GameMode.MULTIPLAYER => multiplayerLevels,
        GameMode.SuperHero => SuperHeroLevels,
        _ => Levels,
    };

    private static Level_Data? Entry(List<Level_Data> list, int level) => level >= 1 && level <= list.Count ? list[level - 1] : null;

    private static void Show(SceneObject? o, bool shown)
    {
        if (EngineObject.Alive(o) && o!.ActiveSelf != shown) o.SetActive(shown);
    }

    private static void Show(Component? c, bool shown)
    {
        if (EngineObject.Alive(c)) Show(c!.SceneObject, shown);
    }

    private static void Write(Text? t, string value)
    {
        if (EngineObject.Alive(t)) t!.Value = value;
    }

    private static string Num(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
