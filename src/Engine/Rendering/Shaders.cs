using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>
/// The shader names materials use, and the global shader values and keywords every world material
/// reads (the world-bending values among them).
/// </summary>
public static class Shaders
{
    /// <summary>Lit by the directional light and ambient colour, fogged, bent by the global curve values.</summary>
    public const string Lit = "Lit";
    /// <summary>Colour × texture, fogged and bent, no lighting.</summary>
    public const string Unlit = "Unlit";
    /// <summary>Colour × texture, alpha-blended, no fog.</summary>
    public const string Sprite = "Sprite";
    /// <summary>Particles: colour × texture, blended (additive when the material says so).</summary>
    public const string Particle = "Particle";

    private static ShaderGlobals G => RenderWorld.Current.Globals;

    public static void SetGlobalFloat(string name, float value) => G.Floats[name] = value;
    public static void SetGlobalInt(string name, int value) => G.Floats[name] = value;
    public static void SetGlobalVector(string name, Vector4 value) => G.Vectors[name] = value;
    public static void SetGlobalColor(string name, Color value) => G.Vectors[name] = value.ToVector4();
    public static float GetGlobalFloat(string name) => G.Floats.TryGetValue(name, out var v) ? v : 0f;
    public static int GetGlobalInt(string name) => (int)GetGlobalFloat(name);
    public static Vector4 GetGlobalVector(string name) => G.Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public static void EnableKeyword(string keyword) => G.Keywords.Add(keyword);
    public static void DisableKeyword(string keyword) => G.Keywords.Remove(keyword);
    public static bool IsKeywordEnabled(string keyword) => G.Keywords.Contains(keyword);
}
