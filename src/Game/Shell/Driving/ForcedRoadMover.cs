/*
 * Trigger entries only flip two flags, and the physics step acts on them: Forced drives the car
 * along the ramp, Free writes the normal values back. Start must run first, because it records the
 * speed limit, steering angle and camera pose that both paths restore. Gravity and GameManager's
 * canUserControl are shared beyond this car, so each path that ends the forced state has to put
 * them back. Slowing down too much disables the component, and ResetRamp enables it again.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Physics;
using Rampline.Engine.Timing;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>
/// The curved-ramp autopilot on the player's car. Between two volumes tagged "CurvedRamp" it takes
/// the steering, presses the car onto the ramp by pointing gravity at its floor, lowers the
/// suspension, limits speed and steering and brings the chase camera down behind the car ("SavePoint"
/// volumes switch that camera pose). It gives everything back at the second volume, or when the car
/// slows to 10 km/h, which also switches it off until the level puts the car back.
/// </summary>
public sealed class ForcedRoadMover : Behaviour
{
    public const string RampTag = "CurvedRamp";
    public const string CameraTag = "SavePoint";
    public const float ForcedSuspension = 0.05f;
    public const float NormalSuspension = 0.2f;
    public const float ForcedMaxSpeed = 80f;
    public const float ForcedSteerAngle = 10f;
    public const float GiveUpSpeed = 10f;
    public const float RampCameraHeight = 0f;
    public const float RampCameraDistance = 7f;

    public float multiplier = 2f;
    public int wideRayLength = 20;
    public int tightRayLength = 20;
    public int sideRayLength = 3;
    public int obstacleLayers = LayerMask.All;
    public bool isForced;
    [NonSerialized] public float rayInput;
    [NonSerialized] public bool ignoreWaypointNow;
    [NonSerialized] public float steerInput;
    [NonSerialized] public float defaultMaxSpeed, defaultSteerAngle;
    [NonSerialized] public float defaultCameraHeight, defaultCameraDistance;
    [NonSerialized] public CarController? carController;
    [NonSerialized] public ChaseCamera? cam;
    public Vector3 defaultGravity = new(0f, -9.8f, 0f);
    private bool CameraSet;
    private bool announced;

    public bool IsCameraSet => CameraSet;

    protected override void Start()
    {
        cam = VehicleSceneManager.Instance?.ActivePlayerCamera;
        carController = GetComponent<CarController>();
        if (EngineObject.Alive(carController))
        {
            // These limits are captured once, and Free writes them back on every unforced step, so
            // a later change made directly to the car's maxSpeed or steerAngle is overwritten.
            defaultMaxSpeed = carController!.maxSpeed;
            defaultSteerAngle = carController.steerAngle;
        }
        if (EngineObject.Alive(cam))
        {
            defaultCameraHeight = cam!.height;
            defaultCameraDistance = cam.distance;
        }
        GameManager.Instance.canUserControl = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // One tag serves both ends of the ramp: the first entry turns forcing on, the next turns
        // it off. The camera flag below toggles in the same way.
        if (other.SceneObject.CompareTag(RampTag)) isForced = !isForced;
        else if (other.SceneObject.CompareTag(CameraTag)) CameraSet = !CameraSet;
    }

    /// <summary>The level put the car back: on again, not forced, the camera pose of the ramp dropped.</summary>
    public void ResetRamp()
    {
        // Only the flags change here; suspension, limits, gravity and camera are restored by Free
        // on the following physics steps.
        Enabled = true;
        isForced = false;
        CameraSet = false;
    }

    protected override void FixedUpdate()
    {
        if (!EngineObject.Alive(carController)) return;
        if (isForced) Forced();
        else Free();
    }

    private void Forced()
    {
        var car = carController!;
        float dt = Time.FixedDeltaTime;
        GameManager.Instance.canUserControl = false;
        // Logs once per forced stretch; Free and the give-up path clear the flag for the next one.
        if (!announced)
        {
            Log.Info("RayCasting");
            announced = true;
        }
        // Moves the ray origin forward from the car's position to the front axle, or leaves it
        // there when the front left wheel is missing.
        float ahead = EngineObject.Alive(car.wheelFL) ? car.wheelFL!.LocalPosition.Z : 0f;
        var (sum, any) = ObstacleRays.Cast(Transform, Transform.Position + Transform.Forward * ahead, wideRayLength, tightRayLength, sideRayLength, obstacleLayers);
        rayInput = any ? sum : 0f;
        // A strong ray result, beyond 0.5 either way, steers alone; a weaker one is combined with
        // the sideways correction below.
        ignoreWaypointNow = any && MathF.Abs(rayInput) > 0.5f;
        SetSuspension(ForcedSuspension);
        // Closes a small share of the remaining gap per step: with a 0.02 s step, 0.5 * 0.02 = 1%,
        // so the camera eases in instead of jumping.
        if (CameraSet) MoveCamera(RampCameraHeight, RampCameraDistance, Math.Clamp(0.5f * dt, 0f, 1f));
        else MoveCamera(defaultCameraHeight, defaultCameraDistance, Math.Clamp(0.5f * dt, 0f, 1f));
        float side = Transform.InverseTransformDirection(car.RigidBody.Velocity).X;
        // Steers toward the side the car is sliding to. Sliding at 0.1 units per second with no
        // ray input gives 0.15; from about 0.13 the clamp below holds it at 0.2.
        float s = ignoreWaypointNow ? rayInput : rayInput + Math.Clamp(1.5f * side, -1f, 1f);
        steerInput = Math.Clamp(s, -0.2f, 0.2f) * car.Direction;
        car.steerInput = steerInput;
        car.maxSpeed = ForcedMaxSpeed;
        car.steerAngle = ForcedSteerAngle;
        if (car.Speed > GiveUpSpeed)
        {
            // Gravity follows the car's own down axis, so it presses the wheels to the floor even
            // when the ramp tilts or turns over. With the default multiplier its strength is 9.8 *
            // 2 = 19.6. It must be set every step because the axis turns with the car.
            Physics.Gravity = Transform.Up * (-9.8f * multiplier);
            return;
        }
        // Everything is handed back here because disabling the component below stops the physics
        // step, so Free would not run to do it. The camera is not moved back until ResetRamp
        // enables the component and Free resumes.
        isForced = false;
        CameraSet = false;
        announced = false;
        GameManager.Instance.canUserControl = true;
        SetSuspension(NormalSuspension);
        car.maxSpeed = defaultMaxSpeed;
        car.steerAngle = defaultSteerAngle;
        Physics.Gravity = defaultGravity;
        Enabled = false;
    }

    private void Free()
    {
        var car = carController!;
        announced = false;
        GameManager.Instance.canUserControl = true;
        SetSuspension(NormalSuspension);
        // Returns the camera a little faster than Forced moves it: a 0.02 s step closes about 1.3%
        // of the gap.
        MoveCamera(defaultCameraHeight, defaultCameraDistance, Math.Clamp(Time.FixedDeltaTime / 1.5f, 0f, 1f));
        car.maxSpeed = defaultMaxSpeed;
        car.steerAngle = defaultSteerAngle;
        Physics.Gravity = defaultGravity;
    }

    private void SetSuspension(float distance)
    {
        var car = carController!;
        SetSuspension(car.wheelFL, distance);
        SetSuspension(car.wheelFR, distance);
        SetSuspension(car.wheelRL, distance);
        SetSuspension(car.wheelRR, distance);
    }

    private static void SetSuspension(WheelCollider? wheel, float distance)
    {
        // A missing wheel is skipped, so the others still get the new travel.
        if (EngineObject.Alive(wheel)) wheel!.SuspensionDistance = distance;
    }

    private void MoveCamera(float height, float distance, float fraction)
    {
        if (!EngineObject.Alive(cam)) return;
        // The fraction applies to what is left of the gap, so movement slows near the target; a
        // fraction of 1 would land on it at once.
        if (cam!.height != height) cam.height += (height - cam.height) * fraction;
        if (cam.distance != distance) cam.distance += (distance - cam.distance) * fraction;
    }
}
