namespace Rampline.Engine.UI;

/// <summary>Clips drawing and pointer hits of everything below to this element's rectangle (scroll view viewports).</summary>
public sealed class RectClip : Component
{
}
