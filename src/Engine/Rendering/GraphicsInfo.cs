namespace Rampline.Engine.Rendering;

/// <summary>What the graphics device says of itself.</summary>
public static class GraphicsInfo
{
    /// <summary>The device's version text: raylib draws through OpenGL 3.3; headless runs have none.</summary>
    public static string DeviceVersion => RenderWorld.Current.Device is { IsNull: false } ? "OpenGL 3.3" : "Null Device";
}
