using System.Numerics;

namespace Orv.Core;

/// <summary>
/// Edits light-probe sets held as second-order spherical-harmonics coefficients: the pair of 27 × n
/// coefficients (probe p, basis i, channel c at 27 p + 3 i + c) and n probe positions. Adds ambient,
/// directional and point lights, clears probes, and recovers one dominant directional light per colour
/// channel from each probe. Probe indices outside the set are ignored.
/// </summary>
public static class LightProbeUtils
{
    /// <summary>One directional light per probe and colour channel, at 3 p + c.</summary>
    public struct ExtractedDirLights
    {
        public Vector3[] Directions;
        public float[] Intensities;
        public float[] Ambients;

        public ExtractedDirLights(int probesCount)
        {
            Directions = new Vector3[3 * probesCount];
            Intensities = new float[3 * probesCount];
            Ambients = new float[3 * probesCount];
        }
    }

    private const float DirectionalScale = 2.956793f;
    private const float AmbientScale = 3.5449078f;
    private const float IntensityScale = 0.87333757f;
    private const float AmbientFactor = -0.9411765f;
    private const float AmbientNorm = 0.88622695f;

    public static Tuple<float[], Vector3[]> AllocateProbes(int probesCount) => new(new float[27 * probesCount], new Vector3[probesCount]);

    private static bool Has(Tuple<float[], Vector3[]> probes, int index) => index >= 0 && index < probes.Second.Length;

    public static void ResetProbe(Tuple<float[], Vector3[]> probes, int index)
    {
        if (Has(probes, index)) Array.Clear(probes.First, 27 * index, 27);
    }

    public static void ResetProbes(Tuple<float[], Vector3[]> probes)
    {
        for (int p = 0; p < probes.Second.Length; p++) ResetProbe(probes, p);
    }

    /// <summary>The nine basis functions for a unit direction, in the coefficient order.</summary>
    private static void Basis(Vector3 d, Span<float> y)
    {
        float x = d.X, yy = d.Y, z = d.Z;
        y[0] = 0.2820948f;
        y[1] = -0.48860252f * yy;
        y[2] = 0.48860252f * z;
        y[3] = -0.48860252f * x;
        y[4] = 1.0925485f * x * yy;
        y[5] = -1.0925485f * yy * z;
        y[6] = 0.9461747f * (z * z - 0.33333334f);
        y[7] = -1.0925485f * x * z;
        y[8] = 0.54627424f * (x * x - yy * yy);
    }

    private static float Channel(Rampline.Engine.Rendering.Color color, int c) => c switch { 0 => color.R, 1 => color.G, _ => color.B };

    /// <summary>A uniform light: coefficient 0 of each channel grows by the colour × 3.5449078 (alpha unused).</summary>
    public static void AddAmbientLight(Rampline.Engine.Rendering.Color color, Tuple<float[], Vector3[]> probes, int index)
    {
        if (!Has(probes, index)) return;
        for (int c = 0; c < 3; c++) probes.First[27 * index + c] += Channel(color, c) * AmbientScale;
    }

    /// <summary>A light from one direction (a unit vector from the probe towards the light).</summary>
    public static void AddDirectionalLight(Rampline.Engine.Rendering.Color color, Vector3 direction, float intensity, Tuple<float[], Vector3[]> probes, int index)
    {
        if (!Has(probes, index)) return;
        Span<float> y = stackalloc float[9];
        Basis(direction, y);
        for (int i = 0; i < 9; i++)
            for (int c = 0; c < 3; c++)
                probes.First[27 * index + 3 * i + c] += Channel(color, c) * (2f * intensity) * DirectionalScale * y[i];
    }

    /// <summary>A point light as a directional one from its direction, attenuated by 1 / (25 d² / range² + 1).</summary>
    public static void AddPointLight(Rampline.Engine.Rendering.Color color, Vector3 position, float range, float intensity, Tuple<float[], Vector3[]> probes, int index)
    {
        if (!Has(probes, index)) return;
        var d = position - probes.Second[index];
        float dist = d.Length();
        float attenuation = 1f / (d.LengthSquared() * 25f / (range * range) + 1f);
        var direction = dist > 1e-5f ? d / dist : Vector3.Zero;
        AddDirectionalLight(color, direction, attenuation * intensity, probes, index);
    }

    public static ExtractedDirLights ExtractDirectionalLights(Tuple<float[], Vector3[]> probes)
    {
        int n = probes.Second.Length;
        var result = new ExtractedDirLights(n);
        var scratch = AllocateProbes(1);
        var k = probes.First;
        for (int p = 0; p < n; p++)
        {
            for (int c = 0; c < 3; c++)
            {
                int slot = 3 * p + c;
                float x = k[27 * p + 9 + c], y = k[27 * p + 3 + c], z = k[27 * p + 6 + c];
                float len = MathF.Sqrt(x * x + y * y + z * z);
                var direction = len > 1e-5f ? new Vector3(-x, -y, z) / len : Vector3.Zero;
                result.Directions[slot] = direction;
                var unit = new Rampline.Engine.Rendering.Color(c == 0 ? 1f : 0f, c == 1 ? 1f : 0f, c == 2 ? 1f : 0f, 1f);
                AddDirectionalLight(unit, direction, 0.125f, scratch, 0);
                float sum = 0f;
                for (int i = 1; i < 9; i++) sum += k[27 * p + 3 * i + c] * scratch.First[3 * i + c];
                ResetProbe(scratch, 0);
                result.Intensities[slot] = sum * IntensityScale;
                result.Ambients[slot] = (k[27 * p + c] + sum * IntensityScale * AmbientFactor * AmbientNorm) * AmbientNorm;
            }
        }
        return result;
    }
}
