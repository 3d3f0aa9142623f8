using Raylib_cs;
using Rampline.Engine.Input;

namespace Rampline.Engine.Hosting;

/// <summary>The game's window on raylib.</summary>
internal sealed class RaylibHostWindow(int width, int height, string title) : IHostWindow
{
    private const int MonitorCheckFrames = 30;
    private int refreshMonitor = -1;
    private int refresh;
    private int refreshAsks;

    public string? Open(ConfigFlags flags)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning); // also loads raylib, which the checks below look into
        CHeap.ShareArenas();
        var why = new WindowOpener(new RaylibWindowSteps(width, height, title, flags)).Open();
        if (why is null) Raylib.SetExitKey(KeyboardKey.Null);
        return why;
    }

    public bool ShouldClose() => Raylib.WindowShouldClose();

    public bool IsMinimised() => Raylib.IsWindowMinimized() || WindowLibrary.IsIconifiedOrHidden() == true;

    public bool IsFocused() => Raylib.IsWindowFocused();

    public int RefreshRate()
    {
        // Which monitor the window is on costs the window system a round trip: asked every half second
        // or so, not every frame (a window dragged to another display picks up its rate soon enough).
        if (refreshMonitor >= 0 && ++refreshAsks % MonitorCheckFrames != 0) return refresh;
        int monitor = Raylib.GetCurrentMonitor();
        if (monitor != refreshMonitor)
        {
            refreshMonitor = monitor;
            refresh = Raylib.GetMonitorRefreshRate(monitor);
        }
        return refresh;
    }

    public void SetTargetFps(int fps) => Raylib.SetTargetFPS(fps);

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Idle(double seconds)
    {
        Raylib.PollInputEvents();
        Raylib.WaitTime(seconds);
    }

    public void BeginFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    public void EndFrame() => Raylib.EndDrawing();

    public bool SaveScreenshot(string fullPath)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, fullPath);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Close() => Raylib.CloseWindow();
}
