using Orv.Core;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Physics;

namespace Orv.Racing;

/// <summary>
/// The drivetrain vehicle model on the object's rigid body: engine, clutch, gearbox, differentials,
/// and per corner a suspension, wheel, brake and tyre, all built from the vehicle definition and
/// stepped at the fixed physics step. It adds forces and torques to the body; gravity and
/// integration are the physics engine's.
/// </summary>
public partial class VehiclePhysics : Behaviour, IVehiclePhysics
{
    private RigidBody rigidBody = null!;
    private bool initialized;
    private Engine engine = null!;
    private Friction friction = null!;
    private Gearbox gearbox = null!;
    private Differential?[] differentials = new Differential?[3];
    private Suspension?[] suspensions = new Suspension?[4];
    private Wheel?[] wheels = new Wheel?[4];
    private Brake?[] brakes = new Brake?[4];
    private Tyre?[] tyres = new Tyre?[4];
    private Wing[]? wings;
    private OrvMatrix4x4 inertiaTensor = OrvMatrix4x4.identity;
    private readonly OrvVector3[] prevWheelPositions = new OrvVector3[4];
    private OrvVector3[] wheelVelocities = new OrvVector3[4];
    private OrvVector3[] tyreForces = new OrvVector3[4];
    private OrvVector3[] lastSuspensionForce = new OrvVector3[4];
    private bool[] asActive = new bool[4];

    public bool ASR_enabled = true;
    public float ASR_engageCoeff = 10f;
    public float ASR_disengageCoeff = 0.25f;

    private bool autoClutch = true;
    private float prevAutoClutch = 1f;
    private float remainingShiftTime;
    private int shiftGear;
    private float shiftClutchStart;
    private bool shifted = true;
    private float prevSteer;
    private bool autoShiftEnabled = true;
    private bool autoShiftInNeuter = true;
    public int inputGearChange;
    private VehicleUtils.Traction traction = VehicleUtils.Traction.RWD;
    private float minSteeringAngle = 10f, maxSteeringAngle = 45f, steeringSpeedRatio = 0.2f, steeringMinSpeed;
    private ContactData?[] wheelContacts = new ContactData?[4];
    private float lastCollisionTime = -1000f;
    public bool gearDownOnCollision = true;
    private VehicleInputs[] inputs = [];
    private float throttleFromInput, steeringFromInput;
    private bool handbrakeFromInput;
    private bool freezed;
    private bool isAI;
    private Transform? chassisGraphics;
    private float chassisHeightOffset;
    private readonly Transform?[] wheelGraphics = new Transform?[4];
    public FiniteStateMachine? cameraFSM;
    private float longitudinalFrictionCoeff = 0.24f, lateralFrictionCoeff = 0.65f;
    private float gravity = 9.81f;
    private float frontTyreSlideBiasOffs, rearTyreSlideBiasOffs;
    public float limitSpeed = -1f;
    private float engineExtraPower, engineNitroPower;
    private float grip = 1f;
    private bool damaged;
    private float dynamicStart = -1f;
    private int isOnGroundCounter;
    private List<Collider> groundColliders = new(8);
    private float prevAngularDrag, prevLinearDrag;
    private float wingDragCoeff = 1f;
    public float onAirAngularDrag = 0.3f;
    public float onAirLinearDrag = 0.3f;
    public float velocityThreshold = 2f;
    /// <summary>The vehicle definition's text.</summary>
    public string? xml;
    /// <summary>Where the definition came from, for error messages.</summary>
    public string xmlName = "vehicle definition";
    public bool enablePhysics = true;
    public bool immediateGearDown;
    public int ignoreLayers;
    private OrvQuaternion cachedRBOri = OrvQuaternion.identity;
    private OrvVector3 cachedRBPos;
    private OrvVector3 cachedRBCom;
    private OrvMatrix4x4 cachedRBMat = OrvMatrix4x4.identity;
    private float engineTorqueCoeff = 3.5f;
    private OrvVector3 prevSpeed;
    private float lastRearingTime = -1f;
    private bool rearing;
    private Collider? myCollider;
    private readonly OrvVector3[] localWheelsRestPosition = new OrvVector3[4];
    private OrvVector3 originalCenterOfMass, originalInertiaTensor;
    private string? definitionError;
    private readonly float[] wheelDriveTorques = new float[4];

    protected override void Awake()
    {
        dynamicStart = -1f;
        RefreshInputs();
        myCollider = SceneObject.GetComponent<Collider>();
        ignoreLayers |= 1 << LayerMask.IgnoreRaycastLayer;
    }

    protected override void Start()
    {
        Startup();
        // A vehicle without a definition is no vehicle to the others: they would read its missing wheels.
        if (initialized) VehiclesManager.Instance?.AddVehicle(SceneObject);
    }

    protected override void OnDestroy() => VehiclesManager.Instance?.RemoveVehicle(SceneObject);

    protected override void FixedUpdate()
    {
        if (initialized) PhysicsStep(Runtime.Time.FixedDeltaTime);
    }

    public void RefreshInputs() => inputs = SceneObject.GetComponents<VehicleInputs>().ToArray();

    /// <summary>The definition's fault when it could not be read; the vehicle then stays inert.</summary>
    public string? DefinitionError => definitionError;

    /// <summary>
    /// Reads the definition now when the start-up has not run yet, for a scene that must know before
    /// its first frame whether the vehicle can drive; false when the definition was refused.
    /// </summary>
    public bool StartNow()
    {
        Startup();
        return initialized;
    }

    private void Startup()
    {
        // A refused definition is reported once; it is not read again.
        if (initialized || definitionError != null) return;
        var body = SceneObject.GetComponent<RigidBody>();
        if (body == null)
        {
            Log.Error("VehiclePhysics on " + Name + " needs a rigid body");
            Enabled = false;
            return;
        }
        rigidBody = body;
        prevAngularDrag = rigidBody.AngularDrag;
        prevLinearDrag = rigidBody.Drag;
        ResetDefaults();
        gravity = -Physics.Gravity.Y;
        try
        {
            ParseVehicleXml();
        }
        catch (VehicleDefinitionException e)
        {
            definitionError = e.Message;
            Log.Error("vehicle definition rejected: " + e.Message);
            Enabled = false;
            return;
        }
        for (int i = 0; i < 4; i++) tyres[i]!.SlideBias += i < 2 ? frontTyreSlideBiasOffs : rearTyreSlideBiasOffs;
        originalCenterOfMass = rigidBody.CenterOfMass;
        originalInertiaTensor = rigidBody.InertiaTensor;
        RefreshCenterOfMass(rigidBody.CenterOfMass);
        SetInitialConditions(rigidBody.Position, rigidBody.Rotation);
        CachePose();
        for (int i = 0; i < 4; i++)
            localWheelsRestPosition[i] = cachedRBMat.inverseFast.MultiplyPoint3x4(GetWheelPositionAtDisplacement(i, 1f));
        initialized = true;
    }

    private void ResetDefaults()
    {
        wingDragCoeff = 1f;
        traction = VehicleUtils.Traction.RWD;
        minSteeringAngle = 10f; maxSteeringAngle = 45f; steeringSpeedRatio = 0.2f; steeringMinSpeed = 0f;
        differentials = new Differential?[3];
        suspensions = new Suspension?[4];
        wheels = new Wheel?[4];
        brakes = new Brake?[4];
        tyres = new Tyre?[4];
        wings = null;
        tyreForces = new OrvVector3[4];
        autoClutch = true; shiftGear = 0; prevAutoClutch = 1f; remainingShiftTime = 0f; shifted = true; prevSteer = 0f;
        engineExtraPower = 0f; engineNitroPower = 0f;
        grip = 1f;
        damaged = false;
        longitudinalFrictionCoeff = 0.24f; lateralFrictionCoeff = 0.65f;
    }

    private void CachePose()
    {
        cachedRBOri = ((OrvQuaternion)rigidBody.Rotation).normalized;
        cachedRBPos = rigidBody.Position;
        cachedRBMat = OrvMatrix4x4.TRS(cachedRBPos, cachedRBOri, OrvVector3.one);
        cachedRBCom = cachedRBMat.MultiplyPoint3x4(rigidBody.CenterOfMass);
    }

    /// <summary>Moves the centre of mass (vehicle frame) and shifts the inertia by the parallel-axis rule.</summary>
    public void RefreshCenterOfMass(OrvVector3 centre)
    {
        rigidBody.CenterOfMass = centre;
        var d = (OrvVector3)rigidBody.CenterOfMass - originalCenterOfMass;
        float m = rigidBody.Mass, dd = d.sqrMagnitude;
        var i = new OrvVector3(
            originalInertiaTensor.x + (dd - d.x * d.x) * m,
            originalInertiaTensor.y + (dd - d.y * d.y) * m,
            originalInertiaTensor.z + (dd - d.z * d.z) * m);
        inertiaTensor = new OrvMatrix4x4(i.x, 0, 0, 0, 0, i.y, 0, 0, 0, 0, i.z, 0, 0, 0, 0, 1);
        rigidBody.InertiaTensor = i;
    }

    /// <summary>Places the vehicle and puts the drivetrain in its starting state.</summary>
    public void SetInitialConditions(OrvVector3 position, OrvQuaternion rotation)
    {
        rigidBody.Position = position;
        rigidBody.Rotation = rotation;
        CachePose();
        engine.SetInitialConditions();
        for (int i = 0; i < 4; i++) wheels[i]!.SetInitialConditions();
        wheelVelocities = new OrvVector3[4];
        wheelContacts = new ContactData?[4];
        lastSuspensionForce = new OrvVector3[4];
        for (int i = 0; i < 4; i++) prevWheelPositions[i] = GetWheelPosition(i);
        asActive = new bool[4];
    }

    private void PhysicsStep(float dt)
    {
        prevSpeed = rigidBody.Velocity;
        CachePose();
        if (dynamicStart != -1f)
        {
            InititializeDynamicStart(dynamicStart);
            dynamicStart = -1f;
        }
        HandleInputs(dt);
        UpdateCarWheelCollisions();
        remainingShiftTime = MathF.Max(remainingShiftTime - dt, 0f);
        UpdateVehicle(dt);
        PlaceGraphics();
        cameraFSM?.ForceUpdate();
    }

    /// <summary>The wheel rays, the shift timer and the vehicle update of a step, without the inputs.</summary>
    public void UpdatePhysics(float dt)
    {
        UpdateCarWheelCollisions();
        remainingShiftTime = MathF.Max(remainingShiftTime - dt, 0f);
        UpdateVehicle(dt);
    }

    private void UpdateVehicle(float dt)
    {
        for (int i = 3; i >= 0; i--)
        {
            var p = GetWheelPosition(i);
            wheelVelocities[i] = (p - prevWheelPositions[i]) / dt;
            prevWheelPositions[i] = p;
        }
        engine.Integrate1(dt);
        if (enablePhysics) ApplyForces(dt);
        engine.Integrate2(dt);
    }

    private void PlaceGraphics()
    {
        // Both values at once: one change notice down each subtree instead of two.
        chassisGraphics?.SetPositionAndRotation(cachedRBMat.MultiplyPoint3x4(new OrvVector3(0f, chassisHeightOffset, 0f)), cachedRBOri);
        for (int i = 0; i < 4; i++)
        {
            var g = wheelGraphics[i];
            if (g == null) continue;
            g.SetPositionAndRotation(prevWheelPositions[i], GetWheelOrientation(i));
        }
    }

    /// <summary>Places the graphics now, running the start-up first when it has not run.</summary>
    public void ForceUpdateGraphics()
    {
        if (!initialized) Startup();
        if (!initialized) return;
        CachePose();
        PlaceGraphics();
    }
}
