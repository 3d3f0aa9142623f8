using Rampline.Engine.Physics;

namespace Rampline.Platform.Vehicles;

/// <summary>
/// Drives a car body on four engine wheel colliders: an engine with a torque curve, an automatic
/// gearbox (a shift pause raises <see cref="ChangingGear"/>), a speed limiter, a steer angle that
/// falls with speed, brakes, a rear handbrake, boost, anti-roll bars, downforce and a steering
/// helper. Inputs are written by the player's input step (when not <see cref="externalInput"/>) or
/// by other components (AI, autopilot). Without <see cref="hasControl"/> the engine gives no drive
/// and the brakes hold the car.
/// </summary>
[ExecutionOrder(-20)]
public sealed class CarController : Behaviour
{
    public CarTuning tuning = new();
    public WheelCollider? wheelFL, wheelFR, wheelRL, wheelRR;

    /// <summary>Wheel models turned and placed from the colliders' poses each frame (optional).</summary>
    public Transform? wheelModelFL, wheelModelFR, wheelModelRL, wheelModelRR;

    /// <summary>The car answers to its inputs (the control flag).</summary>
    public bool hasControl = true;

    /// <summary>Inputs come from another component; the player's keys and buttons are not read.</summary>
    public bool externalInput;

    /// <summary>The player's car driven by its AI driver in the race mode.</summary>
    public bool isPlayerAI;

    public float gasInput, brakeInput, steerInput, handbrakeInput;
    public float boostInput = 1f;

    /// <summary>Top speed the limiter holds, km/h; full-lock steer angle at rest, degrees.</summary>
    public float maxSpeed = -1f;
    public float steerAngle = -1f;

    public bool runEngineAtAwake = true;

    /// <summary>
    /// While all four wheels are in the air, pitch and roll are eased back toward level (rate per
    /// second), so that a jump lands on the wheels; yaw is left alone.
    /// </summary>
    public float airStabilizer = 3f;

    /// <summary>Ease the drive off while the driven wheels spin.</summary>
    public bool tractionControl = true;

    /// <summary>Pulls the car's velocity toward its heading while all wheels are on the ground.</summary>
    public bool useSteeringHelper = true;
    public float steeringHelperStrength = 0.12f;

    /// <summary>A collision of a player's car (tag "Player" or the scene manager's active car).</summary>
    public static event Action<CarController, Collision>? OnPlayerCollision;

    private RigidBody? body;
    private Gearbox? gearbox;
    private bool engineRunning;
    private float engineRpm;

    public RigidBody RigidBody => body ??= GetComponent<RigidBody>() ?? AddComponent<RigidBody>();

    /// <summary>Speed in km/h.</summary>
    public float Speed => EngineObject.Alive(body) ? body!.Velocity.Length() * 3.6f : 0f;

    /// <summary>Speed along the car's heading, m/s (negative when rolling backwards).</summary>
    public float ForwardSpeed => EngineObject.Alive(body) ? Vector3.Dot(body!.Velocity, Transform.Forward) : 0f;

    /// <summary>1 while driving forward, −1 in reverse.</summary>
    public int Direction => Gears.Reverse ? -1 : 1;

    public bool ChangingGear => Gears.ChangingGear;
    public int CurrentGear => Gears.Gear;
    public bool EngineRunning => engineRunning;
    public float EngineRpm => engineRpm;

    private Gearbox Gears => gearbox ??= new Gearbox(tuning);

    public IReadOnlyList<WheelCollider> AllWheels => [.. Wheels()];

    // The live wheels and the driven ones, refilled on each use so the physics step makes no garbage.
    private readonly List<WheelCollider> wheelsNow = new(4);
    private readonly List<WheelCollider> drivenNow = new(4);

    private List<WheelCollider> Wheels()
    {
        var list = wheelsNow;
        list.Clear();
        if (EngineObject.Alive(wheelFL)) list.Add(wheelFL!);
        if (EngineObject.Alive(wheelFR)) list.Add(wheelFR!);
        if (EngineObject.Alive(wheelRL)) list.Add(wheelRL!);
        if (EngineObject.Alive(wheelRR)) list.Add(wheelRR!);
        return list;
    }

    /// <summary>True while at least one wheel touches the ground.</summary>
    public bool IsGrounded =>
        (EngineObject.Alive(wheelFL) && wheelFL!.IsGrounded) || (EngineObject.Alive(wheelFR) && wheelFR!.IsGrounded) ||
        (EngineObject.Alive(wheelRL) && wheelRL!.IsGrounded) || (EngineObject.Alive(wheelRR) && wheelRR!.IsGrounded);

    public void StartEngine()
    {
        engineRunning = true;
    }

    public void KillEngine() => engineRunning = false;

    /// <summary>
    /// Applies <see cref="tuning"/> to the body and the wheels, and takes its top speed and steer
    /// angle (at creation only those not set in the scene).
    /// </summary>
    public void ApplyTuning() => ApplyTuning(keepLimits: false);

    private void ApplyTuning(bool keepLimits)
    {
        gearbox = new Gearbox(tuning);
        var rb = RigidBody;
        rb.Mass = tuning.Mass;
        rb.CenterOfMass = tuning.CenterOfMass;
        rb.Drag = 0.1f;
        rb.AngularDrag = 0.5f;
        if (!keepLimits || maxSpeed < 0f) maxSpeed = tuning.MaxSpeed;
        if (!keepLimits || steerAngle < 0f) steerAngle = tuning.SteerAngle;
        foreach (var w in Wheels())
        {
            w.Radius = tuning.WheelRadius;
            w.Mass = tuning.WheelMass;
            w.SuspensionDistance = tuning.SuspensionDistance;
            w.Spring = tuning.Spring;
            w.Damper = tuning.Damper;
            w.TargetPosition = tuning.SuspensionTarget;
            SetGrip(w, tuning.ForwardGrip, tuning.SidewaysGrip);
        }
    }

    protected override void Awake()
    {
        ApplyTuning(keepLimits: true);
        if (runEngineAtAwake) engineRunning = true;
    }

    /// <summary>A disabled controller leaves no drive on the wheels; their brakes hold the car.</summary>
    protected override void OnDisable()
    {
        foreach (var w in Wheels())
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = 0.3f * tuning.BrakeTorque;
        }
    }

    protected override void Update()
    {
        var hooks = VehicleHooks.Current;
        bool userControl = hooks.CanUserControl();
        if (!externalInput && hasControl) PlayerInputStep(userControl);
        useSteeringHelper = userControl;
        UpdateWheelModels();
    }

    private void PlayerInputStep(bool userControl)
    {
        var input = VehicleInput.Current;
        var keys = input.Keys;
        if (userControl)
        {
            float throttle = Math.Clamp((keys?.Throttle ?? 0f) + input.Screen.Throttle, -1f, 1f);
            float steer = Math.Clamp((keys?.Steer ?? 0f) + input.Screen.Steer, -1f, 1f);
            gasInput = MathF.Max(0f, throttle);
            brakeInput = MathF.Max(0f, -throttle);
            steerInput = steer;
            handbrakeInput = (keys?.Handbrake ?? false) || input.Screen.Handbrake ? 1f : 0f;
            boostInput = (keys?.Boost ?? false) ? 2.5f : Math.Clamp(input.ScreenBoost, 1f, 2.5f);
        }
        if (keys?.EngineToggled == true)
        {
            if (engineRunning) KillEngine();
            else StartEngine();
        }
        if (!isPlayerAI && VehicleSettings.Current.PermanentGas) gasInput = 1f;
    }

    protected override void FixedUpdate()
    {
        var rb = RigidBody;
        if (rb.IsKinematic) return;
        float dt = Time.FixedDeltaTime;
        var gears = Gears;
        float gas = Math.Clamp(gasInput, 0f, 1f);
        float brake = Math.Clamp(brakeInput, 0f, 1f);
        float fwd = ForwardSpeed;

        // Reverse: brake held at (nearly) a standstill backs up; gas while reversing goes forward again.
        if (hasControl)
        {
            if (!gears.Reverse && brake > 0.1f && gas < 0.1f && fwd < 0.8f) gears.SelectReverse(true);
            else if (gears.Reverse && gas > 0.1f && fwd > -0.8f) gears.SelectReverse(false);
        }
        float throttle = gears.Reverse ? brake : gas;
        float braking = gears.Reverse ? gas : brake;
        if (!hasControl)
        {
            throttle = 0f;
            braking = MathF.Max(braking, 0.3f);
        }

        // Engine speed follows the driven wheels' spin. The gearbox holds its gear while the driven
        // wheels are in the air and judges the shift by the road speed (allowing the tyres' normal
        // slip), so wheels spinning free over a bump or on landing do not make it hunt.
        var driven = DrivenWheels();
        float spinRpm = driven.Count == 0 ? 0f : AverageAbsRpm(driven);
        float roadRpm = MathF.Abs(fwd) / (2f * MathF.PI * tuning.WheelRadius) * 60f;
        engineRpm = gears.EngineRpm(MathF.Max(spinRpm, roadRpm));
        float shiftRpm = MathF.Min(engineRpm, gears.EngineRpm(roadRpm) * 1.25f);
        gears.Step(dt, shiftRpm, allowShift: GroundedCount(driven) > 0);
        bool revLimit = MathF.Abs(spinRpm * gears.TotalRatio) >= tuning.MaxRpm;
        bool limited = Speed >= maxSpeed && !gears.Reverse || gears.Reverse && Speed >= 30f;
        float torque = 0f;
        if (engineRunning && hasControl && !gears.ChangingGear && !limited && !revLimit)
            torque = throttle * TorqueAt(engineRpm) * gears.TotalRatio * Math.Clamp(boostInput, 1f, 2.5f) * Traction(spinRpm, roadRpm);
        foreach (var w in Wheels())
        {
            bool isDriven = driven.Contains(w);
            w.MotorTorque = isDriven && driven.Count > 0 ? torque / driven.Count : 0f;
            bool rear = w == wheelRL || w == wheelRR;
            float hand = rear ? Math.Clamp(handbrakeInput, 0f, 1f) * tuning.HandbrakeTorque : 0f;
            w.BrakeTorque = braking * tuning.BrakeTorque + hand;
            if (rear) SetGrip(w, tuning.ForwardGrip, tuning.SidewaysGrip * (handbrakeInput > 0.5f ? tuning.HandbrakeSlipFactor : 1f));
        }

        // Steering: the lock narrows with speed.
        float fall = Math.Clamp(Speed / MathF.Max(1f, tuning.HighSpeedSteerAt), 0f, 1f);
        float highAngle = tuning.HighSpeedSteerAngle * (tuning.SteerAngle > 0f ? steerAngle / tuning.SteerAngle : 1f);
        float angle = (steerAngle + (highAngle - steerAngle) * fall) * Math.Clamp(steerInput, -1f, 1f);
        if (EngineObject.Alive(wheelFL)) wheelFL!.SteerAngle = angle;
        if (EngineObject.Alive(wheelFR)) wheelFR!.SteerAngle = angle;

        AntiRoll(wheelFL, wheelFR, rb);
        AntiRoll(wheelRL, wheelRR, rb);
        var all = Wheels();
        int grounded = GroundedCount(all);
        bool allGrounded = all.Count > 0 && grounded == all.Count;
        // (not during a stunt, which turns the car on purpose)
        if (all.Count > 0 && grounded == 0 && airStabilizer > 0f && !VehicleHooks.Current.StopCamRotation()) Stabilize(rb, dt);
        if (allGrounded)
        {
            var v = rb.Velocity;
            rb.AddForce(-Transform.Up * tuning.Downforce * v.LengthSquared());
            if (useSteeringHelper) SteeringHelper(rb);
        }

        // Braking hard while moving forward gets a heavy drag, except in a race (the AI driver feeds it).
        if (!VehicleHooks.Current.IsRaceMode())
            rb.Drag = brakeInput >= 0.8f && Direction == 1 ? 2f : 0.1f;
    }

    private void SetGrip(WheelCollider w, float forward, float sideways)
    {
        w.ForwardFriction = new WheelFrictionCurve
        {
            ExtremumSlip = tuning.ForwardPeakSlip, ExtremumValue = 1f, AsymptoteSlip = 0.6f, AsymptoteValue = 0.75f, Stiffness = forward,
        };
        w.SidewaysFriction = new WheelFrictionCurve
        {
            ExtremumSlip = tuning.SidewaysPeakSlip, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.7f, Stiffness = sideways,
        };
    }

    private List<WheelCollider> DrivenWheels()
    {
        var list = drivenNow;
        list.Clear();
        if (tuning.FrontWheelDrive) { AddAlive(list, wheelFL); AddAlive(list, wheelFR); }
        if (tuning.RearWheelDrive) { AddAlive(list, wheelRL); AddAlive(list, wheelRR); }
        return list;
    }

    private static void AddAlive(List<WheelCollider> list, WheelCollider? w)
    {
        if (EngineObject.Alive(w)) list.Add(w!);
    }

    private static float AverageAbsRpm(List<WheelCollider> wheels)
    {
        float sum = 0f;
        foreach (var w in wheels) sum += MathF.Abs(w.Rpm);
        return sum / wheels.Count;
    }

    private static int GroundedCount(List<WheelCollider> wheels)
    {
        int n = 0;
        foreach (var w in wheels)
            if (w.IsGrounded) n++;
        return n;
    }

    /// <summary>Traction control: drive eases off while the driven wheels spin past the tyres' peak slip.</summary>
    private float Traction(float spinRpm, float roadRpm)
    {
        if (!tractionControl) return 1f;
        float slip = (spinRpm - roadRpm) / MathF.Max(roadRpm, 60f);
        float over = slip - tuning.ForwardPeakSlip;
        return over <= 0f ? 1f : Math.Clamp(1f - 4f * over, 0.25f, 1f);
    }

    /// <summary>Engine torque at an rpm: a broad hump peaking at 60 % of the range.</summary>
    private float TorqueAt(float rpm)
    {
        float x = rpm / tuning.MaxRpm - 0.6f;
        return tuning.EngineTorque * Math.Clamp(1f - 1.4f * x * x, 0.55f, 1f);
    }

    private void AntiRoll(WheelCollider? left, WheelCollider? right, RigidBody rb)
    {
        if (!EngineObject.Alive(left) || !EngineObject.Alive(right) || tuning.AntiRoll <= 0f) return;
        float travelL = left!.IsGrounded ? left.Compression : 0f;
        float travelR = right!.IsGrounded ? right.Compression : 0f;
        float force = (travelL - travelR) * tuning.AntiRoll;
        var up = Transform.Up;
        if (left.IsGrounded) rb.AddForceAtPosition(up * force, left.Transform.Position);
        if (right.IsGrounded) rb.AddForceAtPosition(-up * force, right.Transform.Position);
    }

    private void Stabilize(RigidBody rb, float dt)
    {
        var up = Transform.Up;
        var axis = Vector3.Cross(up, Vector3.UnitY);
        float sin = axis.Length();
        if (Vector3.Dot(up, Vector3.UnitY) < 0f) return; // upside down: leave it to the game's aids
        var w = rb.AngularVelocity;
        var yaw = Vector3.UnitY * w.Y;
        var tilt = w - yaw;
        var wanted = sin > 1e-5f ? axis / sin * MathF.Asin(Math.Min(sin, 1f)) * airStabilizer : Vector3.Zero;
        float k = Math.Clamp(airStabilizer * dt, 0f, 1f);
        rb.AngularVelocity = yaw + tilt + (wanted - tilt) * k;
    }

    private void SteeringHelper(RigidBody rb)
    {
        // Turn a share of the sideways slide back along the heading, so the car holds its line.
        var v = rb.Velocity;
        var right = Transform.Right;
        float side = Vector3.Dot(v, right);
        float keep = 1f - Math.Clamp(steeringHelperStrength, 0f, 1f);
        float fwd = Vector3.Dot(v, Transform.Forward);
        var along = Transform.Forward * (fwd >= 0 ? 1f : -1f);
        float moved = MathF.Abs(side) * (1f - keep);
        rb.Velocity = v - right * side * (1f - keep) + along * moved * 0.5f;
    }

    private void UpdateWheelModels()
    {
        Place(wheelFL, wheelModelFL);
        Place(wheelFR, wheelModelFR);
        Place(wheelRL, wheelModelRL);
        Place(wheelRR, wheelModelRR);
    }

    private static void Place(WheelCollider? w, Transform? model)
    {
        if (!EngineObject.Alive(w) || !EngineObject.Alive(model)) return;
        w!.GetWorldPose(out var pos, out var rot);
        model!.SetPositionAndRotation(pos, rot);
    }

    /// <summary>Puts the gearbox back in first and the engine speed at idle (after a respawn).</summary>
    public void ResetDrivetrain()
    {
        Gears.Reset();
        engineRpm = tuning.IdleRpm;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (CompareTag("Player") || VehicleSceneManager.ActivePlayerOf(Runtime) == this)
            OnPlayerCollision?.Invoke(this, collision);
    }
}
