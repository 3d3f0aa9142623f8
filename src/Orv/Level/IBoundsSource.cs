using Orv.Math;

namespace Orv.Level;

/// <summary>
/// A component that knows its world box: a renderer's (<see cref="IsRenderer"/> true) or a collider's.
/// Level objects take the box of a renderer on their scene object first, else of a collider.
/// </summary>
public interface IBoundsSource
{
    bool IsRenderer { get; }
    OrvBounds WorldBounds { get; }
}
