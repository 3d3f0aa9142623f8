namespace Rampline.Engine.Rendering;

/// <summary>A graphics device that composes textures in render targets and reads them back.</summary>
public interface IRenderTargetDevice
{
    /// <summary>Sets every pixel of the target's colour (all four channels) to the colour.</summary>
    void ClearTarget(RenderTexture target, Color color);

    /// <summary>
    /// Draws the texture into the rectangle (target pixels, origin top-left, y down) with the blend
    /// state. The uv rectangle gives the texture coordinates at the rectangle's top-left corner (X, Y)
    /// and its bottom-right corner (X + Width, Y + Height), v counted from the bottom of the texture.
    /// </summary>
    void DrawToTarget(RenderTexture target, Texture2D texture, Rect uv, Rect dest, BlitState state);

    /// <summary>The target's pixels, rows bottom-up like every texture's.</summary>
    Color32[] ReadTarget(RenderTexture target);
}
