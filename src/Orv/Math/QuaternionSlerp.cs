/*
 * Adapts Quaternion.Slerp to ILerp, so rotations are blended spherically, not component by
 * component.
 */
using System.Numerics;

namespace Orv.Math;

public sealed class QuaternionSlerp : ILerp<Quaternion>
{
    public Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
}
