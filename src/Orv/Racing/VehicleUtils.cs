using Rampline.Platform.Animation;

/// <summary>
/// Unit factors used at the edges of the vehicle physics (which works in SI units inside), the small
/// enumerations that index wheels and differentials, and the key-frame curve builder.
/// </summary>
public static class VehicleUtils
{
    /// <summary>Newtons to kilonewtons (tyre loads).</summary>
    public static readonly float ToKiloNewtons = 0.001f;
    /// <summary>Radians per second to revolutions per minute.</summary>
    public static readonly float ToRPM = 9.549296f;
    /// <summary>Metres per second to km/h.</summary>
    public static readonly float ToKmh = 3.6f;
    /// <summary>Metres per second to miles per hour.</summary>
    public static readonly float ToMph = 2.2369354f;
    /// <summary>km/h to metres per second.</summary>
    public static readonly float ToMetersPerSecs = 0.2777778f;

    public enum CurveSmooth { Free = 0, Linear = 1, Auto = 2 }

    public enum Traction { FWD = 0, RWD = 1, AWD = 2 }

    /// <summary>Wheel corner index; the other wheel of the same axle is index xor 1.</summary>
    public enum WheelPos { FR_LEFT = 0, FR_RIGHT = 1, RR_LEFT = 2, RR_RIGHT = 3, NUM_WHEELS = 4 }

    public enum DifferentialPos { FRONT = 0, REAR = 1, CENTRAL = 2, NUM_DIFFERENTIALS = 3 }

    /// <summary>
    /// A new curve through <paramref name="keys"/> (given in increasing time). <c>Linear</c> joins the keys
    /// with straight segments; <c>Auto</c> then gives every key one tangent, the mean of the slopes of
    /// its neighbouring segments (an end key takes its one neighbour's), so the curve passes through the
    /// keys with a continuous slope; <c>Free</c> keeps the given tangents. The caller's array is not changed.
    /// </summary>
    public static KeyCurve CreateCurve(CurveKey[] keys, CurveSmooth mode)
    {
        var k = (CurveKey[])keys.Clone();
        if (mode != CurveSmooth.Free)
        {
            for (int i = 0; i < k.Length - 1; i++)
            {
                float s = (k[i + 1].Value - k[i].Value) / (k[i + 1].Time - k[i].Time);
                k[i].OutTangent = s;
                k[i + 1].InTangent = s;
                if (i == 0) k[0].InTangent = s;
            }
        }
        if (mode == CurveSmooth.Auto && k.Length > 1)
        {
            var slopes = new float[k.Length - 1];
            for (int i = 0; i < slopes.Length; i++) slopes[i] = (k[i + 1].Value - k[i].Value) / (k[i + 1].Time - k[i].Time);
            for (int i = 0; i < k.Length; i++)
            {
                float t = i == 0 ? slopes[0] : i == k.Length - 1 ? slopes[^1] : 0.5f * (slopes[i - 1] + slopes[i]);
                k[i].InTangent = t;
                k[i].OutTangent = t;
            }
        }
        for (int i = 0; i < k.Length; i++) k[i].Mode = TangentMode.Free;
        return new KeyCurve(k);
    }
}
