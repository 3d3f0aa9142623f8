using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;

namespace Rampline.Minigames.ParkingOrder;

/// <summary>
/// A car driven by a swipe: a touch that begins on the car and then moves further up or down than
/// sideways sends it off, backward for an upward swipe and forward for a downward one, and it keeps
/// accelerating until it runs into the gate, which knocks it back half a metre and stops it.
/// </summary>
public sealed class ReverseCar : Behaviour
{
    public const string GateTag = "Barrior";

    public float moveForce = 10f;
    public float hitForce = 5f;

    [NonSerialized] public RigidBody? carRigidbody;
    [NonSerialized] public Vector2 touchStartPos;
    [NonSerialized] public bool isMoving;
    [NonSerialized] public Vector3 moveDirection;

    /// <summary>The touch in progress began on this car; a swipe begun elsewhere leaves it standing.</summary>
    private bool touchedHere;

    protected override void Awake() => carRigidbody = GetComponent<RigidBody>();

    protected override void Update()
    {
        if (isMoving)
        {
            if (EngineObject.Alive(carRigidbody)) carRigidbody!.AddForce(moveForce * moveDirection, ForceMode.Acceleration);
            return;
        }
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                touchedHere = HitsThisCar(touch.Position);
                if (touchedHere) touchStartPos = touch.Position;
                break;
            case TouchPhase.Moved when touchedHere:
                var d = touch.Position - touchStartPos;
                if (MathF.Abs(d.Y) <= MathF.Abs(d.X)) break;
                if (EngineObject.Alive(carRigidbody)) carRigidbody!.Velocity = Vector3.Zero;
                moveDirection = d.Y > 0 ? -Transform.Forward : Transform.Forward;
                isMoving = true;
                touchedHere = false;
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                touchedHere = false;
                break;
        }
    }

    private bool HitsThisCar(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam is null || !Physics.Raycast(cam.ScreenPointToRay(screen), out var hit)) return false;
        return hit.SceneObject == SceneObject || hit.RigidBody?.SceneObject == SceneObject;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.SceneObject.CompareTag(GateTag) || !EngineObject.Alive(carRigidbody)) return;
        var body = carRigidbody!;
        body.Velocity = Vector3.Zero;
        var contact = collision.ContactCount > 0 ? collision.GetContact(0) : default;
        // The contact normal points from the gate toward this car: the knock sends it back the way it came.
        if (collision.ContactCount > 0) body.AddForce(contact.Normal * hitForce, ForceMode.Impulse);
        var from = collision.ContactCount > 0 ? contact.Point : collision.Transform.Position;
        var away = body.Position - from;
        if (away.LengthSquared() > 1e-10f) body.Position += Vector3.Normalize(away) * 0.5f;
        isMoving = false;
    }
}
