namespace Rampline.Engine.UI;

/// <summary>Lays out the canvas of an element now, instead of before the next input or drawing pass.</summary>
public static class UiLayout
{
    public static void RebuildNow(RectLayout rt)
    {
        Canvas? root = null;
        for (var t = rt.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
        if (root is not null) CanvasLayout.Run(root);
    }
}
