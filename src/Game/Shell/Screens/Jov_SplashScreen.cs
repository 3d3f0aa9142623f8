using System.Collections;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Scenes;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;

namespace Rampline.Shell;

/// <summary>
/// The splash: puts the run into the state the game expects (time running, sound on, screen awake,
/// 30 frames a second), loads the save record when this run has not, and after <see cref="WaitTime"/>
/// seconds of real time loads <see cref="NextScene"/>. It cannot be skipped.
/// </summary>
public sealed class Jov_SplashScreen : Behaviour
{
    /// <summary>Sleep timeout meaning "never dim the screen".</summary>
    public const int NeverSleep = -1;

    /// <summary>Scene loaded when the splash ends, by the value's name.</summary>
    public Scenes NextScene = Scenes.MainMenu;

    /// <summary>Seconds of real time from scene start to the load of the next scene.</summary>
    public static float WaitTime = 11.0f;

    /// <summary>Real time at which the splash started (drives the loading bar).</summary>
    public double StartedAt { get; private set; }

    /// <summary>0 at the start, 1 when the next scene is asked for.</summary>
    public float Progress => WaitTime <= 0 ? 1f : Math.Clamp((float)((Time.RealtimeSinceStartup - StartedAt) / WaitTime), 0f, 1f);

    protected override void Start()
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        Application.SleepTimeout = NeverSleep;
        Application.TargetFrameRate = 30;
        if (!GameManager.Instance.Initialized) CallLater(nameof(InitializeGame), 0.1f);
        StartedAt = Time.RealtimeSinceStartup;
        StartSequence(LoadNextScene());
    }

    private IEnumerator LoadNextScene()
    {
        yield return new WaitRealSeconds(WaitTime);
        Runtime.Scenes.LoadAsync(NextScene.ToString());
    }

    /// <summary>The start-up rule: a fresh save record, loaded from storage; the run is initialised.</summary>
    public void InitializeGame() => SaveStartup.CreateAndLoad();
}
