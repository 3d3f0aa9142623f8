using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>Lighting, fog and global values one camera draws with.</summary>
public readonly record struct FrameLighting(
    Vector3 SunDirection,
    Color SunColor,
    Color Ambient,
    bool Fog,
    Color FogColor,
    FogMode FogMode,
    float FogStart,
    float FogEnd,
    float FogDensity,
    ShaderGlobals Globals);
