/*
 * Brings a level from scene load to the moment the player can drive. Start resets the shared state
 * and calls InitializeLevel, which launches StartSteps; that builds the layout, spawns the vehicle
 * and chooses between the intro camera and LevelStart. LevelStart leads to a plain or an animated
 * countdown, and both end in HandOver, which gives control, shows the controls and starts the
 * engine. The layout is built in a sequence of its own beside these steps. The start waits and
 * countdowns run in scaled time, while the layout pauses run in real time.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Storage;
using Rampline.Platform.Tweening;
using Rampline.Services;

namespace Rampline.Shell;

// Level start: the start sequence, the layout build, the vehicle, the intro camera and the countdowns.
public sealed partial class Jov_GameController
{
    private static readonly Wait ThreeSeconds = new WaitSeconds(3f);
    private static readonly Wait TwoSeconds = new WaitSeconds(2f);
    private static readonly Wait OneSecond = new WaitSeconds(1f);
    private static readonly Wait CountStep = new WaitSeconds(0.75f);
    private static readonly Wait BuildPause = new WaitRealSeconds(0.1f);
    private static readonly Wait EntryPause = new WaitRealSeconds(0.05f);

    [NonSerialized] public AudioSource? fxSource;

    protected override void Start()
    {
        ScreenFader.Instance?.FadeOut(1f, null, true, true);
        _GameManager = GameManager.Instance;
        _SaveData = SaveData.Instance;
        // Clears the last result. OnLevelCheck treats any status but the loss as a win, so a loss
        // left over from the previous level would fail this one.
        Game.GameStatus = null;
        // A failed or paused level leaves the scale at 0, and the scaled waits of the start
        // sequence would not advance.
        Time.TimeScale = 1f;
        SettingsWindow.ApplyStoredVolume();
        AudioListener.Pause = Game.checkSoundPause;
        Show(Game_Elements.unmute, Game.checkSoundPause);
        Show(Game_Elements.mute, !Game.checkSoundPause);
        Game.StopCamRotation = false;
        // Covers the scene while it is being put together; StartSteps takes it away near its end.
        Show(Game_Elements.FakeLoadingScreen, true);
        InitializeLevel();
        Prefs.SetInt("IsCompleteTutorial", 1);
        Show(Game_Elements.TrialInfoPanel, false);
        Jov_AdsManager.ShowBanner();
        Jov_AdsManager.CheckNetworkConnection();
        Jov_AdsManager.HideAdaptiveBanner();
        Jov_AdsManager.HideAdaptiveBanner();
        // Asked for now so that an offer can be ready when the level is won; CompleteAfterReward
        // goes straight to the completion without one.
        if (!Jov_AdsManager.IsRewardedInterstitialAvailable()) Jov_AdsManager.RequestRewardedInterstitial();
    }

    private void InitializeLevel()
    {
        var parent = SceneObject.Find("SFXController");
        var fx = new SceneObject("FX_AudioSource", parent?.Transform);
        // A scene without SFXController still gets its effects source, created with no parent and
        // left at its default place.
        if (parent is not null) fx.Transform.SetPositionAndRotation(parent.Transform.Position, parent.Transform.Rotation);
        var source = fx.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Priority = 128;
        // Looked up by name, so fxSource comes from the object that Find returns. PlayFx stays
        // silent if there is none.
        FX_AudioSource = SceneObject.Find("FX_AudioSource");
        fxSource = FX_AudioSource?.GetComponent<AudioSource>();
        // Set before StartSteps begins, since the level entries, the spawn point and the layout
        // are chosen by it.
        currentLevel = Game.CurrentLevel;
        Time.TimeScale = 1f;
        Show(Game_Elements.careerLevelComplete, false);
        Show(Game_Elements.FinalComplete, false);
        Show(Game_Elements.LevelFailed, false);
        Show(Game_Elements.LoadingScreen, false);
        Show(Game_Elements.PauseMenu, false);
        StartSequence(StartSteps());
        SendLevelEvent("start", "started");
    }

    /// <summary>
    /// The waits differ by mode: the career-list, hero and vertical branches take 3 + 2 = 5
    /// seconds, the rest take 2. The layout builds during them.
    /// </summary>
    private System.Collections.IEnumerator StartSteps()
    {
        var mode = Mode;
        if (GameModeSet.UsesCareerLevels(mode))
        {
            BuildAndPlace(Entry(Levels, currentLevel), CareerStartPoint, CareerEndPoint);
            yield return ThreeSeconds;
            yield return TwoSeconds;
        }
        else if (mode == GameMode.SuperHero)
        {
            // NextLevel compares the current level with this count to know when the mode is
            // finished.
            PlayableLevels = SuperHeroLevels.Count;
            BuildAndPlace(Entry(SuperHeroLevels, currentLevel), ChallangeStartPoint, ChallangeEndPoint);
            yield return ThreeSeconds;
            // The hero picker replaces the chase camera's view here, because the hero's vehicle is
            // not created by these steps but by SwitchToPlayer.
            Show(ChaseCameraObject, false);
            Show(characterSelection, true);
            yield return TwoSeconds;
        }
        else if (mode == GameMode.VerticleMode)
        {
            var entry = Entry(VerticleModeLevels, currentLevel);
            BuildAndPlace(entry, VerticleStartPoint, VerticleEndPoint);
            Show(entry?.LevelObject, true);
            PlayableLevels = VerticleModeLevels.Count;
            yield return ThreeSeconds;
            yield return TwoSeconds;
        }
        else
        {
            yield return TwoSeconds;
        }

        // Hero levels get their player from SwitchToPlayer, and racing has no vehicle created here
        // either.
        if (mode != GameMode.SuperHero && mode != GameMode.RaceingMode)
        {
            SpawnPlayer();
            Show(NitroBtn, true);
        }
        // The intro camera needs all three: a mode that does not start at once, cutscene mode on,
        // and a live camera for this level. Failing any of them leads to LevelStart, which itself
        // returns at once for modes with their own countdown.
        if (GameModeSet.Contains(GameModeSet.StartAtOnce, mode) || !Game.isCutsceneMode || IntroCamera is null) LevelStart();
        else StartIntroCamera();
        yield return OneSecond;

        // Cached only now; methods that may run earlier fall back to GameManagers.instance.
        _gameManagers = GameManagers.instance;
        Show(Game_Elements.FakeLoadingScreen, false);
        // Waits until after the spawn, because the camera needs an existing car to follow.
        if (PlayerCar is { } car && EngineObject.Alive(ChaseCameraObject) && EngineObject.Alive(Cam)) Cam!.SetTarget(car);
        if (mode != GameMode.FREE)
        {
            Write(Game_Elements.LevelNoText, Num(currentLevel));
            Write(Game_Elements.CompleteLevelNoText, "LEVEL " + Num(currentLevel));
        }
        else if (EngineObject.Alive(Game_Elements.LevelNoText) && Game_Elements.LevelNoText!.Transform.Parent is { } box)
        {
            box.SceneObject.SetActive(false);
        }
    }

    /// <summary>The intro camera of the level, always looked up in the career list.</summary>
    private SceneObject? IntroCamera => Entry(Levels, currentLevel)?.LevelCamAnimation is { } cam && EngineObject.Alive(cam) ? cam : null;

    /// <summary>Whether the level's intro camera is showing now.</summary>
    public bool IntroCameraPlaying => IntroCamera is { ActiveSelf: true };

    /// <summary>
    /// Hides the controls and the hud for the length of the shot. LevelStart restores the chase
    /// camera, and the controls come back at the end of the countdown.
    /// </summary>
    private void StartIntroCamera()
    {
        Show(IntroCamera, true);
        Show(ChaseCameraObject, false);
        Show(Game_Elements.GameControlls, false);
        Show(Game_Elements.hud, false);
        Show(SkipBtn, true);
    }

    /// <summary>
    /// An entry without a layout is logged and ends the method, leaving the start and end markers
    /// where they were. With a layout, the markers are placed at once and do not wait for the
    /// pieces to be built.
    /// </summary>
    private void BuildAndPlace(Level_Data? entry, SceneObject? start, SceneObject? end)
    {
        var asset = entry?.LevelLayoutAsset;
        if (asset is null)
        {
            Log.Error($"level {currentLevel} of {Mode} has no layout to build");
            return;
        }
        StartSequence(BuildLayout(asset));
        if (EngineObject.Alive(start))
        {
            start!.Transform.SetPositionAndRotation(asset.startPointPosition, asset.startPointRotation);
            start.SetActive(true);
        }
        if (EngineObject.Alive(end))
        {
            end!.Transform.SetPositionAndRotation(asset.endPointPosition, asset.endPointRotation);
            end.SetActive(true);
        }
    }

    /// <summary>Builds the layout one entry at a time, paced in real time so that a pause does not hold it.</summary>
    private System.Collections.IEnumerator BuildLayout(LevelDataHandler asset)
    {
        // The time grows with the number of entries: 40 of them need about 0.1 + 0.1 + 40 x 0.05 =
        // 2.2 real seconds. Spreading them out keeps the work of a single frame small.
        yield return BuildPause;
        currentLevelDataHandler = asset;
        var root = new SceneObject("Level" + Num(currentLevel));
        yield return BuildPause;
        foreach (var entry in asset.levelData)
        {
            LevelLayoutBuilder.BuildEntry(entry, root.Transform);
            yield return EntryPause;
        }
        // The layout never moves: its plain pieces draw as a few merged meshes from now on.
        Rampline.Engine.Rendering.StaticMerge.Merge(root.Transform);
    }

    /// <summary>Creates the chosen vehicle at the level's spawn point.</summary>
    public void SpawnPlayer()
    {
        // Career, free and other unlisted modes share the Levels list.
        var list = Mode switch
        {
            GameMode.VerticleMode => VerticleModeLevels,
            GameMode.RaceingMode => KorvaneLevels,
            GameMode.MULTIPLAYER => multiplayerLevels,
            _ => Levels,
        };
        var spawn = Entry(list, currentLevel)?.playerSpawnPoint;
        Log.Info("CP = " + Num(Game.CurrentPlayer));
        int index = Game.CurrentPlayer;
        // CurrentPlayer counts from 0 and must point to a live entry of allPlayers. On failure
        // nothing is created, and player and lastSpawnPoint keep their earlier values.
        if (spawn is null || index < 0 || index >= allPlayers.Count || !EngineObject.Alive(allPlayers[index]))
        {
            Log.Error($"cannot create vehicle {index} for level {currentLevel}: no spawn point or no such vehicle");
            return;
        }
        player = Instantiate(allPlayers[index], spawn.Position, spawn.Rotation);
        // Recorded for RepositionPlayer, which puts the vehicle back here after a reset.
        lastSpawnPoint = spawn;
        if (GameModeSet.UsesAnimatedCountdown(Mode) && EngineObject.Alive(CountDownAnimParent))
            CountDownAnimParent!.Transform.SetPositionAndRotation(player.Transform.Position, player.Transform.Rotation);
    }

    /// <summary>The intro-camera decision, on demand.</summary>
    public void StartGame()
    {
        if (GameModeSet.Contains(GameModeSet.OwnCountdown, Mode)) return;
        if (Game.isCutsceneMode && IntroCamera is not null) StartIntroCamera();
        else LevelStart();
    }

    /// <summary>Ends the intro camera and goes on to the control selection.</summary>
    public void LevelStart()
    {
        if (GameModeSet.Contains(GameModeSet.OwnCountdown, Mode)) return;
        // Skipped when no intro exists, since LevelStart is also the direct way in. When one does,
        // the chase camera is shown before the intro camera goes, so the view is not left without
        // a camera.
        if (Game.isCutsceneMode && IntroCamera is { } intro)
        {
            Show(ChaseCameraObject, true);
            Show(intro, false);
            Show(SkipBtn, false);
        }
        // The first career level stops at the tutorial, so no countdown is started here.
        if (Mode == GameMode.CAREER && currentLevel == 1)
        {
            // The tutorial image's button starts the countdown.
            Show(Game_Elements.hud, true);
            Show(Game_Elements.TutorialImg, true);
            return;
        }
        StartCountDown();
    }

    public void StartCountDown()
    {
        Show(Game_Elements.ControllsChangePanel, false);
        if (GameModeSet.UsesAnimatedCountdown(Mode)) StartSequence(AnimatedCountdown(ModeCompletion));
        else StartSequence(PlainCountdown(ModeCompletion));
    }

    /// <summary>
    /// A null callback is allowed: HandOver still gives control and shows the controls, and then
    /// has nothing more to call.
    /// </summary>
    public void StartCountDown(Action? onComplete) => StartSequence(PlainCountdown(onComplete));

    public void StartCountDownAnim(Action? onComplete) => StartSequence(AnimatedCountdown(onComplete));

    private void ModeCompletion()
    {
        // HandOver has normally started the engine before calling this, and the check then ends
        // the method, so the engine is not started twice.
        if (PlayerCar is not { } car || car.EngineRunning) return;
        if (Mode == GameMode.RaceingMode) Show(KorvaneControll, true);
        else Show(Game_Elements.GameControlls, true);
        Show(Game_Elements.hud, true);
        car.StartEngine();
    }

    /// <summary>
    /// Four steps of 0.75 make 3 seconds of game time. The last step only plays a sound, and
    /// HandOver clears the "1" still on the screen.
    /// </summary>
    private System.Collections.IEnumerator PlainCountdown(Action? onComplete)
    {
        yield return CountStep;
        ShowNumber("3", SFX_Elements.three);
        yield return CountStep;
        ShowNumber("2", SFX_Elements.two);
        yield return CountStep;
        ShowNumber("1", SFX_Elements.one);
        yield return CountStep;
        PlayFx(SFX_Elements.go);
        HandOver(onComplete);
    }

    /// <summary>
    /// The waits add up to 0.5 + 1.2 + 1.5 + 1.8 + 0.5 = 5.5 seconds of game time. The chase camera
    /// is off only while cam3, cam2 and cam1 take their turns, and must be on again before the
    /// player drives.
    /// </summary>
    private System.Collections.IEnumerator AnimatedCountdown(Action? onComplete)
    {
        yield return new WaitSeconds(0.5f);
        SetChaseCameraEnabled(false);
        Show(cam3, true);
        ShowNumber("3", SFX_Elements.three);
        yield return new WaitSeconds(1.2f);
        Show(cam3, false);
        Show(cam2, true);
        ShowNumber("2", SFX_Elements.two);
        yield return new WaitSeconds(1.5f);
        Show(cam3, false);
        Show(cam2, false);
        Show(cam1, true);
        ShowNumber("1", SFX_Elements.one);
        yield return new WaitSeconds(1.8f);
        Show(cam1, false);
        SetChaseCameraEnabled(true);
        ShowNumber("GO", SFX_Elements.go);
        yield return new WaitSeconds(0.5f);
        HandOver(onComplete);
    }

    /// <summary>
    /// Switches only the camera component and leaves the object active, unlike the Show calls on
    /// ChaseCameraObject.
    /// </summary>
    private void SetChaseCameraEnabled(bool on)
    {
        if (EngineObject.Alive(Cam) && Cam!.Camera is { } c) c.Enabled = on;
    }

    private void ShowNumber(string text, AudioClip? clip)
    {
        var t = Game_Elements.countdownText;
        Write(t, text);
        PlayFx(clip);
        if (!EngineObject.Alive(t)) return;
        // Set to zero each time so that every number grows from nothing. The 0.3 second growth
        // ends well inside the shortest step of 0.75.
        t!.Transform.LocalScale = Vector3.Zero;
        Tweens.Scale(t.Transform, 1f, 0.3f).SetEase(Ease.Linear).SetRealTime();
    }

    private void PlayFx(AudioClip? clip, float volume = 1f)
    {
        if (clip is not null && EngineObject.Alive(fxSource)) fxSource!.PlayOneShot(clip, volume);
    }

    /// <summary>The end of both countdowns: the player drives from here.</summary>
    private void HandOver(Action? onComplete)
    {
        var car = PlayerCar;
        // A missing car does not stop the rest: the controls and hud still appear and the callback
        // still runs.
        if (car is not null) car.hasControl = true;
        if (Mode == GameMode.RaceingMode)
        {
            Show(KorvaneControll, true);
            Show(Game_Elements.GameControlls, false);
        }
        else
        {
            Show(KorvaneControll, false);
            Show(Game_Elements.GameControlls, true);
        }
        Show(Game_Elements.hud, true);
        Write(Game_Elements.countdownText, "");
        // The engine may already be running, so it is started only if it is not. This comes before
        // the callback, which checks the same state.
        if (car is not null && !car.EngineRunning) car.StartEngine();
        onComplete?.Invoke();
    }

    /// <summary>The mode prefix of the level analytics events, or null for modes that send none.</summary>
    public static string? EventPrefix(GameMode mode) => mode switch
    {
        GameMode.FREE => "free_mode_level_",
        GameMode.CAREER => "career_mode_level_",
        GameMode.MULTIPLAYER => "multiplayer_mode_level_",
        GameMode.SuperHero => "superhero_mode_level_",
        GameMode.RaceingMode => "raceing_mode_level_",
        GameMode.CosmicMode => "cosmic_mode_level_",
        GameMode.VerticleMode => "verticle_mode_level_",
        _ => null,
    };

    /// <summary>
    /// The suffix follows the number with no separator: career level 3 with "start" gives
    /// career_mode_level_3start. A mode without a prefix sends nothing.
    /// </summary>
    private void SendLevelEvent(string suffix, string value)
    {
        if (EventPrefix(Mode) is not { } prefix) return;
        string name = prefix + Num(Game.CurrentLevel) + suffix;
        FirebaseAnalytics.Event(name, name, value);
    }
}
