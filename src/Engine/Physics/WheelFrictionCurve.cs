namespace Rampline.Engine.Physics;

/// <summary>
/// Tyre friction against slip: rises linearly from (0, 0) to the extremum, falls linearly to the
/// asymptote and stays there. Values are friction coefficients (force = value × stiffness × load).
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public static WheelFrictionCurve DefaultForward => new()
    {
        ExtremumSlip = 0.4f, ExtremumValue = 1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = 1f,
    };

    public static WheelFrictionCurve DefaultSideways => new()
    {
        ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f,
    };

    /// <summary>Coefficient at a slip (sign kept), stiffness included.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float es = MathF.Max(ExtremumSlip, 1e-4f);
        float value;
        if (s <= es) value = ExtremumValue * s / es;
        else if (s >= AsymptoteSlip || AsymptoteSlip <= es) value = AsymptoteValue;
        else value = ExtremumValue + (AsymptoteValue - ExtremumValue) * (s - es) / (AsymptoteSlip - es);
        return MathF.Sign(slip) * value * MathF.Max(0f, Stiffness);
    }

    /// <summary>Slope of the linear part, per unit slip, stiffness included.</summary>
    internal readonly float InitialSlope => ExtremumValue / MathF.Max(ExtremumSlip, 1e-4f) * MathF.Max(0f, Stiffness);
}
