namespace Rampline.Engine.Rendering;

/// <summary>
/// An off-screen colour target. Cameras may draw into one; its pixels can be read back into a
/// texture (rows bottom-up, like every texture).
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render target needs a positive size");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; } = "";

    /// <summary>Accepted, no effect.</summary>
    public bool UseMipMap { get; set; }

    internal object? DeviceData { get; set; }
    public bool Released { get; private set; }

    public void Release() => Released = true;
}
