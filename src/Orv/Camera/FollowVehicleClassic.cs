/*
 * Places the camera behind a registered vehicle once per call of OnFollowVehicleClassicExec. Enter
 * has to come first, as it resets the eased values and marks the first frame, which takes its
 * rotation without smoothing. Each call builds axes from wheels or transform, limits their angle
 * to the track through TurnBack, smooths the rotation, and eases yaw, roll and distance towards
 * values set by speed. Shake and the wall check come last, because they work on the finished
 * camera and target positions.
 */
using Orv.Core;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Physics;

namespace Orv.Racing;

/// <summary>
/// The chase camera, run as a state of the camera's state machine: a frame built from the vehicle,
/// levelled and turned back towards the track, smoothed, swung and pulled back with speed, shaken,
/// kept out of walls, and finally looking at a point above the vehicle.
/// </summary>
public class FollowVehicleClassic : Behaviour
{
    /// <summary>
    /// This is 54 degrees, the furthest the view may stray from the track direction.
    /// </summary>
    public static readonly float MaxAngle = 0.3f * OrvMath.PI;

    public SceneObject? vehicle;
    public VehicleTrackData? trackData;
    public OrvVector3 pivotOffset;
    public OrvVector3 sourceOffset;
    public OrvVector3 targetOffset;
    public float yawMultiplier = 0.1575f;
    public float latOffsetMult = 0.0135f;
    public float rollMultiplier = 0.125f;
    public float offsetBase = 0.95f;
    public float offsetMultiplier = 0.00315f;
    public float offsetMaxSpeed = 205f * VehicleUtils.ToMetersPerSecs;
    public bool tokenOrientation = true;
    public float pitchValue = 0.36f;
    public float rollValue = 0.1f;
    private float yawAngle, rollAngle, offset = 1f, latOffset;
    private OrvQuaternion prevRotation;
    private bool firstFrame = true;
    private OrvVector3 noise;
    /// <summary>
    /// The timer holds the time at which the shake ends, not what is left of it.
    /// </summary>
    private float noiseTimer = -1f, noiseIntensity = 1f, noiseDuration = 1f;
    private bool noiseProgressive;
    private OrvVector3 tokenTangent;
    public bool useWheels = true;
    public bool rayCheck;
    public float rayCheckRadius;
    public float rayCheckOffset = 0.02f;
    public int rayCheckMask = LayerMask.DefaultRaycastLayers;
    public float smoothing = 6f;
    /// <summary>
    /// The camera's offset from the pivot in the camera's own axes, kept between calls so that it
    /// can ease back out after a wall.
    /// </summary>
    private OrvVector3 lastRaycheckSourceOffset;

    public float Offset => offset;
    internal float NoiseIntensity => noiseIntensity;

    public void OnFollowVehicleClassicEnter(float time)
    {
        yawAngle = rollAngle = latOffset = 0f;
        offset = offsetBase;
        firstFrame = true;
        lastRaycheckSourceOffset = sourceOffset;
    }

    public void OnFollowVehicleClassicExit(float time) => Log.Info("OnFollowVehicleClassicExit");

    public void StartNoise(float now, float duration, float intensity, bool progressive)
    {
        // A weaker shake cannot replace one still running: during a shake of 0.5, a call with 0.3
        // is ignored and one with 0.5 restarts it.
        if (now < noiseTimer && intensity < noiseIntensity) return;
        noiseTimer = now + duration;
        noiseIntensity = intensity;
        noiseProgressive = progressive;
        noiseDuration = duration;
    }

    public void OnFollowVehicleClassicExec(float time)
    {
        var registry = VehiclesManager.Instance;
        if (vehicle == null || registry == null || !registry.HasVehicle(vehicle)) return;
        if (TimeManager.Instance?.MasterSource?.IsPaused == true) return;
        var physics = registry.GetVehicleInterface(vehicle);
        if (physics == null) return;
        // Every easing weight below is for one fixed step, whatever time is passed in; a step of
        // 0.02 gives a weight of 0.08 at a rate of 4.
        float dt = Runtime.Time.FixedDeltaTime;
        var up = OrvVector3.up;

        OrvVector3 f, r, p;
        if (useWheels)
        {
            // Needs at least four registered wheels. Wheel 0 is ahead of 2, and 3 is beside 2, so
            // the differences give forward and right, and the middle of the diagonal from 0 to 3
            // is the centre.
            var w0 = registry.GetWheelWorldPosition(vehicle, 0);
            var w2 = registry.GetWheelWorldPosition(vehicle, 2);
            var w3 = registry.GetWheelWorldPosition(vehicle, 3);
            f = w0 - w2; r = w3 - w2; p = (w0 + w3) * 0.5f;
        }
        else
        {
            f = vehicle.Transform.Forward; r = vehicle.Transform.Right; p = vehicle.Transform.Position;
        }
        f.Normalize(); r.Normalize();

        var rl = r - up * OrvVector3.Dot(r, up);
        // With the vehicle on its side, r has almost no level part to normalise, so the axis comes
        // from the forward direction instead.
        if (rl.sqrMagnitude < OrvMath.SqrEpsilon) rl = OrvVector3.Cross(f, up);
        rl.Normalize();
        var x = OrvVector3.Rotate(rl, r, rollValue);
        var fl = OrvVector3.Cross(x, up).normalized;
        var pivot = pivotOffset;

        if (tokenOrientation && trackData != null)
        {
            var tan = trackData.TokenTangent;
            // A zero tangent keeps the last usable one, except on the first frame, when an older
            // value would belong to an earlier run.
            if (firstFrame || tan.sqrMagnitude > OrvMath.SqrEpsilon) tokenTangent = tan;
            var t = tokenTangent;
            // The signed angle from the track to the heading, seen from above; the height parts
            // are ignored.
            float g = MathF.Atan2(t.x * f.z - f.x * t.z, t.x * f.x + t.z * f.z);
            float h = MathF.Atan2(t.x * fl.z - t.z * fl.x, t.x * fl.x + t.z * fl.z);
            var q1 = TurnBack(g, out float e1);
            var q2 = TurnBack(h, out float e2);
            float k = MathF.Max(e1, e2);
            f = q1 * f;
            fl = q2 * fl;
            x = OrvQuaternion.Slerp(q1, q2, 0.5f) * x;
            // The further the vehicle is turned away, the further back the pivot moves: at 90
            // degrees k is about 0.29, which takes off about 0.36.
            pivot.z -= 1.25f * k;
        }

        var z = OrvVector3.Rotate(fl, f, pitchValue);
        var y = OrvVector3.Cross(z, x);
        var m = OrvMatrix4x4.identity;
        m.xAxis = x; m.yAxis = y; m.zAxis = z;
        var pw = m.MultiplyVector(pivot) + p;
        m.position = pw;

        var rot = m.rotation;
        if (firstFrame) prevRotation = rot;
        else
        {
            rot = OrvQuaternion.Slerp(prevRotation, rot, MathF.Min(dt * smoothing, 1f));
            prevRotation = rot;
            m = OrvMatrix4x4.TRS(pw, rot, OrvVector3.one);
        }

        // Sideways and forward speeds (and the roll below) are taken along the vehicle's own frame, not
        // the smoothed one, so a quick turn does not read as a sideways slide.
        var v = physics.Velocity;
        float vx = OrvVector3.Dot(v, x), vz = OrvVector3.Dot(v, z);
        float c = MathF.Min(1f, dt * 4f);
        // Sideways speed drives three eased values: at vx = 5 the yaw heads for -0.79, the roll
        // for 0.625 and the lateral offset for -0.07.
        yawAngle += (yawMultiplier * -vx - yawAngle) * c;
        rollAngle += (vx * rollMultiplier - rollAngle) * c;
        // A forward speed of 40, if below the cap, aims for 0.95 + 40 * 0.00315 = 1.076. Reversing
        // also pulls the camera back, because the absolute value is used.
        offset += (offsetBase + MathF.Abs(MathF.Min(vz, offsetMaxSpeed)) * offsetMultiplier - offset) * c;
        latOffset += (latOffsetMult * -vx - latOffset) * MathF.Min(1f, dt * smoothing);

        // Only the height of the target and the depth of the camera scale with offset: at 1.076, a
        // source z of -5 becomes -5.38.
        var tOff = targetOffset + up * ((offset - 1f) * OrvVector3.Dot(targetOffset, up));
        var target = m.MultiplyPoint3x4(tOff);
        var s = sourceOffset + OrvVector3.forward * ((offset - 1f) * sourceOffset.z);
        s.x += latOffset;
        var camRot = OrvQuaternion.AngleAxis(yawAngle, up) * rot;
        var camPos = pw + camRot * s;

        if (time <= noiseTimer)
        {
            // A progressive shake fades linearly from full strength to zero at its end time; the
            // other kind keeps full strength until then.
            float fade = noiseProgressive ? (noiseTimer - time) / noiseDuration : 1f;
            var rnd = new OrvVector3(Rng.Range(-noiseIntensity, noiseIntensity), Rng.Range(-noiseIntensity, noiseIntensity),
                Rng.Range(-noiseIntensity, noiseIntensity)) * fade;
            noise = OrvVector3.Lerp(noise, rnd, MathF.Min(dt * 3.5f, 1f));
        }
        else noise = OrvVector3.Lerp(noise, OrvVector3.zero, MathF.Min(dt * 5f, 1f));

        if (rayCheck) camPos = KeepOutOfWalls(target + noise, camPos, pw, camRot, dt);

        Transform.Position = camPos;
        var camUp = OrvQuaternion.AngleAxis(rollAngle, z) * up;
        Transform.LookAt(target + noise, camUp);
        // Cleared only here, so calls that returned early do not use up the unsmoothed first
        // frame.
        firstFrame = false;
    }

    /// <summary>The turn back towards the track for a heading <paramref name="angle"/> radians away from it.</summary>
    internal static OrvQuaternion TurnBack(float angle, out float e)
    {
        float abs = MathF.Abs(angle);
        e = (abs - MaxAngle) / (OrvMath.PI - MaxAngle);
        if (abs <= MaxAngle) { e = 0f; return OrvQuaternion.identity; }
        // Past 126 degrees the remaining angle shrinks again, so a vehicle facing backwards is
        // seen along the track. At 90 degrees the turn is 36 and leaves 54; at 153 it is 126 and
        // leaves 27; at 180 it leaves 0.
        if (MaxAngle > OrvMath.PI - abs) angle += MathF.Sign(angle) * (MaxAngle - (OrvMath.PI - abs));
        float a = angle - MathF.Sign(angle) * MaxAngle;
        return new OrvQuaternion(0f, MathF.Sin(a / 2f), 0f, MathF.Cos(a / 2f));
    }

    private readonly List<RayHit> wallHits = [];

    private OrvVector3 KeepOutOfWalls(OrvVector3 from, OrvVector3 camPos, OrvVector3 pw, OrvQuaternion camRot, float dt)
    {
        var d = camPos - from;
        float len = d.Normalize();
        // The distance along the ray at which the pivot lies; hits up to there are skipped, since
        // they are not between the pivot and the camera.
        float a = OrvVector3.Dot(pw - from, d);
        bool sphere = rayCheckRadius > float.Epsilon;
        if (sphere) Physics.SphereCastAll(from, rayCheckRadius, d, wallHits, len, rayCheckMask);
        else Physics.RaycastAll(from, d, wallHits, len, rayCheckMask);
        RayHit? best = null;
        foreach (var hit in wallHits)
        {
            // Surfaces facing away from the ray are skipped too, so only walls met from the front
            // count.
            if (OrvVector3.Dot((OrvVector3)hit.Point - from, d) <= a || OrvVector3.Dot(hit.Normal, d) >= -OrvMath.Epsilon) continue;
            if (best == null || hit.Distance < best.Value.Distance) best = hit;
        }
        var inv = camRot.inverse;
        if (best != null)
        {
            camPos = from + d * (best.Value.Distance + (sphere ? rayCheckRadius : 0f) - rayCheckOffset);
            // A wall moves the camera at once, with no easing that would leave it inside. Storing
            // the shortened offset lets later clear frames ease out from there, by 12% of the gap
            // per step of 0.02 at the default smoothing.
            lastRaycheckSourceOffset = inv * (camPos - pw);
            return camPos;
        }
        lastRaycheckSourceOffset = OrvVector3.Lerp(lastRaycheckSourceOffset, inv * (camPos - pw), MathF.Min(dt * smoothing, 1f));
        return pw + camRot * lastRaycheckSourceOffset;
    }
}
