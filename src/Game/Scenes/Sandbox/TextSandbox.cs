/*
 * Builds one static screen of text samples under a single canvas. Each sample is placed by an
 * anchor on its parent plus an offset from it, so the samples are independent and can be moved
 * singly. The two behaviours added to the canvas object are the parts that can act after Build
 * returns.
 */
using System.Numerics;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;

namespace Rampline.Scenes.Sandbox;

/// <summary>Texts: sizes, nine alignments, wrapping, rich-text colour tags, bold.</summary>
public static class TextSandbox
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var canvas = UiFactory.Canvas("Canvas");
        var root = canvas.Transform;
        canvas.SceneObject.AddComponent<SandboxKeys>();
        canvas.SceneObject.AddComponent<GuiLabel>();
        UiFactory.Background("Background", root, new Color(0.96f, 0.95f, 0.92f));
        var dark = new Color(0.12f, 0.14f, 0.2f);
        UiFactory.Text("Title", root, "Text", 96, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(1600, 120), TextAnchor.MiddleCenter, dark)
            .FontStyle = FontStyle.Bold;
        UiFactory.Text("Rich", root, "Coins: <color=green>+250</color>  Lives: <color=red>1</color>  <b>Bold</b> and <color=#3070FF>blue</color>",
            48, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(1700, 70), TextAnchor.MiddleCenter, dark);
        UiFactory.Text("Wrapped", root,
            "A longer paragraph wraps at the edge of its rectangle, word by word, and keeps its alignment on every line it needs.",
            36, new Vector2(0, 0.5f), new Vector2(420, 40), new Vector2(700, 300), TextAnchor.UpperLeft, dark);
        var grid = UiFactory.Image("Anchors", root, new Vector2(1, 0.5f), new Vector2(-480, 0), new Vector2(780, 480),
            new Color(0.2f, 0.3f, 0.45f), GeneratedTextures.RoundedPanel);
        // Every alignment gets a label in the same panel showing its own name, so a name in the
        // wrong place reveals a wrong alignment.
        foreach (TextAnchor a in Enum.GetValues<TextAnchor>())
            UiFactory.Label(grid.Transform, a.ToString(), 30, a);
        // The table's y is shifted by 200 before use: -330, -380 and -440 become offsets of -130,
        // -180 and -240 from the middle.
        foreach (var (size, y) in new[] { (20, -330), (32, -380), (48, -440) })
            UiFactory.Text("Size" + size, root, $"{size} units of text", size, new Vector2(0.5f, 0.5f), new Vector2(-500, y + 200),
                new Vector2(700, 60), TextAnchor.MiddleLeft, dark);
    }
}
