using System.Drawing;

namespace Orv.UI;

/// <summary>A named image rectangle of an atlas, in texture pixels from the top-left.</summary>
public sealed class CutData
{
    public string name = "";
    public RectangleF rect;
}
