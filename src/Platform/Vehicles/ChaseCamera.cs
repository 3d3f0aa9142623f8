using Rampline.Engine.Input;
using Rampline.Engine.Rendering;

namespace Rampline.Platform.Vehicles;

/// <summary>
/// A third-person camera rig that follows its target car from behind at <see cref="distance"/> and
/// <see cref="height"/>, turning with the car's heading smoothly. The camera sits under a pivot that
/// can be switched to another local pose and back. The player may orbit it; the orbit returns to
/// straight behind once the car moves faster than 10 km/h and 2 s have passed since the last orbit
/// input (never by itself in the 3D parking mode). While the game holds the camera rotation, it keeps
/// its last wanted rotation.
/// </summary>
[ExecutionOrder(100)]
public sealed class ChaseCamera : Behaviour
{
    public CarController? targetCar;
    public float distance = 6.5f;
    public float height = 2.2f;
    public float heightDamping = 4f;
    public float rotationDamping = 3.5f;

    /// <summary>Degrees the player has orbited the camera about the car (x: pitch, y: yaw).</summary>
    public float orbitX, orbitY;

    /// <summary>Dragging with the right mouse button orbits the camera, degrees per unit of the mouse axes.</summary>
    public float mouseOrbitSpeed = 5f;

    private Transform? pivot;
    private Camera? cam;
    private Quaternion wanted = Quaternion.Identity;
    private Quaternion current = Quaternion.Identity;
    private float currentHeight;
    private bool placed;

    /// <summary>Seconds since the last orbit input; held at 2 while the rotation is held.</summary>
    public float OrbitResetTimer { get; private set; }

    public Transform Pivot => pivot ??= FindOrMakePivot();

    /// <summary>The camera below the pivot.</summary>
    public Camera? Camera => EngineObject.Alive(cam) ? cam : cam = SceneObject.GetComponentInChildren<Camera>(true);

    public CarController? TargetCar => EngineObject.Alive(targetCar) ? targetCar : null;

    protected override void Awake() => _ = Pivot;

    /// <summary>Follows this car from now on, placed behind it at once.</summary>
    public void SetTarget(CarController? car)
    {
        targetCar = car;
        placed = false;
    }

    /// <summary>Stops following; the camera stays where it is.</summary>
    public void StopFollowing() => targetCar = null;

    /// <summary>Moves the camera pivot to a local pose under the rig.</summary>
    public void SetPivot(Vector3 localPosition, Quaternion localRotation)
    {
        Pivot.LocalPosition = localPosition;
        Pivot.LocalRotation = localRotation;
    }

    /// <summary>The pivot back at the rig's origin with no rotation.</summary>
    public void ResetPivot() => SetPivot(Vector3.Zero, Quaternion.Identity);

    /// <summary>Orbit input from the player, degrees.</summary>
    public void Orbit(float pitch, float yaw)
    {
        if (pitch == 0f && yaw == 0f) return;
        orbitX = Math.Clamp(orbitX + pitch, -20f, 60f);
        orbitY = MathUtil.Wrap360(orbitY + yaw + 180f) - 180f;
        OrbitResetTimer = 0f;
    }

    protected override void LateUpdate()
    {
        var car = TargetCar;
        if (car is null) return;
        var hooks = VehicleHooks.Current;
        float dt = Time.DeltaTime;
        var carT = car.Transform;
        var input = InputWorld.Of(Runtime);
        if (mouseOrbitSpeed > 0f && input.GetKey(KeyCode.Mouse1))
            Orbit(-input.GetAxis("Mouse Y") * mouseOrbitSpeed, input.GetAxis("Mouse X") * mouseOrbitSpeed);

        if (hooks.StopCamRotation())
        {
            OrbitResetTimer = 2f;
        }
        else
        {
            var flat = new Vector3(carT.Forward.X, 0f, carT.Forward.Z);
            if (flat.LengthSquared() > 1e-4f) wanted = MathUtil.LookRotation(flat, Vector3.UnitY);
            OrbitResetTimer += dt;
        }
        if (!hooks.IsParkingMode() && car.Speed > 10f && OrbitResetTimer >= 2f)
        {
            orbitX = orbitY = 0f;
            OrbitResetTimer = 0f;
        }

        var target = wanted * MathUtil.FromEuler(orbitX, orbitY, 0f);
        float wantedHeight = carT.Position.Y + height;
        if (!placed)
        {
            current = target;
            currentHeight = wantedHeight;
            placed = true;
        }
        else
        {
            current = Quaternion.Slerp(current, target, Math.Clamp(rotationDamping * dt, 0f, 1f));
            currentHeight += (wantedHeight - currentHeight) * Math.Clamp(heightDamping * dt, 0f, 1f);
        }
        var back = Vector3.Transform(-Vector3.UnitZ, current) * distance;
        var pos = carT.Position + back;
        pos.Y = currentHeight + back.Y;
        Transform.Position = pos;
        var look = carT.Position + Vector3.UnitY * (height * 0.35f) - pos;
        if (look.LengthSquared() > 1e-6f) Transform.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
    }

    private Transform FindOrMakePivot()
    {
        var p = Transform.Find("Pivot");
        if (p is not null) return p;
        return new SceneObject("Pivot", Transform).Transform;
    }
}
