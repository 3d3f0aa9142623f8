/*
 * Exposes the running vehicle model to outside readers and lets them tune it. Pose values come
 * from a copy cached at the start of a physics step, while velocity and mass are read straight
 * from the rigid body. Friction and steering limits are worked out on demand by querying the tyres
 * at an even static load. The drivetrain parts exist only once start-up has read the definition,
 * so check Initialized before using members that reach into wheels, tyres or suspensions.
 */
using Orv.Math;
using Rampline.Engine.Core;

namespace Orv.Racing;

// What others read of the model: the vehicle interface, the drivetrain objects and the pose of the step.
public partial class VehiclePhysics
{
    public VehicleType Type => VehicleType.RealRacing;
    public float Mass => rigidBody.Mass;
    public OrvVector3 Velocity => rigidBody.Velocity;
    /// <summary>
    /// Follows wheel spin, not body motion: driven wheels locked by the brakes read 0 while the car
    /// still slides. Speed gives the body's own velocity.
    /// </summary>
    public float CurrentSpeed => GetSpeed();
    /// <summary>
    /// Start-up overwrites this with the engine's downward gravity, so a value set earlier is lost.
    /// </summary>
    public float Gravity { get => gravity; set => gravity = value; }
    OrvMatrix4x4 IVehiclePhysics.Transform => cachedRBMat;
    public OrvMatrix4x4 VehicleTransform => cachedRBMat;
    /// <summary>
    /// A positive counter settles it; otherwise one compressed suspension is enough.
    /// </summary>
    public bool IsOnGround => isOnGroundCounter > 0 || WheelsOnGround();

    public float AerodynamicDragCoeff
    {
        get
        {
            float k = 0f;
            if (wings != null) foreach (var w in wings) k += w.GetAerodynamicDragCoeff();
            return k;
        }
    }

    public float AerodynamicDownforceCoeff
    {
        get
        {
            float k = 0f;
            if (wings != null) foreach (var w in wings) k += w.GetAerodynamicDownforceCoeff();
            return k;
        }
    }

    /// <summary>Forward speed from the driven wheels' spin, m/s.</summary>
    public float GetSpeed() => traction switch
    {
        VehicleUtils.Traction.FWD => (wheels[0]!.AngularVelocity + wheels[1]!.AngularVelocity) * 0.5f * tyres[0]!.Radius,
        VehicleUtils.Traction.RWD => (wheels[2]!.AngularVelocity + wheels[3]!.AngularVelocity) * 0.5f * tyres[2]!.Radius,
        VehicleUtils.Traction.AWD => ((wheels[0]!.AngularVelocity + wheels[1]!.AngularVelocity) * 0.5f * tyres[0]!.Radius +
            (wheels[2]!.AngularVelocity + wheels[3]!.AngularVelocity) * 0.5f * tyres[2]!.Radius) * 0.5f,
        _ => 0f,
    };

    /// <summary>
    /// Static weight on one wheel, split evenly with no load transfer: 1200 kg at 9.81 gives 2943
    /// N.
    /// </summary>
    private float CornerLoad => gravity * rigidBody.Mass * 0.25f;

    public float GetTyreMaximumLongitudinalForce(int i) => tyres[i]!.GetMaximumLongitudinalForce(CornerLoad);
    public float GetTyreMaximumLateralForce(int i) => tyres[i]!.GetMaximumLateralForce(CornerLoad, 0f);

    public float LongitudinalFrictionCoeff
    {
        get
        {
            float s = 0f;
            for (int i = 0; i < 4; i++) s += GetTyreMaximumLongitudinalForce(i);
            // Peak forces summed over the car's weight, then scaled. Four tyres at 3000 N on 1200
            // kg with a factor of 0.24 give 12000 * 0.24 / 11772, about 0.245. Gravity and mass
            // must be non-zero.
            return s * longitudinalFrictionCoeff / (gravity * rigidBody.Mass);
        }
    }

    public float LateralFrictionCoeff
    {
        get
        {
            float s = 0f;
            for (int i = 0; i < 4; i++) s += GetTyreMaximumLateralForce(i);
            return s * lateralFrictionCoeff / (gravity * rigidBody.Mass);
        }
    }

    public void GetFrictionCoeffs(out float longitudinal, out float lateral)
    {
        longitudinal = LongitudinalFrictionCoeff;
        lateral = LateralFrictionCoeff;
    }

    /// <summary>
    /// Tyre 0, a front one, answers for the whole car.
    /// </summary>
    public float BestSteeringAngle => tyres[0]!.GetBestSteeringAngle(CornerLoad);

    public OrvVector3 Position => cachedRBPos;
    public OrvQuaternion Orientation => cachedRBOri;
    public float Speed => ((OrvVector3)rigidBody.Velocity).magnitude;
    /// <summary>
    /// The velocity vector sampled as the physics step begins, before that step's forces are
    /// applied.
    /// </summary>
    public OrvVector3 PrevSpeed => prevSpeed;
    public OrvVector3 DownVector => cachedRBOri * OrvVector3.down;
    public OrvVector3 ForwardVector => cachedRBOri * OrvVector3.forward;
    public OrvVector3 VehicleToWorld(OrvVector3 p) => cachedRBMat.MultiplyPoint3x4(p);
    public OrvVector3 WorldToVehicle(OrvVector3 p) => cachedRBMat.inverseFast.MultiplyPoint3x4(p);

    public Engine Engine => engine;
    public Gearbox GearBox => gearbox;
    public Friction Friction => friction;
    /// <summary>
    /// Start-up replaces these part arrays, so a list fetched before it keeps pointing at the old,
    /// empty one.
    /// </summary>
    public IReadOnlyList<Tyre?> Tyres => tyres;
    public IReadOnlyList<Suspension?> Suspensions => suspensions;
    public IReadOnlyList<Differential?> Differentials => differentials;
    public IReadOnlyList<Wheel?> Wheels => wheels;
    public IReadOnlyList<Brake?> Brakes => brakes;
    public IReadOnlyList<Wing>? Wings => wings;
    public bool Initialized => initialized;
    public bool Freezed => freezed;
    public int GroundCounter => isOnGroundCounter;

    /// <summary>
    /// Start-up resets this and the four settings below to their defaults; set them afterwards.
    /// </summary>
    public float EngineExtraPower { get => engineExtraPower; set => engineExtraPower = value; }
    public float EngineNitroPower { get => engineNitroPower; set => engineNitroPower = value; }
    public float Grip { get => grip; set => grip = value; }
    public bool Damaged { get => damaged; set => damaged = value; }
    public float WingDragCoeff { get => wingDragCoeff; set => wingDragCoeff = value; }
    /// <summary>
    /// Holds the drag read from the body at start-up; setting it does not itself change the body.
    /// </summary>
    public float DefaultAngularDrag { get => prevAngularDrag; set => prevAngularDrag = value; }
    public float DefaultLinearDrag => prevLinearDrag;

    /// <summary>
    /// Wheel-frame values from the last force pass: x is lateral force, y aligning moment, z
    /// longitudinal force.
    /// </summary>
    public OrvVector3 GetTyreForce(int i) => tyreForces[i];
    public OrvVector3 GetSuspensionForce(int i) => lastSuspensionForce[i];

    public void SetChassisGraphics(Transform? transform, float heightOffset)
    {
        chassisGraphics = transform;
        // Measured along the vehicle's own up axis, so the offset tilts with the body.
        chassisHeightOffset = heightOffset;
    }

    public (Transform? Transform, float HeightOffset) GetChassisGraphics() => (chassisGraphics, chassisHeightOffset);

    /// <summary>
    /// A null entry is skipped when the graphics are placed.
    /// </summary>
    public void SetWheelGraphics(int i, Transform? transform) => wheelGraphics[i] = transform;
    public Transform? GetWheelGraphics(int i) => wheelGraphics[i];

    public void Freeze(bool resetVelocities)
    {
        if (resetVelocities)
        {
            // Both velocities are cleared, or the body would keep spinning after its travel
            // stopped.
            rigidBody.Velocity = System.Numerics.Vector3.Zero;
            rigidBody.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        freezed = true;
    }

    public void Unfreeze() => freezed = false;

    public void SetAIEnabled(bool flag) => isAI = flag;

    public void SetWheelsParam(float value) { }
    public void Restore(float dt) { }
}
