/*
 * Holds the look that Gui reads each time it draws a control.
 */
namespace Rampline.Engine.Rendering;

/// <summary>How an immediate-mode GUI control looks: background, text colour, size, alignment (0 left, 1 centre, 2 right).</summary>
public sealed class GuiStyle
{
    public Color Background { get; set; } = new(0.18f, 0.2f, 0.24f, 0.92f);
    /// <summary>
    /// Gui.Button swaps this in while the pointer is held inside the rectangle where the press
    /// began.
    /// </summary>
    public Color PressedBackground { get; set; } = new(0.3f, 0.33f, 0.4f, 0.95f);
    public Color TextColor { get; set; } = Color.White;
    public int FontSize { get; set; } = 18;
    public int Alignment { get; set; } = 1;
    public bool DrawBackground { get; set; } = true;
    public Font Font { get; set; } = Font.Default;

    /// <summary>
    /// Each read builds a new style, so changing the returned one leaves later reads alone.
    /// </summary>
    public static GuiStyle Button => new();
    public static GuiStyle Label => new() { DrawBackground = false, Alignment = 0 };
    public static GuiStyle Box => new() { Alignment = 1 };
}
