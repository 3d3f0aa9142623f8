using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Minigames.Parking;

/// <summary>
/// The 3D-parking game: loads the level's course as an additive scene, places the chosen car at the
/// level's start, counts hurdle hits down from three chances, and ends in the fail panel or, once the
/// car is parked, in the offer and the complete panel that unlocks the next level.
/// </summary>
public sealed partial class ParkingManager : Behaviour
{
    public const int FirstLevelBuildIndex = 60;
    public const int RewardedBonus = 500;

    private static readonly RuntimeLocal<ParkingManager> slot = new();

    public static ParkingManager? instance => EngineObject.Alive(slot.Value) ? slot.Value : null;

    public List<SceneObject> PlayerCars = [];
    public List<SceneObject> Levels = [];
    public List<Transform> SpawnPoints = [];
    public float LevelCompleteDelay;
    public int TotalLevels = 30;
    public int currentLevel;
    public int currentPlayer;
    public int Chance = 3;
    public int CoinsCount;
    public AudioClip? EngineStartSFX, FailSFX, CompleteSFX, HitSFX;
    public SceneObject? BGSound;
    public Canvas? canvas;
    public Text? LevelNo, HitCount;
    public Sprite? EngineOnState;
    public SceneObject? LevelComplete, PausePanel, FinalComplete, LevelFail, Loading, FakeLoadingScreen,
        CountdownForRewardedInterAd, rewardedInterSuccessPopUp;
    public Text? CountdownText;
    public bool rewardedInterShown;
    public GameManager? _GameManager;
    public SaveData? _SaveData;
    public Image? EnginestartBtn;
    public bool iscompleted;

    /// <summary>The fail sequence has run; the level can no longer complete.</summary>
    public bool failed;

    /// <summary>The star effects of the two completion panels.</summary>
    public Platform.Effects.StarRatingEffect? LevelCompleteStars, FinalCompleteStars;

    private AudioSource? sfx;

    /// <summary>The player's car of this level.</summary>
    public SceneObject? Car => currentPlayer >= 0 && currentPlayer < PlayerCars.Count ? PlayerCars[currentPlayer] : null;

    protected override void Awake()
    {
        if (instance is null) slot.Value = this;
        SaveStartup.EnsureInitialized();
        _GameManager = GameManager.Instance;
        _SaveData = SaveData.Instance;
        // A level outside the course list (the scene opened on its own) plays level 1.
        if (_GameManager.CurrentLevel < 1 || _GameManager.CurrentLevel > TotalLevels) _GameManager.CurrentLevel = 1;
        currentLevel = _GameManager.CurrentLevel - 1;
        currentPlayer = Math.Clamp(_GameManager.CurrentPlayer, 0, Math.Max(0, PlayerCars.Count - 1));
        sfx = GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        if (LevelNo is not null) LevelNo.Value = "Level : " + (currentLevel + 1);
        ShowHits();
        SetShown(FakeLoadingScreen, true);
        Jov_AdsManager.ShowBanner();
        StartSequence(LoadLevel());
        if (Car is { } car && currentLevel < SpawnPoints.Count && EngineObject.Alive(SpawnPoints[currentLevel]))
        {
            var spawn = SpawnPoints[currentLevel];
            car.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
            car.SetActive(true);
        }
        SendEvent("start", "started");
    }

    private System.Collections.IEnumerator LoadLevel()
    {
        var load = Runtime.Scenes.LoadAsync(currentLevel + FirstLevelBuildIndex, additive: true);
        while (load is not null && !load.IsDone) yield return null;
        yield return new Engine.Scheduling.WaitSeconds(0.2f);
        SetShown(FakeLoadingScreen, false);
    }

    /// <summary>A hurdle was hit: one chance less, or the level fails when none is left.</summary>
    public void HurdleHit()
    {
        if (Chance > 0)
        {
            Chance -= 1;
            ShowHits();
        }
        else
        {
            OnFail();
        }
    }

    private void ShowHits()
    {
        if (HitCount is not null) HitCount.Value = Chance.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void PlayOnce(AudioClip? clip)
    {
        if (clip is not null && sfx is not null) sfx.PlayOneShot(clip);
    }

    private void SendEvent(string suffix, string value)
    {
        int n = GameManager.Instance.CurrentLevel;
        FirebaseAnalytics.Event("parking_level_" + n, "parking_level" + n + suffix, value);
    }

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (EngineObject.Alive(o)) o!.SetActive(shown);
    }
}
