namespace Rampline.Engine.Rendering;

/// <summary>
/// Finds cameras whose whole picture a later camera paints over: a camera drawn after it (the list
/// is in drawing order) into the same target, clearing its colour, over a rectangle that holds this
/// one's. Such a camera still culls (its renderers' visibility stays as it was) but need not draw:
/// on a software rasteriser a full-screen camera over another otherwise doubles the frame's cost.
/// Asked once the camera's own hooks have run; a later camera with hooks ends the search (they
/// run before that camera draws, and may turn it or others off).
/// </summary>
internal static class CameraCover
{
    public static bool IsCovered(List<Camera> drawOrder, int index)
    {
        var cam = drawOrder[index];
        var target = Target(cam);
        var rect = Pixels(cam.PixelRect);
        if (rect.W <= 0 || rect.H <= 0) return false;
        for (int i = index + 1; i < drawOrder.Count; i++)
        {
            var later = drawOrder[i];
            if (!later.IsAlive) continue;
            // its hooks run before it draws and may turn cameras on or off
            if (HasHooks(later)) return false;
            if (!later.IsActiveAndEnabled || !ReferenceEquals(Target(later), target)) continue;
            if (later.ClearFlags is not (CameraClearFlags.Skybox or CameraClearFlags.SolidColor)) continue;
            var over = Pixels(later.PixelRect);
            if (over.X <= rect.X && over.Y <= rect.Y && over.X + over.W >= rect.X + rect.W && over.Y + over.H >= rect.Y + rect.H)
                return true;
        }
        return false;
    }

    private static RenderTexture? Target(Camera cam) => cam.TargetTexture is { Released: false } t ? t : null;

    /// <summary>The rectangle in whole pixels, rounded as the device rounds it.</summary>
    private static (int X, int Y, int W, int H) Pixels(Rect r) =>
        ((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));

    private static bool HasHooks(Camera cam)
    {
        foreach (var c in cam.SceneObject.ComponentList)
            if (c is ICameraHooks && c.IsActiveAndEnabled) return true;
        return false;
    }
}
