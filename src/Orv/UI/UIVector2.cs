/*
 * Converts points between screen fractions and pixels, reading UIManager_OLD's screen size and
 * origin at each conversion.
 */
using System.Numerics;

namespace Orv.UI;

/// <summary>A point in fractions of the overlay registry's screen.</summary>
public struct UIVector2
{
    public float x, y;

    public UIVector2(float x, float y) { this.x = x; this.y = y; }

    /// <summary>
    /// Leaves the screen origin out, unlike the implicit conversion to Vector2.
    /// </summary>
    public readonly Vector2 AsVector2Offset =>
        new(UIManager_OLD.Rnd(x * UIManager_OLD.screenWidth), UIManager_OLD.Rnd(y * UIManager_OLD.screenHeight));

    public static implicit operator Vector2(UIVector2 v)
    {
        var (x0, y0) = UIManager_OLD.ScreenOrigin;
        return new Vector2(UIManager_OLD.Rnd(x0 + v.x * UIManager_OLD.screenWidth), UIManager_OLD.Rnd(y0 + v.y * UIManager_OLD.screenHeight));
    }

    public static implicit operator UIVector2(Vector2 p)
    {
        var (x0, y0) = UIManager_OLD.ScreenOrigin;
        // The origin comes off before the scaling: with origin 100 and width 1000, pixel 600 is
        // 500 across, about 0.5.
        return new UIVector2(UIManager_OLD.Rnd(p.X - x0) * (1f / UIManager_OLD.screenWidth), UIManager_OLD.Rnd(p.Y - y0) * (1f / UIManager_OLD.screenHeight));
    }
}
