using System.Drawing;
using Orv.Math;
using Color = Rampline.Engine.Rendering.Color;

namespace Orv.UI;

/// <summary>What every element of the overlay stack offers: its batch, placement, look and clipping.</summary>
public interface UIElement
{
    OverlaysBatch? Batch { get; }
    OrvMatrix4x4 Transform { get; set; }
    RectangleF ScreenRect { get; set; }
    Color Color { get; set; }
    bool Visibility { get; set; }
    int Depth { get; set; }
    void SetScissorRect(string name, RectangleF rect);
    void SetScissorRectWithTransform(string name, RectangleF rect, OrvMatrix4x4 transform);
    void RemoveScissorRect();
    string? GetScissorRectName();
    void Destroy();
}
