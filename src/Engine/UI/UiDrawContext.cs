using Rampline.Engine.Rendering;

namespace Rampline.Engine.UI;

/// <summary>What a graphic needs to draw itself: the device (with the element's transform pushed) and the inherited alpha.</summary>
internal sealed class UiDrawContext
{
    public required IGraphicsDevice Device { get; set; }
    public float Alpha { get; set; } = 1f;
}
