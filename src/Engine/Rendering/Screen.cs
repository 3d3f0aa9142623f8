namespace Rampline.Engine.Rendering;

/// <summary>The game's screen: the window in landscape, the letterboxed 9:16 viewport in portrait.</summary>
public static class Screen
{
    private static Display D => RenderWorld.Current.Display;

    public static int Width => D.Width;
    public static int Height => D.Height;
    public static float Dpi => D.Dpi;

    /// <summary>Switches the viewport at once: portrait letterboxes a 9:16 screen, landscape fills the window.</summary>
    public static ScreenOrientation Orientation { get => D.Orientation; set => D.Orientation = value; }

    // Auto-rotation flags: accepted, no effect on the desktop.
    public static bool AutorotateToPortrait { get; set; }
    public static bool AutorotateToPortraitUpsideDown { get; set; }
    public static bool AutorotateToLandscapeLeft { get; set; }
    public static bool AutorotateToLandscapeRight { get; set; }

    public static (int Width, int Height) CurrentResolution => (D.WindowWidth, D.WindowHeight);

    /// <summary>Accepted, no effect: the player sizes the window (F11 for fullscreen).</summary>
    public static void SetResolution(int width, int height, bool fullScreen) { _ = width; _ = height; _ = fullScreen; }

    /// <summary>Accepted, no effect.</summary>
    public static bool FullScreen { get; set; }
}
