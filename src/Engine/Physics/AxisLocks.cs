namespace Rampline.Engine.Physics;

/// <summary>
/// Per-axis freezes of a rigid body, in world axes. After each step the frozen velocity components are
/// zeroed and the frozen coordinates restored; clearing a flag frees that axis at once.
/// </summary>
[Flags]
public enum AxisLocks
{
    None = 0,
    PositionX = 1 << 1,
    PositionY = 1 << 2,
    PositionZ = 1 << 3,
    RotationX = 1 << 4,
    RotationY = 1 << 5,
    RotationZ = 1 << 6,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}
