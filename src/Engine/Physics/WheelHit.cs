using System.Numerics;

namespace Rampline.Engine.Physics;

/// <summary>
/// Where a grounded wheel touches: contact point and surface normal, the collider, the suspension
/// force, and the slips (forward: (ω·r − v) / max(|v|, 1 m/s); sideways: lateral speed over the same).
/// </summary>
public readonly record struct WheelHit(Vector3 Point, Vector3 Normal, Collider Collider, Vector3 ForwardDir, Vector3 SidewaysDir,
    float Force, float ForwardSlip, float SidewaysSlip);
