using Orv.Math;
using Rampline.Platform.Animation;

namespace Orv.Racing;

/// <summary>
/// A tyre on the '89 magic formula: longitudinal force, lateral force and aligning moment from slip,
/// load and camber, combined by evaluating both curves at the same fraction of their peaks.
/// </summary>
public class Tyre
{
    private float[] longitudinalParams = new float[11];
    private float[] lateralParams = new float[15];
    private float[] alignParams = new float[18];
    private float radius, tread, rollResistance, rollResistanceCoeff;
    private KeyCurve sigmaMaxCurve = new();
    private KeyCurve alphaMaxCurve = new();
    private float feedbackEffect, slideBias = 1f, slide, slip, slideRatio, slipRatio, longitudinalStiffness;

    public float Radius { get => radius; set => radius = value; }
    public float Tread { get => tread; set => tread = value; }
    public float Slide { get => slide; set => slide = value; }
    public float Slip { get => slip; set => slip = value; }
    public float FeedbackEffect { get => feedbackEffect; set => feedbackEffect = value; }
    public float SlideBias { get => slideBias; set => slideBias = value; }
    public float SlideRatio => slideRatio;
    public float SlipRatio => slipRatio;
    public float RollResistance => rollResistance;
    public float RollResistanceCoeff => rollResistanceCoeff;
    public IReadOnlyList<float> LongitudinalParams => longitudinalParams;
    public IReadOnlyList<float> LateralParams => lateralParams;
    public IReadOnlyList<float> AlignParams => alignParams;

    public void SetRollResistance(float rollResistance, float coeff)
    {
        this.rollResistance = rollResistance;
        rollResistanceCoeff = coeff;
    }

    /// <summary>Takes the three coefficient lists (b0…b10, a0…a14, c0…c17); they are shared, not copied.</summary>
    public void SetParams(float[] longitudinal, float[] lateral, float[] aligning)
    {
        longitudinalParams = longitudinal;
        lateralParams = lateral;
        alignParams = aligning;
    }

    private static float Magic(float b, float c, float d, float e, float x) =>
        d * MathF.Sin(c * MathF.Atan(b * x + e * (MathF.Atan(b * x) - b * x)));

    /// <summary>Longitudinal force, N, at slip σ (a fraction), load Fz (kN) and surface friction μ.</summary>
    public float PacejkaLongitudinal(float sigma, float fz, float mu)
    {
        var b = longitudinalParams;
        float c = b[0];
        float peak = b[1] * fz + b[2];
        float d = peak * fz * mu;
        float bb = (b[3] * fz + b[4]) * MathF.Exp(-b[5] * fz) / (c * peak);
        float e = (b[6] * fz + b[7]) * fz + b[8];
        float x = sigma * 100f + b[9] * fz + b[10];
        return Magic(bb, c, d, e, x);
    }

    /// <summary>Lateral force, N, at slip angle α and camber γ (degrees), load Fz (kN) and friction μ.</summary>
    public float PacejkaLateral(float alpha, float fz, float gamma, float mu)
    {
        var a = lateralParams;
        float c = a[0];
        float peak = a[1] * fz + a[2];
        float d = peak * fz * mu;
        float bb = a[3] * MathF.Sin(2f * MathF.Atan(fz / a[4])) * (1f - a[5] * MathF.Abs(gamma)) / (c * peak * fz);
        float e = a[6] * fz + a[7];
        float x = alpha + a[8] * gamma + a[9] * fz + a[10];
        float sv = ((a[11] * fz + a[12]) * gamma + a[13]) * fz + a[14];
        return Magic(bb, c, d, e, x) + sv;
    }

    /// <summary>Aligning moment, N·m; σ is not used.</summary>
    public float PacejkaAlign(float sigma, float alpha, float fz, float gamma, float mu)
    {
        var k = alignParams;
        float c = k[0];
        float d = (k[1] * fz + k[2]) * fz * mu;
        float bb = (k[3] * fz + k[4]) * fz * (1f - k[6] * MathF.Abs(gamma)) * MathF.Exp(-k[5] * fz) / (c * d);
        float e = ((k[7] * fz + k[8]) * fz + k[9]) * (1f - k[10] * MathF.Abs(gamma));
        float x = alpha + k[11] * gamma + k[12] * fz + k[13];
        float sv = ((k[14] * fz + k[15]) * gamma + k[16]) * fz + k[17];
        // No grip (μ = 0) gives no moment; the stiffness would divide by that zero peak.
        if (d == 0f) return sv;
        return Magic(bb, c, d, e, x) + sv;
    }

    public float CalculateSigmaMax(float fz)
    {
        float best = 0f, at = 0f;
        for (float s = -2f; s < 2f; s += 0.01f)
        {
            float f = PacejkaLongitudinal(s, fz, 1f);
            if (f > best) { best = f; at = s; }
        }
        return at;
    }

    public float CalculateAlphaMax(float fz)
    {
        float best = 0f, at = 0f;
        for (float a = -20f; a < 20f; a += 0.1f)
        {
            float f = PacejkaLateral(a, fz, 0f, 1f);
            if (f > best) { best = f; at = a; }
        }
        return at;
    }

    public void InitSigmaMaxCurve(int samples) => sigmaMaxCurve = PeakCurve(samples, CalculateSigmaMax);

    public void InitAlphaMaxCurve(int samples) => alphaMaxCurve = PeakCurve(samples, CalculateAlphaMax);

    private static KeyCurve PeakCurve(int samples, Func<float, float> peak)
    {
        var keys = new CurveKey[samples];
        for (int i = 1; i <= samples; i++)
        {
            float fz = i * 0.5f;
            keys[i - 1] = new CurveKey(fz, peak(fz));
        }
        return VehicleUtils.CreateCurve(keys, VehicleUtils.CurveSmooth.Linear);
    }

    public float GetSigmaMax(float load) => sigmaMaxCurve.Evaluate(load * VehicleUtils.ToKiloNewtons);

    public float GetAlphaMax(float load) => alphaMaxCurve.Evaluate(load * VehicleUtils.ToKiloNewtons);

    public float GetBestSteeringAngle(float load) => GetAlphaMax(load);

    public float GetMaximumLongitudinalForce(float load)
    {
        float fz = load * 0.001f;
        return fz * (longitudinalParams[1] * fz + longitudinalParams[2]);
    }

    public float GetMaximumLateralForce(float load, float camber)
    {
        var a = lateralParams;
        float fz = load * 0.001f, g = camber * OrvMath.ToDegrees;
        return fz * (a[1] * fz + a[2]) + a[14] + fz * (g * (a[11] * fz + a[12]) + a[13]);
    }

    public float GetMaximumAlignForce(float load, float camber)
    {
        var c = alignParams;
        float fz = load * 0.001f, g = camber * OrvMath.ToDegrees;
        return fz * (c[1] * fz + c[2]) + c[17] + fz * (g * (c[14] * fz + c[15]) + c[16]);
    }

    /// <summary>
    /// Rolling resistance with the sign of the speed, so that it always works against the spin: a
    /// quadratic part without that sign would drive a wheel that turns backwards.
    /// </summary>
    public float GetRollResistance(float speed, float factor) =>
        (speed >= 0f ? 1f : -1f) * (rollResistance + rollResistanceCoeff * speed * speed) * factor;

    /// <summary>
    /// (lateral force, aligning moment, longitudinal force) for a load F (N), surface friction μ, the hub
    /// velocity in the wheel frame (x sideways, z rolling), the tread speed and the camber (radians).
    /// </summary>
    public OrvVector3 GetForces(float load, float mu, OrvVector3 hubVelocity, float patchSpeed, float camber, int index = 0)
    {
        float sigmaMax = GetSigmaMax(load);
        float alphaMax = GetAlphaMax(load);
        float fz = MathF.Min(load * 0.001f, 30f);
        if (fz < OrvMath.Epsilon)
        {
            longitudinalStiffness = 0f;
            return OrvVector3.zero;
        }
        float d = MathF.Max(MathF.Abs(hubVelocity.z), 0.1f);
        float sigma = (patchSpeed - hubVelocity.z) / d;
        float alpha = -MathF.Atan2(hubVelocity.x, d) * OrvMath.ToDegrees;
        float gamma = camber * OrvMath.ToDegrees;
        slideRatio = sigma / sigmaMax;
        slipRatio = alpha / alphaMax;
        float rho = MathF.Max(MathF.Sqrt(slideRatio * slideRatio + slipRatio * slipRatio), 1e-5f);
        float fx = slideRatio / rho * PacejkaLongitudinal(sigmaMax * rho, fz, mu);
        float fy = slipRatio / rho * PacejkaLateral(alphaMax * rho, fz, gamma, mu);
        float mz = PacejkaAlign(sigma, alpha, fz, gamma, mu);
        // How strongly the longitudinal force holds the tread to the ground speed: the local slope of the
        // force, or past the peak (where the slope falls) the chord from zero slip. The wheel spin is
        // integrated against it, so a wheel on a stiff tyre neither overshoots in the grip range nor
        // swings from one side of the peak to the other when it slides.
        float nudged = sigma + StiffnessStep;
        float r2 = nudged / sigmaMax;
        float rho2 = MathF.Max(MathF.Sqrt(r2 * r2 + slipRatio * slipRatio), 1e-5f);
        float fx2 = r2 / rho2 * PacejkaLongitudinal(sigmaMax * rho2, fz, mu);
        float slope = (fx2 - fx) / StiffnessStep;
        float chord = fx * sigma > 0f ? fx / sigma : 0f;
        longitudinalStiffness = MathF.Max(0f, MathF.Max(slope, chord)) / d;
        slide = sigma;
        slip = alpha;
        return new OrvVector3(fy, mz, fx);
    }

    private const float StiffnessStep = 0.002f;

    /// <summary>N per m/s of tread speed: how strongly the last longitudinal force holds the tread to the ground, at least 0.</summary>
    public float LongitudinalStiffness => longitudinalStiffness;
}
