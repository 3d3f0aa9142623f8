using System.Drawing;

namespace Orv.UI;

/// <summary>A named list of frames (image rectangles) in one batch.</summary>
public class UIAnimation
{
    public string name = "";
    public OverlaysBatch? batch;
    public List<RectangleF> frames = [];

    public UIAnimation() { }

    public UIAnimation(string name, OverlaysBatch? batch, List<RectangleF> frames)
    {
        this.name = name;
        this.batch = batch;
        this.frames = frames;
    }
}
