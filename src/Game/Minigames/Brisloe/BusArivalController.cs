using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Storage;
using Rampline.Engine.Timing;
using Rampline.Platform.CameraShake;
using Rampline.Platform.Splines;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Minigames.Brisloe;

/// <summary>
/// The bus game: one route per level, the bus driven by holding the screen and braking on release,
/// stops with passengers, traffic that blows the bus up, and the level's reward of level × 100.
/// Progress is only the preference "carArrivalLevel".
/// </summary>
public sealed partial class BusArivalController : Behaviour
{
    public const string LevelKey = "carArrivalLevel";
    public const string EmptySceneName = "EmptyScene";
    public const int RewardPerLevel = 100;

    private static readonly RuntimeLocal<BusArivalController> slot = new();

    /// <summary>The live controller of the current scene.</summary>
    public static BusArivalController? Instance => EngineObject.Alive(slot.Value) ? slot.Value : null;

    public BusArival_UI UI = new();
    public List<SceneObject> levels = [];
    public Bus? bus;
    public AudioSource? BGM;
    public AudioSource? audioSource;
    public AudioClip? crashSound, levelCompleteSound, levelFailSound, pickupSound, dropSound;
    public SceneObject? countDownPanel;
    public SceneObject? rewardedPanel;
    public Engine.UI.Text? RewardedText;
    public bool isDebug;
    public int debugLevel = 1;

    public float speedMultiplyier = 2f;
    public float maxSpeed = 60f;

    public float targetSpeed;
    public float currentspeed;
    public SplineFollower? splineFollower;
    public int totalDropPoints;
    public bool stopBus;
    public bool isLevelComplete;
    public bool rewardedInterShown;
    public int coinReward;

    /// <summary>How the level ended: by the completion or by the blast; the first end wins.</summary>
    public bool Ended { get; private set; }

    /// <summary>The level the completion paid for, replayed by Restart from the complete panel.</summary>
    public int CompletedLevel { get; private set; }

    public int carArrivalLevel
    {
        get => Prefs.GetInt(LevelKey, 1);
        set => Prefs.SetInt(LevelKey, value);
    }

    protected override void Awake()
    {
        if (Instance is null) slot.Value = this;
    }

    protected override void Start()
    {
        if (Instance is null) slot.Value = this;
        SaveStartup.EnsureInitialized();
        if (isDebug) carArrivalLevel = debugLevel;
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        splineFollower = bus?.GetComponent<SplineFollower>();
        AssignLevelProp();
        if (UI.LevelNum is not null) UI.LevelNum.Value = "LEVEL " + carArrivalLevel;
        Jov_AdsManager.ShowBanner();
        SendEvent("brisloe_started", "started");
    }

    /// <summary>Activates the stored level's route and gives its road to the bus.</summary>
    public void AssignLevelProp()
    {
        int level = carArrivalLevel;
        if (level < 1 || level > levels.Count)
        {
            level = 1;
            carArrivalLevel = 1;
        }
        foreach (var root in levels) root.SetActive(false);
        if (levels.Count == 0) return;
        var active = levels[level - 1];
        if (splineFollower is not null) splineFollower.SetSpline(active.GetComponent<SplinePath>());
        active.SetActive(true);
        totalDropPoints = active.GetComponentsInChildren<PickupPoint>(true).Count / 2;
    }

    protected override void Update()
    {
        if (splineFollower is null) return;
        if (stopBus)
        {
            splineFollower.followSpeed = 0f;
            return;
        }
        float rate = targetSpeed > 0f ? speedMultiplyier : 4f * speedMultiplyier;
        float factor = Math.Clamp(rate * Time.DeltaTime, 0f, 1f);
        currentspeed += (targetSpeed - currentspeed) * factor;
        splineFollower.followSpeed = currentspeed;
    }

    /// <summary>The hold control: pressed drives, released brakes.</summary>
    public void PointerInput(bool value)
    {
        if (value)
        {
            if (isLevelComplete || stopBus) return;
            busEngine?.Play();
            targetSpeed = maxSpeed;
        }
        else
        {
            busEngine?.Pause();
            targetSpeed = 0f;
        }
    }

    protected override void OnApplicationPause(bool paused) => PointerInput(false);

    private AudioSource? busEngine => bus?.busEngine;

    /// <summary>The bus pulls in at a stop: it stands for 2 s of game time.</summary>
    public void StopBus()
    {
        busEngine?.Pause();
        currentspeed = 0f;
        stopBus = true;
        CallLater(nameof(ResumeBus), 2f);
    }

    public void ResumeBus()
    {
        if (Ended && !isLevelComplete) return;
        if (targetSpeed > 0f) busEngine?.Play();
        stopBus = false;
    }

    public void PlaySound(AudioClip? clip)
    {
        if (clip is not null && audioSource is not null) audioSource.PlayOneShot(clip);
    }

    public void showRewardedVideoOnfail() { }

    internal void ShakeCamera()
    {
        var cam = Engine.Rendering.Camera.Main;
        if (cam is null) return;
        var follow = cam.GetComponent<CameraFollow>() ?? cam.Transform.Parent?.SceneObject.GetComponent<CameraFollow>();
        if (follow is not null) follow.Enabled = false;
        cam.GetComponent<CameraShaker>()?.ShakeOnce(3f, 8f, 0.1f, 1.2f, new System.Numerics.Vector3(0.6f), new System.Numerics.Vector3(2f));
    }

    private void SendEvent(string name, string value)
    {
        if (!EngineObject.Alive(FirebaseAnalytics.Instance)) return;
        string text = name + carArrivalLevel;
        FirebaseAnalytics.Event(text, text, value);
    }
}
