/*
 * Averages ground position and normal over the ray wheels each LateUpdate, lifts the shadow along
 * that normal by offset and turns it to the vehicle's heading. With no wheels it stays put, which
 * also avoids dividing by zero.
 */
using Orv.Math;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>A blob shadow kept flat on the ground under an arcade vehicle's ray wheels.</summary>
public class VehicleShadow : Behaviour
{
    public WheelRay? wheelRay;
    public float offset = 0.05f;

    protected override void LateUpdate()
    {
        if (!EngineObject.Alive(wheelRay) || wheelRay!.Count == 0) return;
        var p = OrvVector3.zero;
        var n = OrvVector3.zero;
        for (int i = 0; i < wheelRay.Count; i++)
        {
            p += wheelRay.GetGroundPosition(i);
            n += wheelRay.GetGroundNormal(i);
        }
        p /= wheelRay.Count;
        n /= wheelRay.Count;
        var position = p + n * offset;
        OrvVector3 forward = wheelRay.Transform.Forward;
        var along = forward - n * OrvVector3.Dot(forward, n);
        Transform.Position = position;
        // Forward nearly parallel to the normal leaves no heading, so the old rotation stays.
        if (along.sqrMagnitude > OrvMath.SqrEpsilon) Transform.LookAt(position + along, n);
    }
}
