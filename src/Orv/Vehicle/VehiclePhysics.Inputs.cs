/*
 * Turns the driver's inputs into engine throttle, brakes, steering angles, gear and clutch
 * position. HandleInputs does this in one pass. A gear change spans several calls: ShiftGears only
 * arms it, the gear itself changes once remainingShiftTime is down to half the delay, and the
 * automatic clutch and throttle cut follow the same timer. Traction control acts later, when
 * ApplyForces calls UpdateAntispin, and trims the throttle set here.
 */
using Orv.Core;
using Orv.Math;
using Rampline.Engine.Logging;

namespace Orv.Racing;

// The control layer: driver inputs, steering, the automatic gearbox and clutch, traction control and
// the dynamic start.
public partial class VehiclePhysics
{
    public float ThrottleFromInput => throttleFromInput;
    public float SteeringFromInput => steeringFromInput;
    public bool HandbrakeFromInput => handbrakeFromInput;

    public void ResetInputs()
    {
        throttleFromInput = 0f;
        steeringFromInput = 0f;
        handbrakeFromInput = false;
    }

    public bool AutoShiftEnabled { get => autoShiftEnabled; set => autoShiftEnabled = value; }
    public bool AutoShiftInNeuter { get => autoShiftInNeuter; set => autoShiftInNeuter = value; }

    public void HandleInputs(float dt)
    {
        // With several active sources the last one wins; with none, the previous values stay.
        foreach (var src in inputs)
        {
            if (!src.IsActiveAndEnabled) continue;
            src.UpdateInputs();
            throttleFromInput = src.Throttle;
            steeringFromInput = src.Steering;
            handbrakeFromInput = src.Handbrake;
        }
        // One signed value serves both pedals: above 0 it is throttle, below 0 brake. A frozen
        // vehicle brakes at 0.35. In reverse the sign flips, so an input of −0.6 drives backwards
        // at 0.6 and a positive one brakes.
        float t = freezed ? -0.35f : throttleFromInput;
        if (!freezed && gearbox.CurrentGear < 0) t = -t;
        float mph = ((OrvVector3)rigidBody.Velocity).magnitude * VehicleUtils.ToMph;
        // A limit of −1 means none. Above the limit the driver's pedal is replaced by braking that
        // grows with the excess: 25 mph over gives 0.5, and from 40 mph on it stays at 0.8.
        if (limitSpeed != -1f && mph > limitSpeed)
        {
            engine.PowerLimit = true;
            t = -MathF.Min((mph - limitSpeed) / 50f, 0.8f);
        }
        else engine.PowerLimit = false;
        if (rigidBody.IsKinematic) t = 0f;
        float throttleInput = t;

        float throttle = MathF.Max(0f, throttleInput);
        if (autoClutch) throttle *= ShiftAutoClutchThrottle();
        engine.Throttle = throttle;
        for (int i = 0; i < 4; i++)
        {
            brakes[i]!.BrakeCoeff = MathF.Max(0f, -throttleInput);
            brakes[i]!.HandbrakeCoeff = handbrakeFromInput ? 4f : 0f;
        }

        float s = freezed ? 0f : -steeringFromInput;
        if (isOnGroundCounter <= 0 && !WheelsOnGround()) s = 0f;
        SetSteering(s);
        prevSteer = s;

        int g;
        if (autoShiftEnabled) g = gearbox.CurrentGear != 0 || autoShiftInNeuter ? AutoShift(throttleInput) : 0;
        else g = inputGearChange;
        // While a change is under way shifted is false and further requests are ignored.
        if (g != 0 && shifted)
        {
            int n = gearbox.CurrentGear + g;
            if (n >= -gearbox.ReverseGears && n <= gearbox.ForwardGears) ShiftGears(n, n == 0);
        }
        // Swaps the gear halfway through the delay, when ShiftAutoClutch has held the clutch open
        // up to that point. A manual request is cleared only here.
        if (remainingShiftTime <= gearbox.ShiftDelay * 0.5f && !shifted)
        {
            shifted = true;
            gearbox.ChangeGear(shiftGear);
            if (!autoShiftEnabled) inputGearChange = 0;
        }
        if (autoClutch)
        {
            friction.Position = prevAutoClutch = AutoClutch(prevAutoClutch, dt);
            if (engine.Stalled) engine.StartEngine();
        }
    }

    /// <summary>Front-wheel angles for a steering value (−1 … 1), with the inner wheel turned more.</summary>
    public void SetSteering(float value)
    {
        float lockDeg = MaxSteeringAngle;
        float inner = MathF.Abs(lockDeg * value) * OrvMath.ToRadians;
        float e = MathF.Max(inner, float.Epsilon);
        float track = wheels[0]!.RelaxPosition.x - wheels[1]!.RelaxPosition.x;
        float wheelbase = wheels[0]!.RelaxPosition.z - wheels[2]!.RelaxPosition.z;
        // Uses cot(outer) = cot(inner) − track / wheelbase. With wheel 0 at the smaller x the
        // track is negative, which makes the outer angle smaller: inner 30°, track −1.5 and
        // wheelbase 2.5 give cot 1.73 + 0.6 and about 23°. At zero steering 1 / tan is infinite
        // and Atan2 returns 0.
        float outer = MathF.Atan2(1f, 1f / MathF.Tan(e) - track / wheelbase);
        if (value > 0f)
        {
            wheels[0]!.SteerAngle = inner * OrvMath.ToDegrees;
            wheels[1]!.SteerAngle = outer * OrvMath.ToDegrees;
        }
        else
        {
            wheels[0]!.SteerAngle = -outer * OrvMath.ToDegrees;
            wheels[1]!.SteerAngle = -inner * OrvMath.ToDegrees;
        }
    }

    /// <summary>The speed-dependent steering lock, degrees.</summary>
    public float MaxSteeringAngle
    {
        get
        {
            float v = ((OrvVector3)rigidBody.Velocity).magnitude * VehicleUtils.ToKmh;
            // With a maximum of 35, a ratio of 0.2 and a minimum speed of 50, the lock at 100 km/h
            // is 35 − 50 × 0.2 = 25. The floor below is 1.5 times higher for AI vehicles.
            float a = maxSteeringAngle - MathF.Max(0f, v - steeringMinSpeed) * steeringSpeedRatio;
            return MathF.Max(a, minSteeringAngle * (isAI ? 1.5f : 1f));
        }
    }

    public void ShiftGears(int gear) => ShiftGears(gear, false);

    public void ShiftGears(int gear, bool immediate)
    {
        remainingShiftTime = immediate ? 0.001f : gearbox.ShiftDelay;
        shiftGear = gear;
        shifted = false;
        shiftClutchStart = friction.Position;
    }

    /// <summary>The automatic gearbox's decision: −1, 0 or +1.</summary>
    public int AutoShift(float throttle)
    {
        if (!shifted) return 0;
        int gear = gearbox.CurrentGear;
        float rpm = GetDriveshaftRPM();
        if (gear == 0)
        {
            // Out of neutral only against a car that has (almost) stopped: the brake pedal held at speed
            // would otherwise select reverse, where the same pedal drives and the brakes let go.
            float ahead = OrvVector3.Dot(rigidBody.Velocity, cachedRBOri * OrvVector3.forward);
            if (throttle > 0.5f && ahead > -velocityThreshold) return 1;
            if (throttle < -0.5f && ahead < velocityThreshold) return -1;
            return 0;
        }
        // The throttle arrives with its sign already flipped for reverse, so a negative value
        // means braking; the step up leads to neutral.
        if (gear < 0) return throttle < 0f && rpm < DownshiftPoint(gear) ? 1 : 0;
        // Waits for a fully closed clutch, so a slipping clutch after a shift cannot trigger the
        // next one.
        if (friction.Position >= 1f && rpm > engine.RPMRedline && gear < gearbox.ForwardGears) return 1;
        // Off the throttle this shifts down at once, from first gear into neutral. Under throttle
        // it takes a collision within the last second, or more than 1000 rpm below the point from
        // second gear up, each behind its own switch.
        if (rpm < DownshiftPoint(gear))
        {
            if (throttle <= 0f) return -1;
            if (gearDownOnCollision && MasterTime() <= lastCollisionTime + 1f) return -1;
            if (gear >= 2 && immediateGearDown && rpm + 1000f < DownshiftPoint(gear)) return -1;
        }
        return 0;
    }

    /// <summary>The rpm in this gear at which the next lower gear would reach the red line (4000 below third gear).</summary>
    public float DownshiftPoint(int gear)
    {
        if (gear < 3) return 4000f;
        // With a red line of 7000 and ratios of 2.0 in second and 1.4 in third, third gear gives
        // 7000 / 2.0 × 1.4 = 4900.
        return (float)((double)engine.RPMRedline / gearbox.GetGearRatio(gear - 1) * gearbox.GetGearRatio(gear));
    }

    public float GetDriveshaftRPM()
    {
        var d = traction switch
        {
            VehicleUtils.Traction.FWD => differentials[0],
            VehicleUtils.Traction.RWD => differentials[1],
            VehicleUtils.Traction.AWD => differentials[2],
            _ => null,
        };
        return d == null ? 0f : d.DriveshaftSpeed * gearbox.GetGearRatio(gearbox.CurrentGear) * VehicleUtils.ToRPM;
    }

    /// <summary>The automatic clutch: closes with the engine speed above the stall speed, opens at most 20 per second.</summary>
    public float AutoClutch(float previous, float dt)
    {
        float rpm = engine.RPM;
        float k = gearbox.CurrentGear > 1 ? 1f : 4f;
        // With a stall speed of 800 and a limit of 7000, the clutch starts to close at 1150 and is
        // closed at 5150 in the low gears. Once engaged, the upper point halves to 2575, which
        // keeps it locked as the engine slows.
        float lo = engine.RPMStall + engine.RPMLimit / 2000f * 100f;
        float hi = lo + engine.RPMLimit / 7000f * 1000f * k;
        if (friction.Engaged) hi *= 0.5f;
        float x;
        if (gearbox.CurrentGear == 0) x = 0f;
        // A span that closes up (a locked clutch in the upper gears) would open and re-lock the clutch
        // every step: there the clutch is simply closed above the low point.
        else if (hi <= lo) x = rpm >= lo ? 1f : 0f;
        else x = System.Math.Clamp((rpm - lo) / (hi - lo), 0f, 1f);
        float target = ShiftAutoClutch() * x;
        // Only opening is limited: at dt 0.02 the position may fall by 0.4 per call, while closing
        // takes effect at once.
        if ((previous - target) / dt > 20f) return previous - 20f * dt;
        return target;
    }

    public float ShiftAutoClutch()
    {
        // Open for the first half of the shift, then closing evenly: with a delay of 0.4 it is 0
        // until 0.2 remains and 0.75 when 0.05 remains.
        float h = gearbox.ShiftDelay * 0.5f;
        if (remainingShiftTime > h) return 0f;
        if (remainingShiftTime > 0f) return 1f - remainingShiftTime / h;
        return 1f;
    }

    public float ShiftAutoClutchThrottle() => ShiftAutoClutch() < 1f ? 0f : 1f;

    public void UpdateAntispin(float dt)
    {
        if (!ASR_enabled) return;
        // Runs at the start of ApplyForces, so the loads are those of the previous step.
        for (int i = 3; i >= 0; i--) WheelAntispin(i, lastSuspensionForce[i].magnitude, dt);
    }

    public void WheelAntispin(int i, float load, float dt)
    {
        var tyre = tyres[i]!;
        float sigma = tyre.GetSigmaMax(load);
        if (engine.Throttle <= 0.1f)
        {
            asActive[i] = false;
            return;
        }
        float e = (gearbox.CurrentGear < 0 ? -tyre.Slide : tyre.Slide) - sigma;
        // Two thresholds keep the control from flickering. For a peak slip of 0.1 with
        // coefficients 0.5 to engage and 0.2 to release, it switches on above 0.15 and off below
        // 0.08, and holds its state between.
        if (e > sigma * ASR_engageCoeff) asActive[i] = true;
        if (e < -ASR_disengageCoeff * sigma) asActive[i] = false;
        // An excess slip of 0.03 takes 0.3 off the throttle with the clutch closed. Below the
        // peak, but still active, the term turns positive and gives throttle back.
        if (asActive[i])
            engine.Throttle = System.Math.Clamp(engine.Throttle + e * -10f * System.Math.Clamp(friction.Position, 0f, 1f), 0f, 1f);
    }

    public bool AntispinEnabled { get => false; set => ASR_enabled = value; }

    public bool AntispinActive
    {
        get
        {
            if (!ASR_enabled) return false;
            foreach (var a in asActive) if (a) return true;
            return false;
        }
    }

    /// <summary>km/h; a value other than −1 puts the vehicle in motion at the next physics step.</summary>
    public float DynamicStart { get => dynamicStart; set => dynamicStart = value; }

    public void InititializeDynamicStart(float speedKmh)
    {
        float v = speedKmh * VehicleUtils.ToMetersPerSecs;
        rigidBody.Velocity = (OrvQuaternion)rigidBody.Rotation * new OrvVector3(0f, 0f, v);
        // Takes the lowest gear that keeps the engine under its limit, or the top gear if none
        // does. With no forward gears it leaves after setting the body's speed.
        for (int gear = 1; ; gear++)
        {
            if (gearbox.ForwardGears <= gear - 1) return;
            float w = v / tyres[0]!.Radius;
            float fd = traction switch
            {
                VehicleUtils.Traction.FWD => differentials[0]!.FinalDrive,
                VehicleUtils.Traction.RWD => differentials[1]!.FinalDrive,
                VehicleUtils.Traction.AWD => differentials[2]!.FinalDrive,
                _ => 1f,
            };
            float ratio = gearbox.GetGearRatio(gear);
            float rpm = w * ratio * fd / 6.2831855f * 60f;
            if (rpm < engine.RPMLimit || gear >= gearbox.ForwardGears)
            {
                // interpolated: the figures are written into one buffer, and the line is the only string made
                if (Log.IsEnabled(LogLevel.Info)) Log.Info($"linVelocity: {v} finalDrive: {fd} gear[{gear}] = {ratio} ws: {w} engineRPM: {rpm}");
                // Engine, gear and wheels are set together to match the road speed, and ChangeGear
                // is called directly, so there is no shift delay.
                engine.SetRPM(rpm);
                gearbox.ChangeGear(gear);
                SetWheelsSpeed(w);
                return;
            }
        }
    }

    public void SetWheelsSpeed(float spin)
    {
        for (int i = 0; i < 4; i++)
        {
            wheels[i]!.AngularVelocity = spin;
            if (Log.IsEnabled(LogLevel.Info)) Log.Info($"wheel vel[{i}]: {spin}");
        }
    }
}
