using Raylib_cs;

namespace Rampline.Engine.Hosting;

/// <summary>
/// Runs the frame loop in a native window: resizable, 1280 × 720 at first, titled "Rampline", F11 for
/// fullscreen. Minimising holds the loop (focus lost, then pause); restoring resumes it.
/// With <see cref="VSync"/> (the default) frames follow the display's refresh and the game's target
/// frame rate is not used; without it the loop keeps to the target frame rate.
/// </summary>
public sealed class WindowHost
{
    private readonly EngineRuntime runtime;

    public WindowHost(EngineRuntime runtime) => this.runtime = runtime;

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Rampline";

    /// <summary>Sync frames to the display's refresh (the target frame rate is then ignored).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Runs until the window closes, the game quits, or the frame or time budget ends.</summary>
    /// <param name="maxFrames">Stop after this many frames (null: no limit).</param>
    /// <param name="maxSeconds">Stop after this much game time (null: no limit).</param>
    /// <param name="screenshot">Save the last frame as PNG here.</param>
    public int Run(int? maxFrames, double? maxSeconds, string? screenshot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(VSync ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, Title);
        if (!Raylib.IsWindowReady())
        {
            runtime.Logger.Error("could not open a window (is a display and OpenGL 3.3 available?)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        int fps = FrameCap();
        Raylib.SetTargetFPS(fps);
        bool minimised = false;
        int frames = 0;
        var clock = new SystemClock();
        double last = clock.Now;
        bool wroteShot = false;
        try
        {
            while (!Raylib.WindowShouldClose() && !runtime.HasQuit)
            {
                int wanted = FrameCap();
                if (wanted != fps) Raylib.SetTargetFPS(fps = wanted);
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

                bool nowMin = Raylib.IsWindowMinimized();
                if (nowMin != minimised)
                {
                    minimised = nowMin;
                    runtime.NotifyPause(minimised);
                }
                double now = clock.Now;
                double delta = now - last;
                last = now;
                if (minimised)
                {
                    Raylib.PollInputEvents();
                    Raylib.WaitTime(0.05);
                    continue;
                }
                bool lastFrame = (maxFrames is { } mf && frames + 1 >= mf) ||
                                 (maxSeconds is { } ms && runtime.Time.UnscaledTime + delta >= ms);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                runtime.Frame(delta);
                frames++;
                if (lastFrame && screenshot is not null)
                {
                    wroteShot = SaveScreenshot(screenshot);
                }
                Raylib.EndDrawing();
                if (lastFrame) break;
            }
        }
        finally
        {
            runtime.Quit();
            Raylib.CloseWindow();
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
    private int refreshMonitor = -1;
    private int refresh = 60;

    private int FrameCap()
    {
        if (VSync)
        {
            int monitor = Raylib.GetCurrentMonitor();
            if (monitor != refreshMonitor)
            {
                refreshMonitor = monitor;
                int hz = Raylib.GetMonitorRefreshRate(monitor);
                refresh = hz > 0 ? hz : 60;
            }
            return refresh;
        }
        return runtime.Time.TargetFrameRate > 0 ? runtime.Time.TargetFrameRate : 60;
    }

    private bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            bool ok = Raylib.ExportImage(image, full);
            if (ok) runtime.Logger.Info($"screenshot saved to {full}");
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
