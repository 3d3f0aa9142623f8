using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>Global shader values and keywords of one runtime.</summary>
public sealed class ShaderGlobals
{
    /// <summary>The bend per square metre past the flat margin; the world shader uses the same.</summary>
    public const float BendScale = 0.0001f;

    public Dictionary<string, float> Floats { get; } = [];
    public Dictionary<string, Vector4> Vectors { get; } = [];
    public HashSet<string> Keywords { get; } = [];

    public float Float(string name) => Floats.TryGetValue(name, out var v) ? v : 0f;
    public Vector4 Vector(string name) => Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    /// <summary>
    /// Where the world-bending shader draws a world point, so that what is drawn without it
    /// (billboards, particles) stays with the bent geometry; the point itself when bending is off.
    /// </summary>
    public Vector3 Bent(Vector3 p)
    {
        if (!Keywords.Contains("CURVE_ACTIVE")) return p;
        var d = p - Vector("_CurveOrigin").AsVector3();
        int style = (int)Float("_CurveStlye");
        float flat = Float("_Flatness");
        if (style == 1)
        {
            float r = MathF.Max(new Vector2(d.X, d.Z).Length() - flat, 0f);
            float kg = r * r * BendScale;
            var slant = Vector("_Slant");
            return p + new Vector3(slant.X * kg, -Float("_Curvature") * kg, slant.Z * kg);
        }
        float z = MathF.Max(d.Z - flat, 0f);
        float k = z * z * BendScale;
        if (style == 2)
        {
            float z2 = MathF.Max(d.Z - Float("_Flatness2"), 0f);
            return p + new Vector3(Float("_Curve1") * k, -Float("_Curve2") * k - Float("_Curvature") * z2 * z2 * BendScale, 0f);
        }
        return p + new Vector3(Float("_Curve1") * k, -Float("_Curve2") * k, 0f);
    }
}
