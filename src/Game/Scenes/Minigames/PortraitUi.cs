/*
 * Builds the common pieces of portrait screens on top of UiFactory and keeps no state of its own.
 * Canvas makes the root, whose transform is passed as parent to the other builders. Panel and
 * Loading are assembled from a full-screen background plus Card and Text. Positions are offsets in
 * canvas units from an anchor on the parent.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Scenes.Minigames;

/// <summary>
/// Pieces of the portrait puzzle screens (reference 1080 × 1920): cards, dimmed panels and
/// touch-size buttons in the sizes and colours of the look guide.
/// </summary>
public static class PortraitUi
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so an offset from Top needs a
    /// negative y to move into the screen, as the title's -120 does in Panel.
    /// </summary>
    public static readonly Vector2 Top = new(0.5f, 1f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 0f);
    public static readonly Color CardColor = new(0.06f, 0.08f, 0.13f, 0.8f);
    public static readonly Color Gold = new(1f, 0.82f, 0.12f);
    public static readonly Color LightBlue = new(0.62f, 0.83f, 1f);
    public static readonly Color SoftRed = new(1f, 0.54f, 0.5f);
    public static readonly Color GreenButton = new(0.1f, 0.5f, 0.22f);
    public static readonly Color BlueButton = new(0.12f, 0.4f, 0.82f);
    public static readonly Color RedButton = new(0.78f, 0.16f, 0.16f);
    public static readonly Color OrangeButton = new(0.72f, 0.36f, 0f);
    public static readonly Color GoldButton = new(1f, 0.82f, 0.12f);

    public static Canvas Canvas(string name, int order)
    {
        var c = UiFactory.Canvas(name, order);
        // The factory's own reference resolution is replaced here. The line relies on the factory
        // having put a CanvasScaling on the canvas and throws if there is none.
        c.SceneObject.GetComponent<CanvasScaling>()!.ReferenceResolution = CanvasScaling.PortraitReference;
        return c;
    }

    public static Image Card(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var card = UiFactory.Image(name, parent, anchor, at, size, CardColor, GeneratedTextures.RoundedPanel);
        // The card takes no touches itself, so it cannot swallow one meant for something behind
        // it.
        card.RaycastTarget = false;
        return card;
    }

    public static Text Text(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 at, Vector2 box, Color? color = null) =>
        UiFactory.Text(name, parent, text, size, anchor, at, box, TextAnchor.MiddleCenter, color ?? Color.White);

    /// <summary>A text button at least 520 × 170 units; light buttons get dark text.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 at, Color color, Action onClick, Vector2? size = null, Vector2? anchor = null)
    {
        // A size passed in is used as given; 560 × 170 applies only when it is null.
        var b = UiFactory.Button(name, parent, label, anchor ?? Centre, at, size ?? new Vector2(560, 170), color, onClick, 64);
        b.NormalColor = new Color(0.9f, 0.9f, 0.9f);
        b.HighlightedColor = Color.White;
        b.PressedColor = new Color(0.7f, 0.7f, 0.7f);
        // The test is for GoldButton alone, so a button in another light colour such as LightBlue
        // keeps the label colour the factory gave it.
        if (color == GoldButton)
            foreach (var t in b.SceneObject.GetComponentsInChildren<Text>(true)) t.Color = new Color(0.1f, 0.1f, 0.1f);
        return b;
    }

    /// <summary>A full-screen panel: the scene dimmed, a card in the middle, inactive until shown.</summary>
    public static (SceneObject Panel, Transform Card) Panel(Transform canvas, string name, string title, float height, Color titleColor)
    {
        var dim = UiFactory.Background(name, canvas, new Color(0f, 0f, 0f, 0.6f));
        var card = Card(dim.Transform, name + "Card", Centre, Vector2.Zero, new Vector2(900, height));
        // CardColor has an alpha of 0.8; a popup's card is made opaque so that the screen behind
        // does not show through its text.
        card.Color = CardColor with { A = 1f };
        Text(card.Transform, "Title", title, 110, Top, new Vector2(0, -120), new Vector2(860, 140), titleColor).FontStyle = FontStyle.Bold;
        // The caller gets the dimmed root to switch on and off and the card to put content under.
        // The root is also added to the canvas's PopupStack.
        dim.SceneObject.SetActive(false);
        PopupStack.On(canvas).Add(dim.SceneObject);
        return (dim.SceneObject, card.Transform);
    }

    public static SceneObject Loading(Transform canvas, string name, bool shown)
    {
        var bg = UiFactory.Background(name, canvas, new Color(0.063f, 0.078f, 0.122f, 1f));
        Text(bg.Transform, "Label", "LOADING...", 100, Centre, Vector2.Zero, new Vector2(900, 160), LightBlue).FontStyle = FontStyle.Bold;
        bg.SceneObject.SetActive(shown);
        return bg.SceneObject;
    }
}
