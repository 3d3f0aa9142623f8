using Rampline.Engine.Timing;

namespace Orv.Core;

/// <summary>
/// A game clock on real time since start-up: advances only when ticked, caps each step at 1/12 s,
/// scales it by a multiplier and pauses any number of times over. The time manager's master clock
/// stands for game time: pausing it stops the engine (time scale 0) and tells the level.
/// </summary>
public class TimeSource
{
    private float lastPauseTime;
    private float totalPauseTime;
    private float realTime;
    private float totalTime;
    private float deltaTime;
    private float timeMultiplier = 1f;
    private int pauseCounter;
    private float maxDeltaTime = 1f / 12f;
    private bool lockPause;

    private static float Now => Time.RealtimeSinceStartupF;

    /// <summary>Game time: the sum of all steps (kept while paused).</summary>
    public float TotalTime => totalTime;

    /// <summary>The scaled step of the last tick; 0 while paused.</summary>
    public float DeltaTime => pauseCounter > 0 ? 0f : deltaTime;

    public bool IsPaused => pauseCounter > 0;

    /// <summary>Reads 0 while paused. Writing stores max(0, value); on the master it also sets the engine time scale.</summary>
    public float TimeMultiplier
    {
        get => pauseCounter > 0 ? 0f : timeMultiplier;
        set
        {
            timeMultiplier = System.Math.Max(0f, value);
            if (IsMaster) Time.TimeScale = timeMultiplier;
        }
    }

    public bool IsMaster
    {
        get
        {
            var tm = TimeManager.Instance;
            return tm != null && ReferenceEquals(tm.MasterSource, this);
        }
    }

    /// <summary>One more pause; only the first runs the pause steps (time scale, "OnPause", hook).</summary>
    public void Pause()
    {
        if (pauseCounter != 0)
        {
            pauseCounter++;
            return;
        }
        if (lockPause)
        {
            pauseCounter = 1;
            return;
        }
        lockPause = true;
        lastPauseTime = Now;
        if (IsMaster)
        {
            Time.TimeScale = 0f;
            TimeManager.Instance!.OnGamePaused();
        }
        OnPause();
        lockPause = false;
        pauseCounter++;
    }

    /// <summary>One pause fewer; the last one runs the resume steps. An unbalanced call fails the check.</summary>
    public void Resume()
    {
        Asserts.Assert(pauseCounter > 0, "resume without a pause");
        pauseCounter--;
        if (pauseCounter != 0) return;
        totalPauseTime += Now - lastPauseTime;
        if (IsMaster)
        {
            Time.TimeScale = timeMultiplier;
            TimeManager.Instance!.OnGameResumed();
        }
        OnResume();
    }

    /// <summary>Re-bases the clock on the current real time; the engine time scale is not touched.</summary>
    public void Reset()
    {
        lastPauseTime = Now;
        totalPauseTime = 0f;
        realTime = Now;
        totalTime = 0f;
        deltaTime = 0f;
        timeMultiplier = 1f;
    }

    /// <summary>One tick: the real step since the last tick, capped, times the multiplier.</summary>
    public void Update()
    {
        if (pauseCounter > 0) return;
        float previous = realTime;
        realTime = Now - totalPauseTime;
        float step = System.Math.Min(maxDeltaTime, realTime - previous);
        deltaTime = step * timeMultiplier;
        totalTime += deltaTime;
    }

    /// <summary>Called when the clock enters the paused state.</summary>
    public virtual void OnPause() { }

    /// <summary>Called when the clock leaves the paused state.</summary>
    public virtual void OnResume() { }
}
