using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Engine.UI;

/// <summary>One graphic under the pointer.</summary>
public readonly record struct UiHit(Graphic Graphic, Canvas Canvas, int Depth)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}

/// <summary>
/// Finds what the pointer is over. Overlay canvases lie above camera canvases (higher camera depth
/// above), which lie above world-space canvases; inside one layer a higher sorting order is above,
/// then a later canvas; inside a canvas a later graphic in hierarchy order is above. Only enabled
/// raycast-target graphics count, not those under a canvas group that does not block raycasts or
/// outside a mask.
/// </summary>
public static class UiRaycaster
{
    // Scratch lists of the calling thread (each runtime runs on one thread), so the pointer's
    // per-frame raycast makes no garbage.
    [ThreadStatic] private static List<(UiHit Hit, int Layer, float Sub, int CanvasOrder, int Index)>? hitScratch;
    [ThreadStatic] private static List<(Graphic, int)>? foundScratch;
    [ThreadStatic] private static List<Canvas>? canvasScratch;

    private static readonly Comparison<(UiHit Hit, int Layer, float Sub, int CanvasOrder, int Index)> TopmostFirst = static (a, b) =>
    {
        int c = b.Layer.CompareTo(a.Layer);
        if (c != 0) return c;
        c = b.Sub.CompareTo(a.Sub);
        if (c != 0) return c;
        c = b.Hit.Canvas.SortingOrder.CompareTo(a.Hit.Canvas.SortingOrder);
        if (c != 0) return c;
        c = b.CanvasOrder.CompareTo(a.CanvasOrder);
        return c != 0 ? c : b.Index.CompareTo(a.Index);
    };

    /// <summary>Every graphic under the screen point, topmost first.</summary>
    public static List<UiHit> RaycastAll(EngineRuntime runtime, Vector2 screen)
    {
        var hits = Collect(runtime, screen);
        var list = new List<UiHit>(hits.Count);
        foreach (var h in hits) list.Add(h.Hit);
        hits.Clear();
        return list;
    }

    /// <summary>The topmost graphic under the screen point, or null.</summary>
    public static UiHit? Raycast(EngineRuntime runtime, Vector2 screen)
    {
        var hits = Collect(runtime, screen);
        UiHit? top = hits.Count > 0 ? hits[0].Hit : null;
        hits.Clear();
        return top;
    }

    private static List<(UiHit Hit, int Layer, float Sub, int CanvasOrder, int Index)> Collect(EngineRuntime runtime, Vector2 screen)
    {
        var hits = hitScratch ??= [];
        hits.Clear();
        var canvases = canvasScratch ??= [];
        UiWorld.Of(runtime).RootCanvases(canvases);
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            int layer;
            float sub;
            Camera? cam = null;
            switch (canvas.RenderMode)
            {
                case RenderMode.ScreenSpaceCamera when canvas.EffectiveCamera is { } c:
                    layer = 1; sub = c.Depth; cam = c;
                    break;
                case RenderMode.WorldSpace:
                    layer = 0; sub = 0; cam = canvas.WorldCamera ?? Camera.Main;
                    if (cam is null) continue;
                    break;
                default:
                    layer = 2; sub = 0;
                    break;
            }
            int index = 0;
            var found = foundScratch ??= [];
            found.Clear();
            Walk(canvas.SceneObject, screen, cam, canvas.RenderMode == RenderMode.WorldSpace, true, found, ref index);
            foreach (var (g, i) in found) hits.Add((new UiHit(g, canvas, i), layer, sub, ci, i));
            found.Clear();
        }
        canvases.Clear();
        if (hits.Count > 1) hits.Sort(TopmostFirst);
        return hits;
    }

    private static void Walk(SceneObject o, Vector2 screen, Camera? cam, bool world, bool blocks, List<(Graphic, int)> found, ref int index)
    {
        if (!o.ActiveSelf) return;
        var comps = o.Components;
        RectLayout? rt = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g:
                    blocks = (g.IgnoreParentGroups || blocks) && g.BlocksRaycasts;
                    break;
                case RectClip m when m.Enabled:
                    rt ??= RectLayout.Of(o);
                    if (!Local(rt, screen, cam, world, out var lp) || !rt.Rect.Contains(lp)) return;
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled || g.destroyed || !g.RaycastTarget || !blocks) continue;
            rt ??= RectLayout.Of(o);
            if (Local(rt, screen, cam, world, out var local) && g.HitTest(local)) found.Add((g, index));
            index++;
        }
        foreach (var c in o.Transform.Children) Walk(c.SceneObject, screen, cam, world, blocks, found, ref index);
    }

    private static bool Local(RectLayout rt, Vector2 screen, Camera? cam, bool world, out Vector2 local)
    {
        if (world) return UiGeometry.ScreenToLocal(rt, screen, cam, out local);
        local = default;
        if (!Matrix4x4.Invert(rt.Transform.LocalToWorldMatrix, out var inv)) return false;
        var p = Vector3.Transform(new Vector3(screen, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }
}
