using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>Global shader values and keywords of one runtime.</summary>
public sealed class ShaderGlobals
{
    public Dictionary<string, float> Floats { get; } = [];
    public Dictionary<string, Vector4> Vectors { get; } = [];
    public HashSet<string> Keywords { get; } = [];

    public float Float(string name) => Floats.TryGetValue(name, out var v) ? v : 0f;
    public Vector4 Vector(string name) => Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
}
