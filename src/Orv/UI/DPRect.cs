/*
 * Stores a rectangle by its edges in density-independent units and scales it to pixels when it is
 * converted to RectangleF.
 */
using System.Drawing;

namespace Orv.UI;

/// <summary>A rectangle in units of 1/160 inch.</summary>
public struct DPRect
{
    public static float dpi = 160f;
    public int xMin, yMin, xMax, yMax;

    public DPRect(int x, int y, int width, int height)
    {
        xMin = x; yMin = y; xMax = x + width; yMax = y + height;
    }

    public int width { readonly get => xMax - xMin; set => xMax = xMin + value; }
    public int height { readonly get => yMax - yMin; set => yMax = yMin + value; }

    /// <summary>
    /// At a ScreenDpi of 320 the factor is 2, so (10, 10) sized 50 by 20 becomes (20, 20) sized 100
    /// by 40.
    /// </summary>
    public static implicit operator RectangleF(DPRect r)
    {
        float s = UIManager_OLD.ScreenDpi / dpi;
        return new RectangleF(r.xMin * s, r.yMin * s, r.xMax * s - r.xMin * s, r.yMax * s - r.yMin * s);
    }
}
