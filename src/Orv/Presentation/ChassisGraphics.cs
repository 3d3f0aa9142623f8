/*
 * Registers this transform with the vehicle model once, then places the shadow in LateUpdate from
 * the wheel contacts. A projector shadow is only turned; a plain one is also moved and tilted to
 * the averaged ground normal.
 */
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Orv.Racing;

/// <summary>Hands the body's visual object to the drivetrain model and keeps a contact shadow under it.</summary>
public class ChassisGraphics : Behaviour
{
    public float heightOffset;
    public VehiclePhysics? vehiclePhysics;
    public Transform? shadow;
    public bool shadowIsProjector;
    private bool initialized;

    protected override void Start() => Init();

    public void Init()
    {
        // Only the first call counts, so vehiclePhysics must be assigned before it.
        if (initialized) return;
        initialized = true;
        vehiclePhysics?.SetChassisGraphics(Transform, heightOffset);
        if (SceneObject.GetComponent<MeshRenderer>()?.SharedMaterial?.MainTexture is { } texture) texture.MipMapBias = -1f;
    }

    protected override void LateUpdate()
    {
        var vp = vehiclePhysics;
        if (vp == null || !vp.Initialized || shadow == null || !EngineObject.Alive(shadow)) return;
        OrvVector3 forward = Transform.Forward;
        if (shadowIsProjector)
        {
            // Aims straight down, with the car's forward as the up hint so the shadow turns with
            // it.
            shadow.LookAt((OrvVector3)shadow.Position - OrvVector3.up, forward);
            return;
        }
        var p = OrvVector3.zero;
        var n = OrvVector3.zero;
        for (int i = 0; i < 4; i++)
        {
            var c = vp.GetWheelContactProperties(i);
            if (c == null) continue;
            p += c.Position;
            n += c.Normal;
        }
        p *= 0.25f;
        n *= 0.25f;
        OrvVector3 chassis = Transform.Position;
        // Only the height comes from the contacts; x and z stay under the chassis.
        var at = new OrvVector3(chassis.x, (p + n * 0.05f).y, chassis.z);
        shadow.Position = at;
        var along = forward - n * OrvVector3.Dot(forward, n);
        // Without a usable direction or normal the shadow keeps its last rotation.
        if (along.sqrMagnitude > OrvMath.SqrEpsilon && n.sqrMagnitude > OrvMath.SqrEpsilon) shadow.LookAt(at + along, n);
    }
}
