using Raylib_cs;

namespace Rampline.Engine.Hosting;

/// <summary>The native window as the frame loop uses it.</summary>
internal interface IHostWindow
{
    /// <summary>Opens the window with these flags; null when it is open, else why it could not be.</summary>
    string? Open(ConfigFlags flags);

    bool ShouldClose();
    bool IsMinimised();
    bool IsFocused();

    /// <summary>The refresh rate of the display the window is on (0 when unknown).</summary>
    int RefreshRate();
    void SetTargetFps(int fps);
    void ToggleFullscreen();

    /// <summary>Handles the window's events and waits, for a loop that draws nothing (minimised).</summary>
    void Idle(double seconds);

    void BeginFrame();

    /// <summary>Shows the frame; handles the window's events.</summary>
    void EndFrame();

    /// <summary>Saves what the frame drew as PNG; true when written.</summary>
    bool SaveScreenshot(string fullPath);

    void Close();
}
