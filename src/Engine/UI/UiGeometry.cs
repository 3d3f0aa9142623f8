using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Engine.UI;

/// <summary>Conversions between screen points (pixels, origin bottom-left) and UI element frames.</summary>
public static class UiGeometry
{
    /// <summary>
    /// The point in <paramref name="rt"/>'s own frame under a screen point. Screen-space canvases work in
    /// screen pixels; world-space canvases intersect the camera's ray with the element's plane.
    /// </summary>
    public static bool ScreenToLocal(RectLayout rt, Vector2 screen, Camera? camera, out Vector2 local)
    {
        local = default;
        var canvas = rt.SceneObject.GetComponentInParent<Canvas>();
        var m = rt.Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        if (canvas is null || canvas.RenderMode != RenderMode.WorldSpace)
        {
            var p = Vector3.Transform(new Vector3(screen, 0), inv);
            local = new Vector2(p.X, p.Y);
            return true;
        }
        var cam = camera ?? canvas.WorldCamera ?? Camera.Main;
        if (cam is null) return false;
        var ray = cam.ScreenPointToRay(screen);
        var origin = rt.Transform.Position;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        float denom = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float t = Vector3.Dot(origin - ray.Origin, normal) / denom;
        if (t < 0) return false;
        var hit = Vector3.Transform(ray.GetPoint(t), inv);
        local = new Vector2(hit.X, hit.Y);
        return true;
    }

    public static bool ContainsScreenPoint(RectLayout rt, Vector2 screen, Camera? camera = null) =>
        ScreenToLocal(rt, screen, camera, out var local) && rt.Rect.Contains(local);

    /// <summary>A world point to screen pixels through a camera, or unchanged x, y without one (overlay space).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera is null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A screen point to the world plane of <paramref name="rt"/>.</summary>
    public static bool ScreenToWorldOnRect(RectLayout rt, Vector2 screen, Camera? camera, out Vector3 world)
    {
        world = default;
        if (!ScreenToLocal(rt, screen, camera, out var local)) return false;
        world = Vector3.Transform(new Vector3(local, 0), rt.Transform.LocalToWorldMatrix);
        return true;
    }
}
