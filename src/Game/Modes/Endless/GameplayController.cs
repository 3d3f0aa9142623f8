/*
 * Runs an endless run through timed sequences, repeating calls and per-frame timers that share
 * this object's fields. Start launches SceneStart, which spawns the car, takes the save data and
 * books the distance, speed and magnet refreshes. GameStart then sets _isGameStart, without which
 * score, distance and best speed do not move, and books the scoring and the spawners. Update
 * counts down booster, magnet and combo time, and the public Add and Update methods refill those
 * timers or raise the counts. Coin changes need _savedata, so they take effect only after
 * SceneStart has set it.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Physics;
using Rampline.Engine.Timing;
using Rampline.Platform.Animation;
using Rampline.Shell;

namespace Rampline.Modes;

/// <summary>
/// Owns one endless run: spawns the chosen car, starts score, pickups and traffic when the player
/// presses start, runs the booster, magnet and combo timers and the head-up texts, counts coins and
/// smashed cars, and runs the crash, the revive offers and the ways out. The lane car, the traffic and
/// the pickups read its state through <see cref="Instance"/>.
/// </summary>
public sealed partial class GameplayController : Behaviour
{
    public const string PlayerTag = "Player";
    public const string BlinkState = "BLINK";

    private static readonly RuntimeLocal<GameplayController> slot = new();
    private static readonly Wait HalfSecond = new WaitSeconds(0.5f);
    private static readonly Wait OneSecond = new WaitSeconds(1f);

    /// <summary>The controller of the loaded endless scene.</summary>
    public static GameplayController? Instance
    {
        get => slot.Value;
        private set => slot.Value = value;
    }

    public SceneObject[] players = [];
    public Transform[] spawnPoint = [];
    public SceneObject? player;
    public RigidBody? playerRb;
    public float maxBoosterLifeTime;
    public float boosterLifeTime;
    public float maxMagnetLifeTime;
    public float magnetLifeTime;
    public float totalDistanceCovered;
    public SceneObject? TrafficSpawner;
    public SceneObject? PickUpSpawner;
    public float comboFillerTime = 1f;
    public float currentComboTime;
    public int comboHitCount;
    public int bestComboHitCount;
    public SceneObject? RevivePanel;
    public SceneObject? PausePanel;
    public SceneObject? GlassCrackImg;
    public SceneObject? LoadingScreen;
    public SceneObject? FakeLoadingScreen;
    public SceneObject? LevelFailed;
    public SceneObject? speedParticles;
    public bool Jump;

    /// <summary>
    /// Gates score, distance and best speed. The booster, magnet and combo countdowns in Update do
    /// not look at it.
    /// </summary>
    [NonSerialized] public bool _isGameStart;
    [NonSerialized] public int hit;
    [NonSerialized] public int price;
    [NonSerialized] public int score;
    [NonSerialized] public int currentSpeed;
    [NonSerialized] public int bestHighSpeed;
    [NonSerialized] public SaveData? _savedata;
    [NonSerialized] public Animator? comboHitAni;
    [NonSerialized] public Animator? destoryAni;
    [NonSerialized] public int _ClipNbr;

    /// <summary>
    /// Follows from the time left, so it turns false in the frame in which Update brings that time
    /// to zero or below. HR_TrafficCar reads it to decide whether a touched car is destroyed.
    /// </summary>
    public bool IsBoosterActive => boosterLifeTime > 0f;
    public bool IsMagnetActive => magnetLifeTime > 0f;

    /// <summary>Whether the run is counting (started and not paused).</summary>
    public bool IsGameStarted => _isGameStart;

    private static GameManager Game => GameManager.Instance;

    /// <summary>
    /// Keeps the chosen index inside both lists: with 4 cars, 3 spawn points and a choice of 5 it
    /// gives 2. With an empty list it gives 0, which is no valid index, so callers test the lengths
    /// first.
    /// </summary>
    private int CurrentPlayerIndex => Math.Clamp(Game.CurrentPlayer, 0, Math.Max(0, Math.Min(players.Length, spawnPoint.Length) - 1));

    protected override void Awake()
    {
        if (!EngineObject.Alive(Instance)) Instance = this;
        // The time scale is global, so a value left over from a pause would otherwise carry into
        // this run.
        Time.TimeScale = 1f;
        SetShown(FakeLoadingScreen, true);
    }

    protected override void Start() => StartSequence(SceneStart());

    private System.Collections.IEnumerator SceneStart()
    {
        yield return HalfSecond;
        SpawnCar();
        yield return HalfSecond;
        // The listener follows the mute switch, so a muted run stays muted after a retry.
        SetListenerPaused(Game.isSoundMute);
        Game.GameStatus = null;
        Game.Crash = false;
        ShowHitCount();
        SetShown(FakeLoadingScreen, false);
        // Progress is loaded once for as long as Game.Initialized stays set; later runs take the
        // SaveData instance that is already there.
        if (!Game.Initialized)
        {
            SaveData.Instance = new SaveData();
            Jov_SaveLoad.LoadProgress();
            Game.Initialized = true;
        }
        _savedata = SaveData.Instance;
        AdsShowBanner();
        // Called with 0 for its label refresh. It has to follow the _savedata assignment, since
        // UpdateCoins returns early on null.
        UpdateCoins(0);
        // SpawnCar leaves player unset when a list is empty or an entry is not alive; a car
        // already placed in the scene is then found by its tag.
        if (!EngineObject.Alive(player)) TakeTaggedPlayer();
        CallRepeating(nameof(UpdateTotalDistanceCovered), 0f, 0.2f);
        CallRepeating(nameof(UpdatePlayerSpeed), 0.5f, 0.5f);
        CallRepeating(nameof(UpdateMagnetLifeUI), 1f, 1f);
        TakeAnimators();
        SendStartEvent();
        AdsRequestRewardedInterstitial();
        AdsCheckNetworkConnection();
    }

    private void SpawnCar()
    {
        if (players.Length == 0 || spawnPoint.Length == 0) return;
        int i = CurrentPlayerIndex;
        if (!EngineObject.Alive(players[i]) || !EngineObject.Alive(spawnPoint[i])) return;
        var car = Instantiate(players[i], spawnPoint[i].Position, spawnPoint[i].Rotation);
        player = car;
        playerRb = car.GetComponent<RigidBody>();
        TakeCarSpeedLabel(car);
    }

    private void TakeTaggedPlayer()
    {
        player = SceneObject.FindWithTag(PlayerTag);
        if (EngineObject.Alive(player) && !EngineObject.Alive(playerRb)) playerRb = player!.GetComponent<RigidBody>();
    }

    /// <summary>Starts the run: score at once and every 0.5 s, pickups now, traffic 1 s later.</summary>
    public void GameStart()
    {
        _isGameStart = true;
        if (!EngineObject.Alive(player)) TakeTaggedPlayer();
        // A second GameStart would otherwise leave two UpdateScore repeats running, and the score
        // would rise at double rate.
        CancelCall(nameof(UpdateScore));
        CallRepeating(nameof(UpdateScore), 0f, 0.5f);
        StartSequence(StartSpawners());
    }

    private System.Collections.IEnumerator StartSpawners()
    {
        SetShown(PickUpSpawner, true);
        yield return OneSecond;
        SetShown(TrafficSpawner, true);
    }

    // ---- periodic refreshes ----
    private void UpdateScore()
    {
        if (!_isGameStart || !HasScoreText) return;
        // a crashed car scores nothing, nor while its revive offer is up
        if (crashed || Game.Crash || (EngineObject.Alive(RevivePanel) && RevivePanel!.ActiveInHierarchy)) return;
        // One point per tick, with ticks 0.5 s apart: 10 s of running gives about 20 points.
        score++;
        ShowScore();
    }

    private void UpdatePlayerSpeed()
    {
        if (!EngineObject.Alive(player) || !EngineObject.Alive(playerRb)) return;
        // Only the z part of the velocity counts, so sliding sideways adds no speed. The label is
        // refreshed before the run starts too, but the best speed needs _isGameStart.
        currentSpeed = EndlessTexts.SpeedValue(playerRb!.Velocity.Z);
        ShowSpeed();
        if (currentSpeed > bestHighSpeed && _isGameStart)
        {
            bestHighSpeed = currentSpeed;
            ShowBestSpeed();
        }
    }

    private void UpdateTotalDistanceCovered()
    {
        if (!_isGameStart || !EngineObject.Alive(player) || spawnPoint.Length == 0) return;
        var spawn = spawnPoint[CurrentPlayerIndex];
        if (!EngineObject.Alive(spawn)) return;
        // A straight line from the spawn point to the car, not the length of the path driven.
        totalDistanceCovered = Vector3.Distance(player!.Transform.Position, spawn.Position);
        ShowDistance(EndlessTexts.DistanceText(totalDistanceCovered));
    }

    /// <summary>
    /// The share left of the total set at the last pickup; with no pickup yet the total is 0, and
    /// the test avoids dividing by it.
    /// </summary>
    private void UpdateMagnetLifeUI() => ShowMagnetFill(maxMagnetLifeTime > 0f ? magnetLifeTime / maxMagnetLifeTime : 0f);

    // ---- each frame ----
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (magnetLifeTime > 0f) magnetLifeTime -= dt;
        if (boosterLifeTime > 0f)
        {
            // Booster time runs 1.1 times as fast as game time, so a booster of 11 lasts 10 s,
            // while the magnet runs at the normal rate.
            boosterLifeTime -= 1.1f * dt;
            ShowBoosterFill(maxBoosterLifeTime > 0f ? boosterLifeTime / maxBoosterLifeTime : 0f);
            SetShown(speedParticles, true);
        }
        else
        {
            SetShown(speedParticles, false);
        }
        KeepMusicPlaying();
        if (currentComboTime > 0f) ComboStep(dt);
        else
        {
            comboHitCount = 0;
            ShowComboCount();
        }
    }

    private void ComboStep(float dt)
    {
        // Combo time falls by 0.2 per second, so a full bar of 1 lasts 5 s unless UpdateComboTime
        // refills it.
        currentComboTime -= 0.2f * dt;
        ShowComboFill(comboFillerTime > 0f ? currentComboTime / comboFillerTime : 0f);
        ShowComboCount();
        // A count that beats the best becomes the new best and the count restarts: with a best of
        // 2, the third hit makes the best 3 and the label shows 0.
        if (comboHitCount > bestComboHitCount)
        {
            bestComboHitCount = comboHitCount;
            ShowBestCombo();
            comboHitCount = 0;
            ShowComboCount();
        }
    }

    // ---- smash bookkeeping ----
    public void UpdateHitCount()
    {
        hit++;
        ShowHitCount();
        if (EngineObject.Alive(destoryAni)) destoryAni!.Play(BlinkState);
    }

    /// <summary>
    /// Only counts and blinks; the label is written by the next Update. That Update sets the count
    /// back to 0 if no combo time is left, so UpdateComboTime has to be called along with this.
    /// </summary>
    public void UpateComboHitCount()
    {
        comboHitCount++;
        if (EngineObject.Alive(comboHitAni)) comboHitAni!.Play(BlinkState);
    }

    /// <summary>
    /// Refills the bar rather than adding to it. Each call starts its own delayed sound, so two
    /// quick calls give two sounds.
    /// </summary>
    public void UpdateComboTime()
    {
        currentComboTime = comboFillerTime;
        ShowComboFill(1f);
        StartSequence(PlayComboSoundLater());
    }

    private System.Collections.IEnumerator PlayComboSoundLater()
    {
        yield return new WaitRealSeconds(0.4f);
        PlayComboSound();
    }

    // ---- coins, booster, magnet ----
    public void UpdateCoins(int amount)
    {
        if (_savedata is null) return;
        _savedata.AddCoins(amount);
        ShowCoins();
    }

    /// <summary>
    /// Replaces the time left, while AddBoosterLifeTimeWithoutSound adds to it: with 3 s left and t
    /// = 5, this gives 5 and the other gives 8.
    /// </summary>
    public void AddBoosterLifeTime(float t)
    {
        maxBoosterLifeTime = t;
        boosterLifeTime = t;
        PlayBoosterSound();
    }

    public void AddBoosterLifeTimeWithoutSound(float t)
    {
        maxBoosterLifeTime = boosterLifeTime + t;
        boosterLifeTime = maxBoosterLifeTime;
    }

    public void AddMagnetLifeTime(float t)
    {
        // The total becomes the time left plus the new time, so the bar starts full again: 4 left
        // plus 10 gives 14 of 14.
        maxMagnetLifeTime = magnetLifeTime + t;
        magnetLifeTime = maxMagnetLifeTime;
    }

    public void CarAfterJumpEffects()
    {
        if (EngineObject.Alive(player) && player!.GetComponent<PlayerFx>() is { } fx) fx.PlayShield();
        PlayJumpHit();
    }

    // ---- container exit ----
    public void PlayerReposition() => StartSequence(Reposition());

    private System.Collections.IEnumerator Reposition()
    {
        yield return new WaitSeconds(0.15f);
        if (!EngineObject.Alive(player) || spawnPoint.Length == 0) yield break;
        float targetY = spawnPoint[CurrentPlayerIndex].Position.Y;
        float t = 0f;
        while (t < 0.3f)
        {
            t += Time.DeltaTime;
            if (!EngineObject.Alive(player)) yield break;
            var p = player!.Transform.Position;
            // Blends from the current height on each frame, so the car closes the gap faster than
            // a straight line would; halfway through, a step covers half of what remains. Once t
            // reaches 0.3 the factor is 1 and the car sits exactly at targetY. X and z are kept,
            // so it goes on driving meanwhile.
            player.Transform.Position = new Vector3(p.X, p.Y + (targetY - p.Y) * MathF.Min(1f, t / 0.3f), p.Z);
            yield return WaitEndOfFrame.Instance;
        }
        // The controls are released last, after the height has been reached.
        if (EngineObject.Alive(player) && player!.GetComponent<PlayerControl>() is { } control) control._DisableControlls = false;
    }

    private static void SetShown(SceneObject? o, bool shown)
    {
        // Acts only on a change of state, so Update can call it each frame without repeated
        // SetActive calls.
        if (EngineObject.Alive(o) && o!.ActiveSelf != shown) o.SetActive(shown);
    }
}
