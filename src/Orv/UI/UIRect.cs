/*
 * Converts rectangles between screen fractions and pixels through implicit operators. ToPixels
 * scales the four edges by UIManager_OLD's screen size, while the way back subtracts the origin
 * and divides by that size. Both directions read the size and origin at the moment of conversion,
 * so a round trip needs them unchanged in between.
 */
using System.Drawing;

namespace Orv.UI;

/// <summary>A rectangle in fractions of the overlay registry's screen.</summary>
public struct UIRect
{
    public float xMin, yMin, xMax, yMax;

    public UIRect(float x, float y, float width, float height)
    {
        xMin = x; yMin = y; xMax = x + width; yMax = y + height;
    }

    /// <summary>
    /// The width is derived from xMin, so it is read before xMin changes. Setting x therefore moves
    /// the rectangle: 0.2 to 0.5 set to 0.4 becomes 0.4 to 0.7.
    /// </summary>
    public float x { readonly get => xMin; set { float w = width; xMin = value; xMax = value + w; } }
    public float y { readonly get => yMin; set { float h = height; yMin = value; yMax = value + h; } }
    public float width { readonly get => xMax - xMin; set => xMax = xMin + value; }
    public float height { readonly get => yMax - yMin; set => yMax = yMin + value; }

    /// <summary>In pixels, without the custom screen's origin.</summary>
    public readonly RectangleF AsRectOffset => ToPixels(0f, 0f);

    public static implicit operator RectangleF(UIRect r)
    {
        var (x0, y0) = UIManager_OLD.ScreenOrigin;
        return r.ToPixels(x0, y0);
    }

    public static implicit operator UIRect(RectangleF r)
    {
        var (x0, y0) = UIManager_OLD.ScreenOrigin;
        float w = UIManager_OLD.screenWidth, h = UIManager_OLD.screenHeight;
        var u = new UIRect
        {
            xMin = UIManager_OLD.Rnd(r.X - x0) * (1f / w),
            yMin = UIManager_OLD.Rnd(r.Y - y0) * (1f / h),
        };
        u.xMax = u.xMin + UIManager_OLD.Rnd(r.Width) * (1f / w);
        u.yMax = u.yMin + UIManager_OLD.Rnd(r.Height) * (1f / h);
        return u;
    }

    private readonly RectangleF ToPixels(float x0, float y0)
    {
        float w = UIManager_OLD.screenWidth, h = UIManager_OLD.screenHeight;
        float l = UIManager_OLD.Rnd(x0 + xMin * w), t = UIManager_OLD.Rnd(y0 + yMin * h);
        float r = UIManager_OLD.Rnd(x0 + xMax * w), b = UIManager_OLD.Rnd(y0 + yMax * h);
        // The size is the difference of the finished edges, so rectangles sharing an edge fraction
        // also share its pixel.
        return new RectangleF(l, t, r - l, b - t);
    }
}
