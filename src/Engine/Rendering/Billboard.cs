using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>One camera-facing square: centre, size, roll in radians, colour.</summary>
public readonly record struct Billboard(Vector3 Center, float Size, float Rotation, Color Color);
