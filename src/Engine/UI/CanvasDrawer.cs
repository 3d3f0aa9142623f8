using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Engine.UI;

/// <summary>Draws one laid-out canvas: every active graphic in hierarchy order, masks clipping, groups fading.</summary>
internal static class CanvasDrawer
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IGraphicsDevice, UiCommandBuffer> Buffers = new();

    /// <summary>
    /// Draws with <paramref name="target"/> carrying the canvas's world space to the device's space:
    /// screen pixels to window pixels for screen-space canvases, identity for world-space ones.
    /// </summary>
    public static void Draw(Canvas canvas, IGraphicsDevice device, Matrix4x4 target, bool clipInWindow)
    {
        if (!clipInWindow || device.IsNull)
        {
            Node(canvas.SceneObject, Context(device), target, clipInWindow, null);
            return;
        }
        // Screen-space canvases are recorded and replayed with texture changes grouped.
        var buffer = Buffers.GetValue(device, static d => new UiCommandBuffer(d));
        Node(canvas.SceneObject, Context(buffer), target, clipInWindow, null);
        buffer.Replay();
    }

    // One drawing context per thread, reset for each canvas (canvases are drawn one at a time).
    [ThreadStatic] private static UiDrawContext? context;

    private static UiDrawContext Context(IGraphicsDevice device)
    {
        var c = context ??= new UiDrawContext { Device = device };
        c.Device = device;
        c.Alpha = 1f;
        return c;
    }

    /// <summary>Screen pixels (origin bottom-left of the game viewport) to window pixels (origin top-left).</summary>
    public static Matrix4x4 ScreenToWindow(Display d)
    {
        var v = d.Viewport;
        return Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateTranslation(v.X, v.Y + v.Height, 0);
    }

    private static void Node(SceneObject o, UiDrawContext ctx, Matrix4x4 target, bool clipInWindow, Rect? clip)
    {
        if (!o.ActiveSelf) return;
        float alphaBefore = ctx.Alpha;
        var comps = o.Components;
        Rect? childClip = clip;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g)
            {
                ctx.Alpha = g.IgnoreParentGroups ? g.Alpha : ctx.Alpha * g.Alpha;
            }
            else if (c is RectClip mask && mask.Enabled && clipInWindow)
            {
                var r = WindowRect(RectLayout.Of(o), target);
                childClip = clip is { } outer ? Rect.Intersect(outer, r) : r;
            }
        }
        if (ctx.Alpha > 0.001f)
        {
            bool pushed = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.Enabled || gr.destroyed) continue;
                if (!pushed)
                {
                    ctx.Device.PushTransform(o.Transform.LocalToWorldMatrix * target);
                    pushed = true;
                }
                gr.Draw(ctx);
            }
            if (pushed) ctx.Device.PopTransform();
            if (childClip != clip) ctx.Device.SetClip(childClip);
            foreach (var child in o.Transform.Children) Node(child.SceneObject, ctx, target, clipInWindow, childClip);
            if (childClip != clip) ctx.Device.SetClip(clip);
        }
        ctx.Alpha = alphaBefore;
    }

    private static Rect WindowRect(RectLayout rt, Matrix4x4 target)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in c)
        {
            var w = Vector3.Transform(p, target);
            x0 = MathF.Min(x0, w.X); y0 = MathF.Min(y0, w.Y); x1 = MathF.Max(x1, w.X); y1 = MathF.Max(y1, w.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
