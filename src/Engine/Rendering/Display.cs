namespace Rampline.Engine.Rendering;

/// <summary>
/// The window and the game's screen inside it. A landscape scene fills the window; a portrait scene
/// is drawn in a 9:16 viewport letterboxed in the middle of it. Everything the game calls "the screen"
/// (its size, pointer positions, camera rectangles) is that viewport, in pixels with the origin at its
/// bottom-left corner.
/// </summary>
public sealed class Display
{
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;

    /// <summary>Monitor scale × 96.</summary>
    public float Dpi { get; set; } = 96f;

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    public bool IsPortrait => Orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;

    public void SetWindowSize(int width, int height)
    {
        WindowWidth = Math.Max(1, width);
        WindowHeight = Math.Max(1, height);
    }

    /// <summary>The game's screen in window pixels, origin top-left of the window.</summary>
    public (int X, int Y, int Width, int Height) Viewport
    {
        get
        {
            if (!IsPortrait) return (0, 0, WindowWidth, WindowHeight);
            int h = WindowHeight;
            int w = (int)MathF.Round(h * 9f / 16f);
            if (w > WindowWidth)
            {
                w = WindowWidth;
                h = Math.Min(WindowHeight, (int)MathF.Round(w * 16f / 9f));
            }
            return ((WindowWidth - w) / 2, (WindowHeight - h) / 2, Math.Max(1, w), Math.Max(1, h));
        }
    }

    public int Width => Viewport.Width;
    public int Height => Viewport.Height;

    /// <summary>Window pixel (origin top-left) to screen pixel (origin bottom-left of the viewport).</summary>
    public System.Numerics.Vector2 WindowToScreen(float x, float y)
    {
        var v = Viewport;
        return new System.Numerics.Vector2(x - v.X, v.Y + v.Height - y);
    }

    /// <summary>Screen pixel (origin bottom-left of the viewport) to window pixel (origin top-left).</summary>
    public System.Numerics.Vector2 ScreenToWindow(float x, float y)
    {
        var v = Viewport;
        return new System.Numerics.Vector2(x + v.X, v.Y + v.Height - y);
    }
}
