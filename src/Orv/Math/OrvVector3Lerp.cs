/*
 * Adapts OrvVector3.Lerp to the ILerp interface, passing t on unchanged.
 */
namespace Orv.Math;

public sealed class OrvVector3Lerp : ILerp<OrvVector3>
{
    public OrvVector3 Lerp(OrvVector3 a, OrvVector3 b, float t) => OrvVector3.Lerp(a, b, t);
}
