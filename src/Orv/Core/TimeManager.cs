using Orv.Level;
using Rampline.Engine.Core;

namespace Orv.Core;

/// <summary>
/// Owns the master clock and ticks every registered clock once a frame (before other components'
/// frame updates). The application going to the background, or losing the focus where that counts,
/// pauses the master clock.
/// </summary>
[ExecutionOrder(-10000)]
public class TimeManager : Behaviour
{
    [ThreadStatic] private static TimeManager? instance;

    /// <summary>Whether losing the application focus pauses the master clock.</summary>
    public bool managefocus = true;

    private bool appIsPaused;
    private bool appIsFocused = true;
    private TimeSource? masterSource;
    private List<TimeSource> sources = [];

    /// <summary>Tests stand in for the platform's run-in-background setting and identity.</summary>
    internal bool? runInBackgroundOverride;
    internal bool? isAndroidOverride;

    public static TimeManager? Instance => Singletons.IsLive(instance) ? instance : null;

    public TimeSource? MasterSource
    {
        get => masterSource;
        set
        {
            if (value != null && masterSource != null)
            {
                if (masterSource.IsPaused && !value.IsPaused) OnGameResumed();
                else if (!masterSource.IsPaused && value.IsPaused) OnGamePaused();
            }
            masterSource = value;
        }
    }

    /// <summary>Ticked every frame in registration order; no duplicate check.</summary>
    public void AddSource(TimeSource source) => sources.Add(source);

    public void RemoveSource(TimeSource source) => sources.Remove(source);

    /// <summary>Broadcasts "OnPause" under the level root (when there is one).</summary>
    public void OnGamePaused() => BroadcastToLevel("OnPause");

    public void OnGameResumed() => BroadcastToLevel("OnResume");

    private static void BroadcastToLevel(string message)
    {
        var root = LevelRoot.Instance;
        if (root == null) return;
        root.Root.SceneObject.BroadcastMessage(message, MessageOptions.DontRequireReceiver);
    }

    protected override void Awake()
    {
        Asserts.Assert(Instance == null, "a second time manager");
        instance = this;
        appIsPaused = false;
        appIsFocused = true;
        masterSource = new TimeSource();
        sources = [masterSource];
    }

    protected override void Update()
    {
        for (int i = 0; i < sources.Count; i++) sources[i].Update();
    }

    protected override void OnApplicationPause(bool pause)
    {
        bool was = appIsPaused;
        appIsPaused = pause;
        if (masterSource == null || was == pause) return;
        if (pause) masterSource.Pause();
        else masterSource.Resume();
    }

    protected override void OnApplicationFocus(bool focus)
    {
        if ((runInBackgroundOverride ?? Application.RunInBackground) || !managefocus || (isAndroidOverride ?? Application.IsAndroid))
            return;
        bool was = appIsFocused;
        appIsFocused = focus;
        if (masterSource == null || was == focus) return;
        if (!focus) masterSource.Pause();
        else masterSource.Resume();
    }

    protected override void OnDestroy()
    {
        Asserts.Assert(ReferenceEquals(instance, this), "destroyed time manager is not the registered one");
        instance = null;
    }
}
