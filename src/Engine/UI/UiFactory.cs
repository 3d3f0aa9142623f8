using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Engine.UI;

/// <summary>
/// Shortcuts for scene builders: a canvas with its scaler, and images, texts and controls laid out by
/// anchors. Positions and sizes are canvas units (1920 × 1080 reference).
/// </summary>
public static class UiFactory
{
    /// <summary>A screen-space overlay canvas scaled from the reference resolution.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        RectLayout.Of(o);
        var c = o.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        o.AddComponent<CanvasScaling>();
        return c;
    }

    /// <summary>A child element with a rectangle: anchored at <paramref name="anchor"/> (0..1 of the parent), offset and sized.</summary>
    public static RectLayout Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        var rt = RectLayout.Of(o);
        rt.SetAnchors(anchor, anchor);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A child element stretched over its parent with insets (left, bottom, right, top).</summary>
    public static RectLayout Stretched(string name, Transform parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var o = new SceneObject(name, parent);
        var rt = RectLayout.Of(o);
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var rt = Element(name, parent, anchor, position, size);
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        if (sprite is not null && sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        return img;
    }

    /// <summary>A full-size background image.</summary>
    public static Image Background(string name, Transform parent, Color color)
    {
        var rt = Stretched(name, parent);
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    public static Text Text(string name, Transform parent, string text, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rt = Element(name, parent, anchor, position, size);
        var t = rt.SceneObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color ?? Color.White;
        return t;
    }

    /// <summary>A text filling its parent.</summary>
    public static Text Label(Transform parent, string text, int fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rt = Stretched("Text", parent, 12, 6, 12, 6);
        var t = rt.SceneObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color ?? Color.White;
        return t;
    }

    /// <summary>A rounded button with a centred label; <paramref name="onClick"/> is added as a listener.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onClick = null, int fontSize = 40)
    {
        var img = Image(name, parent, anchor, position, size, color, GeneratedTextures.RoundedPanel);
        var b = img.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        if (onClick is not null) b.OnClick.AddListener(onClick);
        Label(img.Transform, label, fontSize, TextAnchor.MiddleCenter, Color.White);
        return b;
    }
}
