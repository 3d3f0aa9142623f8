/*
 * Builds the shared look of the level screens: anchor points, colours, and helpers for cards,
 * labels, buttons and titled panels. Each helper has UiFactory create the element and then sets
 * the traits these screens share. Panel uses Label for its title and returns its root inactive, so
 * the caller has to show it.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Scenes.Level;

/// <summary>Colours, cards and buttons of the level screens (reference 1920 × 1080).</summary>
public static class LevelUi
{
    /// <summary>
    /// Anchors are fractions of the parent with y counted upwards, so from a top anchor an offset
    /// needs a negative y to move down into the parent.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Top = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), Bottom = new(0.5f, 0f), Centre = new(0.5f, 0.5f);
    public static readonly Color Card = new(0.059f, 0.078f, 0.129f, 0.8f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Gold = LevelPalette.Color(LevelPalette.Hex("#FFD21F"));
    public static readonly Color LightBlue = LevelPalette.Color(LevelPalette.Hex("#9FD3FF"));
    public static readonly Color SoftRed = LevelPalette.Color(LevelPalette.Hex("#FF8A80"));
    public static readonly Color Green = LevelPalette.Color(LevelPalette.Hex("#1A7F37"));
    public static readonly Color Blue = LevelPalette.Color(LevelPalette.Hex("#1F66D1"));
    public static readonly Color Red = LevelPalette.Color(LevelPalette.Hex("#C62828"));
    public static readonly Color Dark = LevelPalette.Color(LevelPalette.Hex("#1A1A1A"));

    public static Image CardAt(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var img = UiFactory.Image(name, parent, anchor, at, size, Card, GeneratedTextures.RoundedPanel);
        // The card is only a backdrop, so it must not catch clicks meant for something behind it.
        img.RaycastTarget = false;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 at, Vector2 box, Color color, bool bold = false)
    {
        var t = UiFactory.Text(name, parent, text, size, anchor, at, box, TextAnchor.MiddleCenter, color);
        t.RaycastTarget = false;
        if (bold) t.FontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>A text button; gold buttons carry dark text, the dark ones white.</summary>
    public static Button Btn(Transform parent, string name, string label, Vector2 at, Action onClick, Color color, Vector2? size = null, Vector2? anchor = null)
    {
        var b = UiFactory.Button(name, parent, label, anchor ?? Centre, at, size ?? new Vector2(300, 96), color, onClick, 38);
        b.NormalColor = new Color(0.9f, 0.9f, 0.9f);
        b.HighlightedColor = Color.White;
        b.PressedColor = new Color(0.7f, 0.7f, 0.7f);
        var text = b.SceneObject.GetComponentInChildren<Text>(true)!;
        text.FontStyle = FontStyle.Bold;
        // The test is on the exact colour value: a gold that differs even slightly keeps the text
        // colour the factory gave it.
        if (color.Equals(Gold)) text.Color = Dark;
        return b;
    }

    /// <summary>A full-screen dimmed panel with a centred card; returns the panel and the card.</summary>
    public static (SceneObject Panel, Transform Box) Panel(Transform canvas, string name, string title, Vector2 size, Color titleColor)
    {
        var o = UiFactory.Background(name, canvas, Dim).SceneObject;
        // Made before the box, which covers its middle and leaves a rim of 4 on each side: an 800
        // × 600 card gets an 808 × 608 frame.
        UiFactory.Image("Frame", o.Transform, Centre, Vector2.Zero, size + new Vector2(8, 8), LevelPalette.Color(LevelPalette.Hex("#3A4A6A")), GeneratedTextures.RoundedPanel);
        // RaceResults looks for a child named "Box" in its panel, so a rename here would leave a
        // panel built this way without result rows.
        var box = UiFactory.Image("Box", o.Transform, Centre, Vector2.Zero, size, LevelPalette.Color(LevelPalette.Hex("#0F1421")), GeneratedTextures.RoundedPanel).Transform;
        Label(box, "Title", title, 68, Top, new Vector2(0, -70), new Vector2(size.X - 60, 90), titleColor, bold: true);
        o.SetActive(false);
        return (o, box);
    }
}
