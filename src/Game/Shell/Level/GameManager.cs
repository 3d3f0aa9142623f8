using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Storage;

namespace Rampline.Shell;

/// <summary>
/// The game state that scenes hand to each other: chosen mode, level, vehicle and hero, the status of
/// the level in play and a few run flags. One plain object for the whole run (one per runtime, so tests
/// stay apart), created on first use and never reset; scene loads keep every field.
///
/// <see cref="TaskComplete"/> and <see cref="GameLoose"/> end a level through the level controller on
/// the object tagged "GameController". A level ends once: the first end signal wins and later ones
/// only log a warning, until the controller clears <see cref="GameStatus"/> at the next level start.
/// </summary>
public sealed class GameManager
{
    public const string StatusComplete = "Complete";
    public const string StatusLoose = "Loose";
    public const string GameControllerTag = "GameController";

    private static readonly RuntimeLocal<GameManager> slot = new();

    public GameState currentGameState = GameState.PLAYING;
    public bool Crash;
    public bool isSoundMute;
    public bool Initialized;
    public bool _FieldViewBool;
    public bool PetrolFilling;
    public bool StopCamRotation;
    public bool canUserControl = true;
    public bool StartRace;

    /// <summary>Rewarded videos watched toward the coin store's three packs, kept in the preferences across starts.</summary>
    public int _videosCount1
    {
        get => Prefs.GetInt(VideosCountKeys[0], 0);
        set => Prefs.SetInt(VideosCountKeys[0], value);
    }

    public int _videosCount2
    {
        get => Prefs.GetInt(VideosCountKeys[1], 0);
        set => Prefs.SetInt(VideosCountKeys[1], value);
    }

    public int _videosCount3
    {
        get => Prefs.GetInt(VideosCountKeys[2], 0);
        set => Prefs.SetInt(VideosCountKeys[2], value);
    }

    /// <summary>The preference keys of the three pack counts.</summary>
    public static readonly string[] VideosCountKeys = ["_videosCount1", "_videosCount2", "_videosCount3"];
    public GameMode currentGameMode = GameMode.CAREER;
    public EnvironmentEnum currentSelectedEnvironment = EnvironmentEnum.SUNNY;
    public int CurrentLevel;
    public int CurrentPlayer;
    public int CurrentHero;
    public string PreviousCutscene = "";
    public string FinishCutscene = "";

    /// <summary>Unset while playing, "Complete" after a win, "Loose" after a loss.</summary>
    public string? GameStatus;

    public bool randomizeVehicleInFreeMode;

    // Free drive lends a random car, possibly a locked one; the player's own choice is kept aside for the menus.
    private int ownPlayer = -1;
    private int lentPlayer = -1;

    /// <summary>Drives <paramref name="index"/> for now; <see cref="GiveBackOwnCar"/> returns to the player's own car.</summary>
    public void LendCar(int index)
    {
        // a car taken since the last loan (a reward) is the player's own from then on
        if (ownPlayer < 0 || CurrentPlayer != lentPlayer) ownPlayer = CurrentPlayer;
        lentPlayer = index;
        CurrentPlayer = index;
    }

    /// <summary>Back in the menus: the player's own car again, unless another one was taken while driving the loan.</summary>
    public void GiveBackOwnCar()
    {
        if (ownPlayer >= 0 && CurrentPlayer == lentPlayer) CurrentPlayer = ownPlayer;
        ownPlayer = lentPlayer = -1;
    }
    public bool SessionAd;
    public bool checkSoundPause;
    public bool isCutsceneMode = true;
    public bool isPortrait;
    public int CurrentMaterial;
    public bool UnlockByVideo;

    // Level totals; the level picker overwrites some with its playable-level settings.
    private int careerTotal = 40;
    private int multiplayerTotal = 10;
    private int superHeroTotal = 10;
    private int cosmicTotal = 30;
    private int verticleTotal = 10;

    /// <summary>The one instance, or null before the first <see cref="Instance"/> call.</summary>
    public static GameManager? instance
    {
        get => slot.Value;
        set => slot.Value = value;
    }

    public static GameManager Instance => slot.GetOrCreate(static () => new GameManager());

    public static int totalCareerModeLevelsCount { get => Instance.careerTotal; set => Instance.careerTotal = value; }
    public static int totalMutiplayerModeLevelsCount { get => Instance.multiplayerTotal; set => Instance.multiplayerTotal = value; }
    public static int totalSuperHeroModeLevelsCount { get => Instance.superHeroTotal; set => Instance.superHeroTotal = value; }
    public static int totalCosmicModeLevels { get => Instance.cosmicTotal; set => Instance.cosmicTotal = value; }
    public static int totalVerticleModeLevels { get => Instance.verticleTotal; set => Instance.verticleTotal = value; }

    /// <summary>The level in play has already been won or lost.</summary>
    public bool LevelEnded => GameStatus is StatusComplete or StatusLoose;

    /// <summary>The win signal: hands the level check to the level controller, once per level.</summary>
    public void TaskComplete()
    {
        if (LevelEnded)
        {
            Log.Warning($"Task complete ignored: the level already ended (\"{GameStatus}\")");
            return;
        }
        var controller = FindController("TaskComplete");
        if (controller is null) return;
        GameStatus = StatusComplete;
        controller.OnLevelCheck(0);
    }

    /// <summary>The loss signal: marks the level lost and hands the level check to the controller, once per level.</summary>
    public void GameLoose(int reasonIndex)
    {
        if (GameStatus == StatusLoose)
        {
            Log.Warning("Game loose being called multiple times !");
            return;
        }
        if (GameStatus == StatusComplete)
        {
            Log.Warning("Game loose ignored: the level is already complete");
            return;
        }
        var controller = FindController("GameLoose");
        if (controller is null) return;
        GameStatus = StatusLoose;
        controller.OnLevelCheck(reasonIndex);
    }

    public void PauseTimer()
    {
        if (FindController("PauseTimer") is { } c) c.TimerPaused = true;
    }

    public void ResumeTimer()
    {
        if (FindController("ResumeTimer") is { } c) c.TimerPaused = false;
    }

    private static IGameController? FindController(string caller)
    {
        var holder = EngineRuntime.Current is null ? null : SceneObject.FindWithTag(GameControllerTag);
        var controller = holder?.GetComponent<IGameController>();
        if (controller is null)
            Log.Warning($"{caller}: no level controller on an object tagged \"{GameControllerTag}\" in this scene");
        return controller;
    }
}
