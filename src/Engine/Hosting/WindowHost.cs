using Raylib_cs;
using Rampline.Engine.Input;
using Rampline.Engine.Rendering;

namespace Rampline.Engine.Hosting;

/// <summary>
/// Runs the frame loop in a native window: resizable, 1280 × 720 at first, titled "Rampline", F11 for
/// fullscreen (kept across starts). Minimising holds the loop (focus lost, then pause) while real time
/// runs on; restoring resumes it. Focus changes of the shown window send focus notices.
/// With <see cref="VSync"/> (the default) frames follow the display's refresh and the game's target
/// frame rate is not used; without it the loop keeps to the target frame rate.
/// </summary>
public sealed class WindowHost
{
    private readonly EngineRuntime runtime;
    private IHostWindow? window;

    public WindowHost(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The runtime whose frames this host runs.</summary>
    public EngineRuntime Runtime => runtime;

    /// <summary>A host on another window than raylib's (tests).</summary>
    internal WindowHost(EngineRuntime runtime, IHostWindow window) : this(runtime) => this.window = window;

    private const int DefaultWidth = 1280, DefaultHeight = 720;
    private const string DefaultTitle = "Rampline";

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public string Title { get; init; } = DefaultTitle;

    private IHostWindow Window => window ??= new RaylibHostWindow(Width, Height, Title);

    /// <summary>Sync frames to the display's refresh (the target frame rate is then ignored).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Preference that keeps the window fullscreen (1) or windowed (0) across starts.</summary>
    public const string FullscreenKey = "WindowFullscreen";

    /// <summary>Runs until the window closes, the game quits, or the frame or time budget ends.</summary>
    /// <param name="maxFrames">Stop after this many frames (null: no limit); held frames count.</param>
    /// <param name="maxSeconds">Stop after this much real time (null: no limit), also while the loop is held.</param>
    /// <param name="screenshot">Save the last frame as PNG here.</param>
    /// <returns>0, or 1 when no window could be opened or the screenshot was not written.</returns>
    public int Run(int? maxFrames, double? maxSeconds, string? screenshot)
    {
        if (!opened && Open() is { } why) return NoWindow(why);
        var win = Window;
        if (runtime.Prefs.GetInt(FullscreenKey) == 1) win.ToggleFullscreen();
        int fps = FrameCap();
        win.SetTargetFps(fps);
        var input = InputWorld.Of(runtime);
        var notices = new WindowNotices(runtime);
        var settler = new MemorySettler(() => (RenderWorld.Of(runtime).Device as RaylibGraphicsDevice)?.ReleaseIdleFonts(MemorySettler.SettleFrames));
        int frames = 0;
        double elapsed = 0;
        var clock = new SystemClock();
        double last = clock.Now;
        bool wroteShot = false;
        try
        {
            while (!win.ShouldClose() && !runtime.HasQuit && !runtime.QuitRequested)
            {
                int wanted = FrameCap();
                if (wanted != fps) win.SetTargetFps(fps = wanted);

                notices.Update(win.IsMinimised(), win.IsFocused());
                bool minimised = notices.Minimised;
                double now = clock.Now;
                double delta = now - last;
                last = now;
                elapsed += delta;
                bool outOfTime = maxSeconds is { } limit && elapsed >= limit;
                if (minimised)
                {
                    runtime.PassRealTime(delta);
                    if (outOfTime) break;
                    win.Idle(0.05);
                    continue;
                }
                bool lastFrame = outOfTime || (maxFrames is { } mf && frames + 1 >= mf);
                win.BeginFrame();
                runtime.Frame(delta);
                frames++;
                // a scene that has settled in leaves the compiler to the warmer; a new one takes it back
                if (settler.Frame(runtime.Scenes.Active)) warmer?.Resume();
                if (input.GetKeyDown(KeyCode.F11)) ToggleFullscreen();
                if (lastFrame && screenshot is not null)
                {
                    wroteShot = SaveScreenshot(screenshot);
                }
                win.EndFrame();
                NoteFirstFrame(runtime.Scenes.Active);
                if (lastFrame) break;
            }
        }
        finally
        {
            runtime.Quit();
            win.Close();
            warmer?.Dispose();
        }
        if (screenshot is not null && !wroteShot)
        {
            runtime.Logger.Error($"no screenshot was written to {screenshot}");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Frames a second the loop waits for. With vsync, the display's refresh: the swap already waits
    /// for it, and the same figure keeps displays whose driver does not sync (a virtual display)
    /// from running unpaced. Without vsync, the game's target frame rate (60 when unset).
    /// </summary>
    private int FrameCap()
    {
        if (VSync)
        {
            int hz = Window.RefreshRate();
            return hz > 0 ? hz : 60;
        }
        return runtime.Time.TargetFrameRate > 0 ? runtime.Time.TargetFrameRate : 60;
    }

    private Scenes.Scene? drawnScene;

    /// <summary>Notes in the log the first frame drawn of each scene (the start-up benchmark reads it).</summary>
    private void NoteFirstFrame(Scenes.Scene? active)
    {
        if (active is null || ReferenceEquals(active, drawnScene)) return;
        drawnScene = active;
        runtime.Logger.Info($"first frame of scene \"{active.Name}\" drawn");
    }

    private bool opened;

    /// <summary>
    /// Opens the window now, before the game loads its first scene (<see cref="Run"/> opens it
    /// otherwise): the graphics driver starts while nothing else waits on the main thread, and the
    /// code the first scene needs can be compiled meanwhile. Null once open; else why it could not be.
    /// </summary>
    public string? Open()
    {
        if (opened) return null;
        var why = Window.Open(Flags(VSync));
        Opened(why);
        return why;
    }

    /// <summary>
    /// Opens a window of the default size and title on this thread while <paramref name="makeRuntime"/>
    /// makes the runtime on a thread of its own: the graphics driver's start is most of a launch and needs
    /// nothing of the runtime, which reads the log and the preferences meanwhile. The runtime is then
    /// current on this thread. <paramref name="noWindow"/> is null once the window is open, else why
    /// it could not be; an error of <paramref name="makeRuntime"/> is thrown here.
    /// </summary>
    public static WindowHost OpenBeside(Func<EngineRuntime> makeRuntime, out string? noWindow)
    {
        EngineRuntime? made = null;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failed = null;
        // a thread of its own: the thread pool would first have to start up, on the main thread
        var making = new Thread(() =>
        {
            try
            {
                made = makeRuntime();
            }
            catch (Exception ex)
            {
                failed = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex);
            }
            EngineRuntime.LeaveCurrent();
        }) { Name = "runtime setup" };
        making.Start();
        var window = new RaylibHostWindow(DefaultWidth, DefaultHeight, DefaultTitle);
        var why = window.Open(Flags(vsync: true));
        making.Join();
        failed?.Throw();
        var runtime = made!;
        runtime.MakeCurrent();
        var host = new WindowHost(runtime, window);
        host.Opened(why);
        noWindow = why;
        return host;
    }

    // Always-run: a minimised raylib window otherwise waits inside its event poll for the next
    // event, so the loop never saw the minimise and sent no pause notice until the restore.
    private static ConfigFlags Flags(bool vsync) =>
        ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | (vsync ? ConfigFlags.VSyncHint : 0);

    private void Opened(string? why)
    {
        opened = why is null;
        if (opened) warmer = new CodeWarmer(runtime); // each scene's code compiles ahead on a spare core as it is built
    }

    private CodeWarmer? warmer;

    /// <summary>Says in the log that no window could be opened, and why; ends the runtime; 1.</summary>
    public int NoWindow(string why)
    {
        runtime.Logger.Error($"no window could be opened: {why}. Run with --headless to play without a window.");
        runtime.Quit();
        return 1;
    }

    private void ToggleFullscreen()
    {
        Window.ToggleFullscreen();
        runtime.Prefs.SetInt(FullscreenKey, runtime.Prefs.GetInt(FullscreenKey) == 1 ? 0 : 1);
        runtime.Prefs.Flush();
    }

    private bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        bool ok = Window.SaveScreenshot(full);
        if (ok) runtime.Logger.Info($"screenshot saved to {full}");
        return ok;
    }
}
