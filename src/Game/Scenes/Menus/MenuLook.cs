/*
 * Wraps UiFactory so that the menu screens get the same colours, cards, buttons, titles, bars and
 * notices. The helpers keep no state: each builds a small tree of objects under the given parent
 * and returns the one part the caller is likely to change. That part is not always the root, since
 * Panel and Bar return the inner image while Notice returns the outer overlay. Callers also look
 * up children by the names set here, so the names are part of the contract.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Scenes.Menus;

/// <summary>The menus' shared look: dark cards, readable titles and buttons whose hover shows.</summary>
public static class MenuLook
{
    /// <summary>
    /// The alpha of 0.8 lets a little of the scene show through the card.
    /// </summary>
    public static readonly Color Card = Hex(0x0F1421, 0.8f);
    public static readonly Color CardEdge = Hex(0x3A4A6A);
    public static readonly Color Green = Hex(0x1A7F37);
    public static readonly Color Blue = Hex(0x1F66D1);
    public static readonly Color Red = Hex(0xC62828);
    public static readonly Color Orange = Hex(0xB85C00);
    public static readonly Color Gold = Hex(0xFFD21F);
    public static readonly Color LightBlue = Hex(0x9FD3FF);
    public static readonly Color Dark = Hex(0x1A1A1A);
    public static readonly Color Backdrop = Hex(0x16263D);

    /// <summary>
    /// Takes red, green and blue from the three low bytes and scales each to 0..1; higher bits are
    /// masked away. Hex(0x1A7F37) splits into 26, 127 and 55, giving about 0.10, 0.50 and 0.22.
    /// </summary>
    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>A rounded card with a lighter edge behind it, so it also reads on dark scenes.</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The edge is 8 units larger both ways and the card sits in its centre, so a rim of 4
        // shows on each side: a 300 by 96 card gets a 308 by 104 edge.
        var edge = UiFactory.Image(name, parent, anchor, position, size + new Vector2(8, 8), CardEdge, GeneratedTextures.RoundedPanel);
        edge.RaycastTarget = false;
        var card = UiFactory.Image("Card", edge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Card, GeneratedTextures.RoundedPanel);
        card.RaycastTarget = false;
        // The caller gets the inner card, ready to hold content. To show or hide the whole panel,
        // switch its parent, the edge; switching the card alone leaves the edge on screen.
        return card;
    }

    /// <summary>A text button with a visible hover; <paramref name="light"/> buttons get dark text.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color colour, Action? onClick = null, int fontSize = 40, bool light = false)
    {
        var b = UiFactory.Button(name, parent, label, anchor, position, size, colour, onClick, fontSize);
        // The states differ in brightness only: 0xE6 grey at rest, white under the pointer, 0xB3
        // grey when pressed. Resting below white is what leaves room for the hover to look
        // brighter.
        b.NormalColor = Hex(0xE6E6E6);
        b.HighlightedColor = Color.White;
        b.PressedColor = Hex(0xB3B3B3);
        var text = b.SceneObject.GetComponentInChildren<Text>(true)!;
        text.FontStyle = FontStyle.Bold;
        if (light) text.Color = Dark;
        return b;
    }

    /// <summary>A bold title with a soft shadow.</summary>
    public static Text Title(string name, Transform parent, string text, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? colour = null)
    {
        // Created before the title so that it is the earlier sibling and draws behind it, 3 units
        // right and down. It keeps the string given here; changing the returned Text later changes
        // the front copy alone.
        var shadow = UiFactory.Text(name + "Shadow", parent, text, fontSize, anchor, position + new Vector2(3, -3), size, alignment, new Color(0, 0, 0, 0.5f));
        shadow.FontStyle = FontStyle.Bold;
        shadow.RaycastTarget = false;
        var t = UiFactory.Text(name, parent, text, fontSize, anchor, position, size, alignment, colour);
        t.FontStyle = FontStyle.Bold;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A stat bar: a dark track and a filled bar in <paramref name="colour"/>.</summary>
    public static Image Bar(string name, Transform parent, Vector2 position, Vector2 size, Color colour)
    {
        var track = UiFactory.Image(name + "Track", parent, new Vector2(0.5f, 0.5f), position, size, Hex(0x2A3550), GeneratedTextures.RoundedPanel);
        track.RaycastTarget = false;
        // A child of the track with the same size, so FillAmount from 0 to 1 uncovers the track's
        // full width. The caller receives this image and drives that value.
        var fill = UiFactory.Image(name, track.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, colour);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>A full-screen overlay that dims the scene, with a message card; starts hidden.</summary>
    public static SceneObject Notice(string name, Transform parent, string message, Vector2 size)
    {
        var dim = UiFactory.Background(name, parent, new Color(0, 0, 0, 0.6f));
        // The resulting path is Box, Card, Message, and the scenes walk it by name to change the
        // text or add buttons.
        var card = Panel("Box", dim.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiFactory.Text("Message", card.Transform, message, 48, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(60, 40)).FontStyle = FontStyle.Bold;
        dim.SceneObject.SetActive(false);
        return dim.SceneObject;
    }
}
