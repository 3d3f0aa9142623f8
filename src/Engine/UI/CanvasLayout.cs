/*
 * Sizes and places the canvas root, then walks down the tree depth-first, laying out each active
 * child against its parent's size and pivot. An element's own components are applied before its
 * children are visited, because the children read the size those components leave behind. The
 * class keeps no state: results go to the canvas, the rectangles and the transforms, so a later
 * run starts from their current values.
 */
using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Engine.UI;

/// <summary>
/// Lays out one canvas top-down: places a screen-space canvas on the screen (or its camera's
/// rectangle) at its scale, then every active element inside its parent's rectangle, applying content
/// fitters, grids and the visuals of toggles, sliders and scrollbars on the way.
/// </summary>
internal static class CanvasLayout
{
    public static void Run(Canvas canvas)
    {
        if (!canvas.IsAlive) return;
        var display = RenderWorld.Of(canvas.Runtime).Display;
        var root = RectLayout.Of(canvas.SceneObject);
        var t = canvas.Transform;
        var scaler = canvas.SceneObject.GetComponent<CanvasScaling>();
        if (canvas.RenderMode == RenderMode.WorldSpace)
        {
            // A world-space canvas keeps its own transform and size; only the scale is reset.
            canvas.ScaleFactor = 1f;
            root.IsCanvasRoot = true;
        }
        else
        {
            var cam = canvas.EffectiveCamera;
            // Without a live, enabled camera the canvas falls back to the whole display.
            var px = cam is not null ? cam.PixelRect : new Rect(0, 0, display.Width, display.Height);
            var screen = new Vector2(px.Width, px.Height);
            float scale = scaler?.ScaleFor(screen, display.IsPortrait) ?? 1f;
            canvas.ScaleFactor = scale;
            canvas.PixelRect = px;
            // The size is in canvas units: 1920x1080 pixels at scale 2 gives 960x540, and the
            // transform's scale of 2 turns that back into pixels.
            root.SetRootSize(screen / scale);
            var center = new Vector3(px.Center, 0);
            if (t.Parent is null)
            {
                if (t.LocalPosition != center) t.LocalPosition = center;
                if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
                if (t.LocalScale != new Vector3(scale)) t.LocalScale = new Vector3(scale);
            }
            else
            {
                t.Position = center;
                t.Rotation = Quaternion.Identity;
                var ps = t.Parent.LossyScale;
                // Dividing by the parent's scale cancels it: for a canvas scale of 3 under a
                // parent scaled by 2, the local scale is 1.5 and the world scale 3.
                t.LocalScale = new Vector3(scale / Nz(ps.X), scale / Nz(ps.Y), scale / Nz(ps.Z));
            }
        }
        canvas.LayoutSize = root.Size;
        Apply(root);
        Children(root);
    }

    /// <summary>
    /// A parent scale of nearly zero counts as 1, which keeps the division from giving infinity or
    /// NaN.
    /// </summary>
    private static float Nz(float v) => MathF.Abs(v) < 1e-9f ? 1f : v;

    private static void Children(RectLayout parent)
    {
        var size = parent.Size;
        var pivot = parent.Pivot;
        foreach (var c in parent.Transform.Children)
        {
            var o = c.SceneObject;
            // Skipping an inactive object skips its whole subtree, which keeps its previous
            // layout.
            if (!o.ActiveSelf) continue;
            var rt = RectLayout.Of(o);
            rt.Layout(size, pivot);
            Apply(rt);
            Children(rt);
        }
    }

    private static void Apply(RectLayout rt)
    {
        var o = rt.SceneObject;
        var comps = o.Components;
        // Fitters get a pass of their own, so the grids and visuals below see the fitted rectangle
        // whatever the component order.
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case FitToContent f: f.Fit(rt); break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case GridLayout g: g.Arrange(rt); break;
                case Toggle tg: tg.UpdateVisual(); tg.UpdateTint(); break;
                case Slider s: s.UpdateVisuals(); s.UpdateTint(); break;
                case Scrollbar sb: sb.UpdateVisuals(); sb.UpdateTint(); break;
                // The first matching case wins, so this one takes the remaining selectables, such
                // as Button, which only need their tint.
                case Selectable sel: sel.UpdateTint(); break;
                case ScrollView sr: sr.UpdateScrollbars(); break;
            }
        }
    }
}
