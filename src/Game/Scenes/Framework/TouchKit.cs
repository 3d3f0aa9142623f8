/*
 * Builds touch widgets in code as small object trees. Node makes the object, places it relative to
 * its parent and puts it on the UI layer; Panel and Label add one component to such a node, and
 * Button combines four panels and a label with a collider and a signal. The composite builders
 * switch their object off, fill in the fields and switch it on again, so the components come alive
 * fully set. The panels share a single drawn sprite, kept in a static field and tinted per panel.
 */
using System.Drawing;
using System.Numerics;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Physics2D;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Color = Rampline.Engine.Rendering.Color;
using Rect = Rampline.Engine.Rendering.Rect;

namespace Rampline.Scenes.Framework;

/// <summary>Builds the touch demo's widgets: rounded panels from one drawn sprite, buttons with state children, labels.</summary>
public static class TouchKit
{
    /// <summary>
    /// This is a layer number, not a mask: the scene shifts it, 1 &lt;&lt; 8, for the camera's
    /// culling mask and the manager's layers.
    /// </summary>
    public const int Layer = 8;
    private static Sprite? panel;

    /// <summary>A 48 × 48 white rounded panel with a darker rim; the nine-slice tints it.</summary>
    public static Sprite PanelSprite()
    {
        if (panel != null) return panel;
        const int n = 48, r = 12;
        var px = new Color32[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Distance into the nearest corner square, zero in the middle band: x = 0 gives
                // 12, x = 20 gives 0, x = 47 gives 12 again.
                int dx = System.Math.Max(System.Math.Max(r - x, x - (n - 1 - r)), 0), dy = System.Math.Max(System.Math.Max(r - y, y - (n - 1 - r)), 0);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Alpha fades over one pixel at distance 12: 11.5 is opaque, 12 gives 127, and the
                // corner pixel at about 17 is clear.
                byte a = (byte)(System.Math.Clamp(r + 0.5f - d, 0f, 1f) * 255);
                // The rim is the outer three pixels, along the straight sides and round the
                // corners alike; grey 200 against 255 keeps it darker under whatever tint is
                // applied.
                byte v = d > r - 3 || x < 3 || y < 3 || x > n - 4 || y > n - 4 ? (byte)200 : (byte)255;
                px[y * n + x] = new Color32(v, v, v, a);
            }
        var tex = new Texture2D(n, n) { Name = "TouchPanel", FilterMode = FilterMode.Bilinear };
        tex.SetPixels32(px);
        panel = Sprite.Create(tex, new Rect(0, 0, n, n), new Vector2(0.5f, 0.5f), 320f);
        return panel;
    }

    public static SceneObject Node(string name, Transform? parent, Vector2 at, float z = 0f)
    {
        var go = new SceneObject(name, parent) { Layer = Layer };
        go.Transform.LocalPosition = new Vector3(at, z);
        return go;
    }

    /// <summary>A panel of the given size centred on its object.</summary>
    public static UINineSlice Panel(string name, Transform? parent, Vector2 at, Vector2 size, Color color, int order = 0)
    {
        var go = Node(name, parent, at);
        go.SetActive(false);
        var n = go.AddComponent<UINineSlice>();
        n.sprite = PanelSprite();
        // A 14-pixel border on each side of the 20-pixel core makes 48 and takes in the whole
        // 12-pixel corner radius, so corners lie outside the core. Change it together with the
        // drawn size and radius.
        n.coreRect = new Rect(14, 14, 20, 20);
        n.width = size.X;
        n.height = size.Y;
        // The pivot is in the panel's own units, not a fraction: a 0.9 by 0.2 panel gets (0.45,
        // 0.1).
        n.pivot = size / 2f;
        n.color = color;
        n.sortingOrder = order;
        go.SetActive(true);
        return n;
    }

    public static UITextField Label(string name, Transform? parent, Vector2 at, string text, float width, float height, TextAnchor align = TextAnchor.MiddleCenter, int size = 22, Color? color = null, int order = 5)
    {
        var go = Node(name, parent, at);
        go.SetActive(false);
        var t = go.AddComponent<UITextField>();
        t.font = Rampline.Engine.Rendering.Font.Default;
        t.text = text;
        t.size = size;
        t.width = width;
        t.height = height;
        t.pivot = new Vector2(width / 2f, height / 2f);
        t.alignment = align;
        t.color = color ?? new Color(0.96f, 0.97f, 1f);
        t.sortingOrder = order;
        // The text object is not parented: a dynamic field places it again after every frame, so it
        // follows its field through lists and layouts.
        t.dynamic = true;
        go.SetActive(true);
        return t;
    }

    /// <summary>A button with a panel child per state, a caption and a box collider; its release calls <paramref name="method"/> on the target.</summary>
    public static UIButton Button(string name, Transform? parent, Vector2 at, Vector2 size, string caption, SceneObject target, string method, int inputLayer = 0, int order = 1)
    {
        var go = Node(name, parent, at);
        // The state panels and the caption switch themselves on as they are built, but stay
        // inactive under this object until the last line turns the whole button on.
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = size;
        var b = go.AddComponent<UIButton>();
        b.inputLayer = inputLayer;
        b.normal = Panel("normal", go.Transform, Vector2.Zero, size, new Color(0.18f, 0.45f, 0.82f), order).SceneObject;
        b.onHover = Panel("over", go.Transform, Vector2.Zero, size, new Color(0.3f, 0.58f, 0.95f), order).SceneObject;
        b.onPressed = Panel("pressed", go.Transform, Vector2.Zero, size, new Color(0.95f, 0.72f, 0.2f), order).SceneObject;
        b.disabled = Panel("disabled", go.Transform, Vector2.Zero, size, new Color(0.45f, 0.47f, 0.5f), order).SceneObject;
        // Five above the panels keeps the caption in front: order 1 gives 6, and a popup's 21
        // gives 26.
        Label("caption", go.Transform, Vector2.Zero, caption, size.X, size.Y, order: order + 5);
        var colours = go.AddComponent<UIButtonTextColor>();
        colours.normal = Color.White;
        colours.onHover = Color.White;
        colours.onPressed = new Color(0.12f, 0.12f, 0.16f);
        colours.disabled = new Color(0.8f, 0.8f, 0.8f);
        // The method is bound by its name as text, so renaming it on the target is not caught when
        // compiling.
        b.onReleaseEvent.AddTarget(target, method);
        go.SetActive(true);
        return b;
    }
}
