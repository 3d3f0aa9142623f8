namespace Rampline.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Laid out on a camera's rectangle and drawn right after that camera.</summary>
    ScreenSpaceCamera,
    /// <summary>A flat panel in the world, drawn by every camera that sees its layer.</summary>
    WorldSpace,
}
