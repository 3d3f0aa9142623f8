using Rampline.Engine.Core;

namespace Rampline.Shell;

/// <summary>
/// The one place delayed saves wait: a save asked for "t seconds of real time later" belongs to the
/// run, not to the component or scene that asked, so it still happens when they are gone. Requests
/// that arrive while a save is pending merge into it (the earliest time wins, and the save stores the
/// record as it is when it runs). Whatever is pending is saved before the application exits.
/// </summary>
public sealed class SaveScheduler : IEngineSystem
{
    private static readonly RuntimeLocal<SaveScheduler> slot = new();

    private readonly EngineRuntime runtime;
    private bool inSystems;

    private SaveScheduler(EngineRuntime runtime)
    {
        this.runtime = runtime;
        runtime.QuitHandlers += RunPending;
    }

    /// <summary>Installs the scheduler of a runtime before its first frame (idempotent).</summary>
    public static SaveScheduler Install(EngineRuntime runtime)
    {
        var s = slot.GetOrCreate(runtime, () => new SaveScheduler(runtime));
        if (!s.inSystems)
        {
            s.inSystems = true;
            runtime.AddSystem(s);
        }
        return s;
    }

    /// <summary>The current runtime's scheduler, created on first use.</summary>
    public static SaveScheduler Current
    {
        get
        {
            var rt = EngineRuntime.RequireCurrent();
            var s = slot.GetOrCreate(rt, () => new SaveScheduler(rt));
            if (!s.inSystems)
            {
                // Asked for in the middle of a frame, perhaps while the systems are being walked:
                // join them at the start of the next frame, which comes before any save falls due.
                s.inSystems = true;
                rt.MainThread.Post(() => rt.AddSystem(s));
            }
            return s;
        }
    }

    public bool IsPending { get; private set; }

    /// <summary>Real time (since start-up) at which the pending save runs.</summary>
    public double DueAt { get; private set; }

    /// <summary>Saves made so far by this scheduler.</summary>
    public int SavesRun { get; private set; }

    /// <summary>Asks for a save after this many seconds of real time.</summary>
    public void Request(float realSeconds)
    {
        double due = runtime.Time.RealtimeSinceStartup + Math.Max(0f, realSeconds);
        if (!IsPending || due < DueAt) DueAt = due;
        IsPending = true;
    }

    /// <summary>Runs the pending save now, if there is one.</summary>
    public void RunPending()
    {
        if (!IsPending) return;
        IsPending = false;
        SavesRun++;
        Jov_SaveLoad.SaveProgress();
    }

    void IEngineSystem.AfterScheduler(float scaledDelta, float unscaledDelta)
    {
        if (IsPending && runtime.Time.RealtimeSinceStartup >= DueAt - 1e-9) RunPending();
    }
}
