/*
 * Pairs an angle in degrees with an axis as plain data; the constructors neither normalise the
 * axis nor wrap the angle.
 */
using System.Globalization;

namespace Orv.Math;

/// <summary>A rotation of <see cref="angle"/> degrees about <see cref="axis"/> (stored as given).</summary>
public struct OrvAngleAxis
{
    public float angle;
    public OrvVector3 axis;

    public OrvAngleAxis(float angle, OrvVector3 axis)
    {
        this.angle = angle;
        this.axis = axis;
    }

    public OrvAngleAxis(float angle, float ax, float ay, float az) : this(angle, new OrvVector3(ax, ay, az)) { }

    /// <summary>
    /// Axis first and angle last, the reverse of the constructors: 90 about (0, 1, 0) prints as (0,
    /// 1, 0, 90).
    /// </summary>
    public override readonly string ToString() =>
        "(" + axis.x.ToString(CultureInfo.InvariantCulture) + ", " + axis.y.ToString(CultureInfo.InvariantCulture) + ", " +
        axis.z.ToString(CultureInfo.InvariantCulture) + ", " + angle.ToString(CultureInfo.InvariantCulture) + ")";
}
