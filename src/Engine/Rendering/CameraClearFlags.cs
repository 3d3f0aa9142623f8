namespace Rampline.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Clear to the sky gradient of <see cref="RenderSettings.Skybox"/>.</summary>
    Skybox,
    SolidColor,
    /// <summary>Keep the colour of earlier cameras, clear depth.</summary>
    Depth,
    Nothing,
}
