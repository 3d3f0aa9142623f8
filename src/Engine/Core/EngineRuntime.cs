using Rampline.Engine.Storage;

namespace Rampline.Engine.Core;

/// <summary>
/// One running game: its scenes, clocks, scheduler, store, logger and systems. All engine state lives
/// here, so tests can run many runtimes side by side, each on its own thread. The runtime a thread is
/// driving is <see cref="Current"/>; static facades (Time, Log, Prefs, Rng) read it.
///
/// One frame, in this order:
///  1. drain the main-thread queue;
///  2. input;
///  3. advance time;
///  4. start pass;
///  5. n physics steps, each: physics-step callbacks, simulation, contact and trigger callbacks,
///     sequences waiting for the physics step;
///  6. per-frame callbacks;
///  7. scheduler pass (delayed calls, delayed destructions, elapsed waits), then tweens, animators, particles;
///  8. after-frame callbacks;
///  9. render;
/// 10. end-of-frame waits;
/// 11. deferred destructions;
/// 12. pending scene switch (then quit, if asked).
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    [ThreadStatic] private static EngineRuntime? current;

    private readonly IRealClock clock;
    private double lastReal;
    private readonly List<IEngineSystem> systems = [];
    private FileLogSink? fileSink;

    public EngineRuntime(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions { InMemoryStore = true };
        clock = Options.RealClock ?? new SystemClock();
        lastReal = clock.Now;
        WallClock = Options.WallClock ?? new SystemWallClock();
        Memory = new MemoryLogSink();
        Logger = new Logger(Memory);
        if (Options.LogToConsole) Logger.AddSink(new ConsoleLogSink());
        if (Options.LogToFile)
        {
            fileSink = new FileLogSink(System.IO.Path.Combine(Options.DataDir, "rampline.log"));
            Logger.AddSink(fileSink);
        }
        Random = new EngineRandom(Options.Seed);
        Time = new GameClock();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateCloner(this);
        current = this;
        Prefs = new PreferenceStore(Options.InMemoryStore ? null : System.IO.Path.Combine(Options.DataDir, PreferenceStore.FileName), Logger);
    }

    /// <summary>The runtime this thread is driving, or null.</summary>
    public static EngineRuntime? Current => current;

    public static EngineRuntime RequireCurrent() =>
        current ?? throw new InvalidOperationException("no engine runtime is running on this thread");

    /// <summary>Makes this runtime the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Leaves the calling thread with no current runtime (a thread that only made it).</summary>
    internal static void LeaveCurrent() => current = null;

    public EngineOptions Options { get; }
    public GameClock Time { get; }
    public SceneManager Scenes { get; }
    public Lifecycle Lifecycle { get; }
    public Scheduler Scheduler { get; }
    public DelayedCalls DelayedCalls { get; }
    public TemplateCloner Templates { get; }
    public MainThreadQueue MainThread { get; } = new();
    public Logger Logger { get; }
    public MemoryLogSink Memory { get; }
    public PreferenceStore Prefs { get; }
    public EngineRandom Random { get; }
    public IWallClock WallClock { get; set; }
    public List<IEngineSystem> Systems => systems;
    private volatile bool quitRequested;

    /// <summary>Set by a quit request, which may come from another thread (a signal handler).</summary>
    public bool QuitRequested => quitRequested;
    public bool HasQuit { get; private set; }

    /// <summary>Set by the host while a full-screen ad or the minimised window holds the game loop.</summary>
    public bool Suspended { get; set; }

    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one frame with the real time elapsed since the previous one.</summary>
    public void Frame()
    {
        double now = clock.Now;
        double delta = now - lastReal;
        lastReal = now;
        Frame(delta);
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Frame(double realDelta)
    {
        if (HasQuit) return;
        using (EnterMainThread())
        {
            if (Suspended)
            {
                // The loop is held: real time runs on, nothing in the scene does; a quit is still honoured.
                Time.AdvanceRealOnly(realDelta);
                MainThread.Drain(Logger);
                foreach (var s in systems) s.PollInput();
                foreach (var s in systems) s.Render();
                if (QuitRequested) Quit();
                return;
            }
            MainThread.Drain(Logger);                                   // 1
            foreach (var s in systems) s.PollInput();                   // 2
            Time.Advance(realDelta);                                    // 3
            Lifecycle.RunStartPass();                                   // 4
            RunPhysicsSteps();                                          // 5
            Lifecycle.RunUpdate();                                      // 6
            DelayedCalls.RunPass();                                     // 7
            Lifecycle.RunTimedDestroys();
            Scheduler.RunFramePass();
            foreach (var s in systems) s.AfterScheduler(Time.ScaledDelta, Time.UnscaledDeltaTime);
            Lifecycle.RunLateUpdate();                                  // 8
            foreach (var s in systems) s.Render();                      // 9
            Scheduler.RunEndOfFramePass();                              // 10
            Lifecycle.RunDestroyQueue();                                // 11
            Scenes.ApplyPending();                                      // 12
            if (QuitRequested) Quit();
        }
    }

    /// <summary>Makes this thread drive the runtime, with awaits resuming on its main-thread queue, until disposed.</summary>
    public MainThreadScope EnterMainThread() => new(this);

    private void RunPhysicsSteps()
    {
        float step = Time.FixedDeltaTime;
        Time.accumulator += Time.ScaledDelta;
        int maxSteps = (int)MathF.Ceiling(Time.MaximumDeltaTime / step) + 1;
        int n = 0;
        while (Time.accumulator >= step - 1e-7)
        {
            if (n++ >= maxSteps)
            {
                Time.accumulator = 0; // drop the backlog: no slow motion after a hitch
                break;
            }
            Time.accumulator -= step;
            Time.InFixedStep = true;
            Time.FixedTime += step;
            try
            {
                Lifecycle.RunFixedUpdate();
                foreach (var s in systems) s.Simulate(step);
                foreach (var s in systems) s.DispatchPhysicsEvents();
                Time.FixedStepCount++;
                Scheduler.RunPhysicsPass();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }

    /// <summary>Asks to quit at the end of the current frame.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>Real time that passed with no frame (the window minimised): the real clock runs on.</summary>
    public void PassRealTime(double realDelta) => Time.AdvanceRealOnly(realDelta);

    /// <summary>Quit notices to every component, then the store is written. Safe to call twice.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        using var scope = EnterMainThread();
        quitRequested = true;
        foreach (var c in Lifecycle.Ordered.ToArray())
            if (c.IsAlive && c.awoken) Lifecycle.Call(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
        QuitHandlers?.Invoke();
        Prefs.Flush();
        HasQuit = true;
    }

    /// <summary>Process-wide work that must finish before the application exits (pending saves).</summary>
    public event Action? QuitHandlers;

    /// <summary>Minimise: focus lost, then pause. Restore: resume, then focus gained.</summary>
    /// <param name="focusChanged">False when the focus was already lost (or is not regained): only the pause notice is sent.</param>
    public void NotifyPause(bool paused, bool focusChanged = true)
    {
        using var scope = EnterMainThread();
        if (paused)
        {
            if (focusChanged) Broadcast(static c => c.OnApplicationFocus(false), "OnApplicationFocus");
            Broadcast(static c => c.OnApplicationPause(true), "OnApplicationPause");
        }
        else
        {
            Broadcast(static c => c.OnApplicationPause(false), "OnApplicationPause");
            if (focusChanged) Broadcast(static c => c.OnApplicationFocus(true), "OnApplicationFocus");
        }
    }

    public void NotifyFocus(bool focused)
    {
        using var scope = EnterMainThread();
        Broadcast(c => c.OnApplicationFocus(focused), "OnApplicationFocus");
    }

    private void Broadcast(Action<Component> action, string what)
    {
        foreach (var c in Lifecycle.Ordered.ToArray())
            if (c.IsAlive && c.awoken && c.SceneObject.ActiveInHierarchy) Lifecycle.Call(c, what, action);
    }

    // ---- lookups ----
    internal SceneObject? Find(Func<SceneObject, bool> match) => Find(match, static (o, m) => m(o));

    internal SceneObject? Find<T>(T arg, Func<SceneObject, T, bool> match)
    {
        foreach (var scene in Scenes.LoadOrder)
            foreach (var root in scene.RootObjects)
            {
                var hit = FindIn(root, arg, match);
                if (hit is not null) return hit;
            }
        return null;
    }

    private static SceneObject? FindIn<T>(SceneObject o, T arg, Func<SceneObject, T, bool> match)
    {
        if (o.destroyed || !o.ActiveSelf) return null;
        if (match(o, arg)) return o;
        foreach (var c in o.Transform.Children)
        {
            var hit = FindIn(c.SceneObject, arg, match);
            if (hit is not null) return hit;
        }
        return null;
    }

    // First active object per tag. Objects, activation, hierarchy and tags all move the lifecycle's
    // change version, so an answer holds until it moves: per-frame tag lookups walk no scene.
    private readonly Dictionary<string, SceneObject?> tagHits = [];
    private int tagHitsVersion = -1;

    internal SceneObject? FindWithTag(string tag)
    {
        if (tagHitsVersion != Lifecycle.ChangeVersion)
        {
            tagHits.Clear();
            tagHitsVersion = Lifecycle.ChangeVersion;
        }
        if (tagHits.TryGetValue(tag, out var hit) && (hit is null || (!hit.destroyed && hit.ActiveInHierarchy && hit.HasTag(tag))))
            return hit;
        hit = Find(tag, static (o, t) => o.HasTag(t));
        tagHits[tag] = hit;
        return hit;
    }

    internal List<SceneObject> FindAll(Func<SceneObject, bool> match)
    {
        var list = new List<SceneObject>();
        foreach (var scene in Scenes.LoadOrder)
            foreach (var root in scene.RootObjects)
                foreach (var t in root.Transform.PreOrder())
                    if (t.SceneObject.ActiveInHierarchy && match(t.SceneObject)) list.Add(t.SceneObject);
        return list;
    }

    internal T? FindFirstComponent<T>() where T : class
    {
        foreach (var scene in Scenes.LoadOrder)
            foreach (var root in scene.RootObjects)
                if (root.GetComponentInChildren<T>() is { } hit) return hit;
        return null;
    }

    internal List<T> FindAllComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.LoadOrder)
            foreach (var root in scene.RootObjects.ToArray())
                list.AddRange(root.GetComponentsInChildren<T>());
        return list;
    }

    /// <summary>As <see cref="FindAllComponents{T}()"/>, into <paramref name="results"/> (cleared first): no garbage.</summary>
    internal void FindAllComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var scene in Scenes.LoadOrder)
            foreach (var root in scene.RootObjects)
                root.CollectInChildren(results);
    }

    public void Dispose()
    {
        // Systems that hold native resources (the physics worlds) release them with the runtime.
        foreach (var s in systems)
            if (s is IDisposable d) d.Dispose();
        fileSink?.Dispose();
        if (ReferenceEquals(current, this)) current = null;
    }
}
