using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>On the player's car: lifts its front for 1.5 s when asked; can hold the handbrake on.</summary>
public sealed class Wheeliee : Behaviour
{
    public const float Length = 1.5f;
    public const float MaxLiftRate = 0.35f;

    [NonSerialized] public RigidBody? CarBody;
    [NonSerialized] public CarController? carController;
    public float frontForce = 1f;
    public float Groundweightfactor = 1f;
    public float multiplierValue = 1f;
    public bool inProcess;
    public bool forceHandBrake;

    private static readonly Wait Hold = new WaitSeconds(Length);

    protected override void Start()
    {
        CarBody = GetComponent<RigidBody>();
        carController = GetComponent<CarController>();
    }

    /// <summary>Starts a wheelie unless one is running.</summary>
    public void StartWheeliee()
    {
        if (inProcess) return;
        inProcess = true;
        StartSequence(Lift());
    }

    private System.Collections.IEnumerator Lift()
    {
        yield return Hold;
        inProcess = false;
    }

    /// <summary>The lift rate of one physics step, radians per second.</summary>
    public float LiftRate(float dt) => Math.Clamp(Groundweightfactor * 50f * dt * frontForce * multiplierValue, 0f, MaxLiftRate);

    protected override void FixedUpdate()
    {
        if (!inProcess || !EngineObject.Alive(CarBody)) return;
        CarBody!.AngularVelocity = Transform.Right * -LiftRate(Time.FixedDeltaTime);
    }

    protected override void Update()
    {
        if (forceHandBrake && EngineObject.Alive(carController)) carController!.handbrakeInput = 1f;
    }
}
