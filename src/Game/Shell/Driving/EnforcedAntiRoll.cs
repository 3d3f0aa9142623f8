using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Physics;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>
/// On the player's car: while it flies, turns its pitch and roll toward the slope of the ground it
/// will land on, so that it comes down on its wheels. A correction runs until the predicted landing
/// or the first frame with a wheel on the ground.
/// </summary>
public sealed class EnforcedAntiRoll : Behaviour
{
    public const float FallGravity = 9.81f;
    public const float MaxRay = 100f;

    [NonSerialized] public CarController? playerCar;
    public int groundLayer = LayerMask.DefaultRaycastLayers;
    public bool fixAutomatically;
    public float airTimeRequiredForActivation;
    public float airTime;
    public float lastAirTime;
    private bool fixingRot;

    /// <summary>The time to land that the running correction aims at, seconds.</summary>
    public float TimeToLand { get; private set; }

    public bool IsFixing => fixingRot;

    private readonly List<RayHit> Hits = [];

    protected override void Start() => playerCar = GetComponent<CarController>();

    protected override void Update()
    {
        if (!EngineObject.Alive(playerCar)) return;
        if (!playerCar!.IsGrounded)
        {
            airTime += Time.DeltaTime;
            lastAirTime = airTime;
        }
        else
        {
            airTime = 0f;
            if (fixingRot)
            {
                fixingRot = false;
                StopAllSequences();
            }
        }
        float pitch = Transform.EulerAngles.X;
        if (fixAutomatically && airTime > airTimeRequiredForActivation && pitch > 10f && pitch < 350f && !fixingRot)
            StartSequence(Correction());
    }

    /// <summary>Starts a correction by hand (a scene action), unless the car corrects itself.</summary>
    public void FixRotation()
    {
        if (fixAutomatically)
        {
            Log.Info("Fixing automatically");
            return;
        }
        if (!fixingRot) StartSequence(Correction());
    }

    protected override void OnDisable()
    {
        fixingRot = false;
        StopAllSequences();
    }

    private System.Collections.IEnumerator Correction()
    {
        fixingRot = true;
        var body = playerCar?.RigidBody ?? GetComponent<RigidBody>();
        float elapsed = 0f;
        TimeToLand = EngineObject.Alive(body) ? 2f * body!.Velocity.Length() / FallGravity : 0f;
        while (elapsed < TimeToLand)
        {
            if (EngineObject.Alive(body)) body!.AngularVelocity = Vector3.Zero;
            var euler = Transform.EulerAngles;
            var (pitch, roll) = (euler.X, euler.Z);
            if (GroundBelow(out var hit))
            {
                TimeToLand = MathF.Sqrt(2f * hit.Distance / FallGravity);
                (pitch, roll) = LandingAttitude(Transform.Forward, Transform.Right, hit.Normal);
            }
            float f = Math.Clamp(elapsed / MathF.Max(TimeToLand, 1e-6f), 0f, 1f);
            var wanted = MathUtil.FromEuler(euler.X + f * DeltaAngle(euler.X, pitch), euler.Y, euler.Z + f * DeltaAngle(euler.Z, roll));
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, wanted, elapsed / MathF.Max(TimeToLand, 1e-6f));
            elapsed += Time.DeltaTime;
            yield return WaitEndOfFrame.Instance;
        }
        fixingRot = false;
        if (EngineObject.Alive(body)) body!.AngularVelocity = Vector3.Zero;
    }

    /// <summary>The pitch and roll that match ground with normal <paramref name="n"/>, degrees.</summary>
    public static (float Pitch, float Roll) LandingAttitude(Vector3 forward, Vector3 right, Vector3 n)
    {
        var flat = forward with { Y = 0f };
        float pitch = 90f - AngleBetween(flat, n);
        float roll = n.Length() < 1e-5f ? -90f : AngleBetween(Vector3.Normalize(n), right) - 90f;
        return (pitch, roll);
    }

    /// <summary>The unsigned angle between two vectors, degrees; 0 when either is (nearly) zero.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    /// <summary>The signed shortest turn from <paramref name="a"/> to <paramref name="b"/>, in (−180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d <= -180f) d += 360f;
        else if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>Solid ground straight below the wheels (triggers and the car itself do not count).</summary>
    private bool GroundBelow(out RayHit ground)
    {
        ground = default;
        float drop = 0f;
        if (playerCar?.wheelFL is { } fl && playerCar.wheelRL is { } rl)
            drop = (MathF.Abs(fl.LocalPosition.Y) + MathF.Abs(rl.LocalPosition.Y)) / 2f + fl.Radius + fl.SuspensionDistance;
        var origin = Transform.Position - new Vector3(0f, drop, 0f);
        Physics.RaycastAll(origin, -Vector3.UnitY, Hits, MaxRay, groundLayer);
        bool found = false;
        foreach (var h in Hits)
        {
            if (h.IsTrigger || h.Root.Transform == Transform.Root) continue;
            ground = h;
            found = true;
            break;
        }
        Hits.Clear();
        return found;
    }
}
