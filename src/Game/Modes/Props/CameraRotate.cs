/*
 * Orbits a target by keeping two angles and a distance, and easing the camera toward them each
 * frame. LateUpdate turns input or idling into new angles, Turn blends the rotation toward them,
 * and Place then applies the zoom and derives the position from that rotation, so Turn has to come
 * before Place. Init sets all this state from the current transform and runs on both enable and
 * start; a target made by the first run is reused by the second.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Input;

namespace Rampline.Modes;

/// <summary>
/// An orbit camera around a target, turned by dragging and zoomed by the wheel; left alone it
/// starts a slow turn of its own. Its steps use a fixed factor of 0.02 rather than the frame time.
/// </summary>
public sealed class CameraRotate : Behaviour
{
    private const float Step = 0.02f;

    public Transform? targetObject;
    public Vector3 targetOffset;
    public float averageDistance = 5f;
    public float maxDistance = 20f;
    public float minDistance = 0.6f;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public float yMinLimit = -80f;
    public float yMaxLimit = 80f;
    public int zoomSpeed = 40;
    public float panSpeed = 0.3f;
    public float zoomDampening = 5f;
    public float rotateOnOff = 1f;

    private float xDeg, yDeg, currentDistance, desiredDistance, idleTimer, idleSmooth;
    private Quaternion currentRotation, desiredRotation, rotation;

    public float XDeg => xDeg;
    public float YDeg => yDeg;

    protected override void Start() => Init();

    protected override void OnEnable() => Init();

    public void Init()
    {
        // Without a target, one is created averageDistance straight ahead, so with no offset the
        // orbit begins about where the camera already stands.
        if (!EngineObject.Alive(targetObject))
        {
            var go = new SceneObject("Cam Target");
            go.Transform.Position = Transform.Position + Transform.Forward * averageDistance;
            targetObject = go.Transform;
        }
        currentDistance = desiredDistance = averageDistance;
        rotation = currentRotation = desiredRotation = Transform.Rotation;
        xDeg = MathUtil.Angle(Vector3.UnitX, Transform.Right);
        yDeg = MathUtil.Angle(Vector3.UnitY, Transform.Up);
        Place();
    }

    protected override void LateUpdate()
    {
        if (!EngineObject.Alive(targetObject)) return;
        bool touching = Input.GetMouseButton(0) || Input.TouchCount > 0;
        if (Input.GetMouseButton(2) && Input.GetKey(KeyCode.LeftAlt) && Input.GetKey(KeyCode.LeftControl))
        {
            // With the default zoomSpeed the factor is 0.02 * 40 * 0.125 = 0.1, so one unit of
            // mouse travel changes the distance by a tenth. This branch leaves the angles and the
            // idle timer as they are.
            desiredDistance += MathF.Abs(desiredDistance) * (Input.GetAxis("Mouse Y") * -Step * zoomSpeed * 0.125f);
        }
        else if (touching)
        {
            xDeg += Input.GetAxis("Mouse X") * xSpeed * Step;
            yDeg -= Input.GetAxis("Mouse Y") * ySpeed * Step;
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            Turn(zoomDampening * Step);
            idleTimer = 0f;
            idleSmooth = 0f;
        }
        else
        {
            idleTimer += Step;
            // At 0.02 a frame, the default of 1 is passed after about 50 untouched frames; zero or
            // less turns the idle spin off.
            if (idleTimer > rotateOnOff && rotateOnOff > 0f)
            {
                // The gain grows with idleSmooth itself, starting at 0.0001 a frame, so the spin
                // eases in; at full strength it adds 0.2 degrees a frame with the default xSpeed.
                idleSmooth = Math.Clamp(idleSmooth + (idleSmooth + Step) * 0.005f, 0f, 1f);
                xDeg += xSpeed * 0.001f * idleSmooth;
            }
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            Turn(zoomDampening * Step * 2f);
        }
        Place();
    }

    private void Turn(float t)
    {
        desiredRotation = MathUtil.FromEuler(yDeg, xDeg, 0f);
        currentRotation = Transform.Rotation;
        rotation = Quaternion.Lerp(currentRotation, desiredRotation, t);
        Transform.Rotation = rotation;
    }

    private void Place()
    {
        // Scaled by the distance, so zooming is finer close up: at distance 5 a wheel reading of
        // 0.1 moves 0.4 units by default.
        desiredDistance -= Input.GetAxis("Mouse ScrollWheel") * Step * zoomSpeed * MathF.Abs(desiredDistance);
        desiredDistance = Math.Clamp(desiredDistance, minDistance, maxDistance);
        currentDistance = MathUtil.Lerp(currentDistance, desiredDistance, Math.Clamp(zoomDampening * Step, 0f, 1f));
        // The offset is subtracted, so a positive Y lowers the camera.
        Transform.Position = targetObject!.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
    }

    /// <summary>Folds an angle once into ±360 and clamps it.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
