using System.Numerics;
using System.Runtime.CompilerServices;
using Rampline.Engine.Input;

namespace Rampline.Engine.Rendering;

/// <summary>
/// The immediate-mode GUI, for <see cref="IGuiPass.OnGUI"/>: pixel rectangles with the origin at the
/// top-left of the screen. <see cref="Button"/> answers true in the pass of the frame the primary
/// pointer was released inside it after being pressed inside it.
/// </summary>
public static class Gui
{
    private sealed class State
    {
        public Vector2? Press;
        public Vector2? Release;
        public Vector2 Pointer;
        public bool Held;
    }

    private static readonly ConditionalWeakTable<EngineRuntime, State> States = new();

    internal static void Track(EngineRuntime runtime, InputWorld input)
    {
        var s = States.GetValue(runtime, static _ => new State());
        var d = RenderWorld.Of(runtime).Display;
        var p = input.MousePosition;
        var topLeft = new Vector2(p.X, d.Height - p.Y);
        s.Pointer = topLeft;
        s.Release = null;
        if (input.GetKeyDown(KeyCode.Mouse0)) s.Press = topLeft;
        if (input.GetKeyUp(KeyCode.Mouse0)) s.Release = topLeft;
        s.Held = input.GetKey(KeyCode.Mouse0);
    }

    private static State S => States.GetValue(EngineRuntime.RequireCurrent(), static _ => new State());
    private static IGraphicsDevice D => RenderWorld.Current.Device;

    public static bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        style ??= GuiStyle.Button;
        var s = S;
        bool pressedInside = s.Press is { } p && rect.Contains(p);
        bool clicked = pressedInside && s.Release is { } r && rect.Contains(r);
        if (clicked) s.Press = null;
        Draw(rect, text, style, pressedInside && s.Held && rect.Contains(s.Pointer));
        return clicked;
    }

    public static void Label(Rect rect, string text, GuiStyle? style = null) => Draw(rect, text, style ?? GuiStyle.Label, false);

    public static void Box(Rect rect, string text, GuiStyle? style = null) => Draw(rect, text, style ?? GuiStyle.Box, false);

    private static void Draw(Rect r, string text, GuiStyle style, bool pressed)
    {
        var d = D;
        // Pass coordinates are y-down; the device's pass transform maps them onto the window.
        if (style.DrawBackground)
        {
            var bg = pressed ? style.PressedBackground : style.Background;
            d.DrawQuad(new(r.XMin, r.YMin), new(r.XMax, r.YMin), new(r.XMax, r.YMax), new(r.XMin, r.YMax),
                Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, null, bg);
        }
        if (string.IsNullOrEmpty(text)) return;
        var size = d.MeasureText(style.Font, text, style.FontSize);
        float x = style.Alignment switch { 0 => r.XMin + 4, 2 => r.XMax - size.X - 4, _ => r.Center.X - size.X * 0.5f };
        float y = r.Center.Y - style.FontSize * 0.5f;
        // DrawText expects a y-up frame: flip around the text's own top line.
        d.PushTransform(Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateTranslation(0, 2 * y, 0));
        d.DrawText(style.Font, text, new Vector2(x, y), style.FontSize, style.TextColor);
        d.PopTransform();
    }
}
