using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Scenes;

/// <summary>
/// The mini-games' shared screen pieces: dimmed panels with a card and a title, text buttons in the
/// look's colours, value cards and a loading bar. Sizes are given for landscape or portrait canvases.
/// </summary>
public sealed class MinigameUi(Transform canvas, bool portrait)
{
    public static readonly Color Card = new(0.059f, 0.078f, 0.13f, 0.85f);
    public static readonly Color Green = new(0.1f, 0.5f, 0.215f);
    public static readonly Color Blue = new(0.12f, 0.4f, 0.82f);
    public static readonly Color Red = new(0.776f, 0.157f, 0.157f);
    public static readonly Color Orange = new(0.72f, 0.36f, 0f);
    public static readonly Color Gold = new(1f, 0.824f, 0.12f);

    public Transform Canvas { get; } = canvas;
    public bool Portrait { get; } = portrait;

    public int TitleSize => Portrait ? 110 : 68;
    public int LabelSize => Portrait ? 64 : 40;
    public int ValueSize => Portrait ? 90 : 56;
    public Vector2 ButtonSize => Portrait ? new Vector2(560, 170) : new Vector2(340, 96);
    public float Margin => Portrait ? 64 : 36;

    /// <summary>A full-screen panel dimming the scene, hidden, with a card of the given height; the card is returned.</summary>
    public (SceneObject Panel, Transform Card) Panel(string name, string title, float cardHeight)
    {
        var dim = UiFactory.Background(name, Canvas, new Color(0, 0, 0, 0.6f));
        float width = Portrait ? 900 : 800;
        var card = UiFactory.Image("Card", dim.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, cardHeight), Card with { A = 1f },
            GeneratedTextures.RoundedPanel);
        UiFactory.Text("Title", card.Transform, title, TitleSize, new Vector2(0.5f, 1f), new Vector2(0, -TitleSize * 0.9f),
            new Vector2(width - 40, TitleSize * 1.3f), TextAnchor.MiddleCenter, Gold);
        dim.SceneObject.SetActive(false);
        PopupStack.On(Canvas).Add(dim.SceneObject);
        return (dim.SceneObject, card.Transform);
    }

    /// <summary>A text button at a height from the card's centre (positive is up).</summary>
    public Button Button(Transform parent, string name, string label, float y, Color color, Action onClick, float x = 0f) =>
        UiFactory.Button(name, parent, label, new Vector2(0.5f, 0.5f), new Vector2(x, y), ButtonSize, color, onClick, LabelSize);

    /// <summary>A square icon button (a short label) anchored at a screen corner.</summary>
    public Button Corner(string name, string label, Vector2 anchor, Color color, Action onClick)
    {
        float s = Portrait ? 170 : 96;
        var pos = new Vector2((anchor.X < 0.5f ? 1 : -1) * (Margin + s / 2f), (anchor.Y < 0.5f ? 1 : -1) * (Margin + s / 2f));
        return UiFactory.Button(name, Canvas, label, anchor, pos, new Vector2(s, s), color, onClick, Portrait ? 70 : 40);
    }

    /// <summary>A value card at the top centre; the value text is returned.</summary>
    public Text TopCard(string name, string text, float width)
    {
        float h = Portrait ? 150 : 96;
        var card = UiFactory.Image(name, Canvas, new Vector2(0.5f, 1f), new Vector2(0, -Margin - h / 2f), new Vector2(width, h), Card,
            GeneratedTextures.RoundedPanel);
        return UiFactory.Text("Value", card.Transform, text, Portrait ? 80 : 52, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(width - 20, h), TextAnchor.MiddleCenter, Color.White);
    }

    /// <summary>The loading screen: a dark full screen with a label and a bar; hidden.</summary>
    public (SceneObject Panel, Slider Bar) Loading(string name)
    {
        var back = UiFactory.Background(name, Canvas, new Color(0.06f, 0.08f, 0.13f));
        UiFactory.Text("Label", back.Transform, "LOADING", TitleSize, new Vector2(0.5f, 0.5f), new Vector2(0, 120),
            new Vector2(900, TitleSize * 1.4f), TextAnchor.MiddleCenter, Color.White);
        var barBack = UiFactory.Image("Bar", back.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(Portrait ? 800 : 700, 36),
            new Color(0.23f, 0.29f, 0.42f), GeneratedTextures.RoundedPanel);
        var fill = UiFactory.Stretched("Fill", barBack.Transform);
        fill.SceneObject.AddComponent<Image>().Color = new Color(0.16f, 0.71f, 0.96f);
        var bar = barBack.SceneObject.AddComponent<Slider>();
        bar.FillRect = fill;
        bar.Interactable = false;
        back.SceneObject.SetActive(false);
        return (back.SceneObject, bar);
    }
}
