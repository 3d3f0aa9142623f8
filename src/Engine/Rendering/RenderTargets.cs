namespace Rampline.Engine.Rendering;

/// <summary>
/// Composition in render targets for game code: clears, textured draws with a material's blend state,
/// and read-back. It runs on the graphics device when the device can (the window's raylib device) and
/// on the CPU otherwise, so headless runs compose the same pictures.
/// </summary>
public static class RenderTargets
{
    private static readonly SoftwareRenderTargets software = new();

    private static IRenderTargetDevice Device =>
        Core.EngineRuntime.Current is { } rt && RenderWorld.Of(rt).Device is IRenderTargetDevice d ? d : software;

    private static void Check(RenderTexture target)
    {
        if (target.Released) throw new ObjectDisposedException(target.Name, "the render target was released");
    }

    public static void Clear(RenderTexture target, Color color)
    {
        Check(target);
        Device.ClearTarget(target, color);
    }

    /// <summary>Draws the texture into dest (target pixels, top-left origin) with the material's blend state.</summary>
    public static void Draw(RenderTexture target, Texture2D texture, Rect uv, Rect dest, Material material)
    {
        Check(target);
        Device.DrawToTarget(target, texture, uv, dest, BlitState.FromShaderText(material.Shader));
    }

    /// <summary>The target's pixels, rows bottom-up.</summary>
    public static Color32[] Read(RenderTexture target)
    {
        Check(target);
        return Device.ReadTarget(target);
    }
}
