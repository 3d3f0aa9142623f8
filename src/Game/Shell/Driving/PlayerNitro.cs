/*
 * Holds a car at a raised speed: ActivateNitro records the current speed and books StopNitro, and
 * until that runs Update rewrites the velocity every frame. ApplyInstantForce is a separate single
 * kick.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Physics;

namespace Rampline.Shell;

/// <summary>A push that holds the car at its speed before the push plus an increase, for a while.</summary>
public sealed class PlayerNitro : Behaviour
{
    public List<SceneObject> nitroParticles = [];
    public float increaseInVelocity = 10f;
    [NonSerialized] public RigidBody? thisRb;
    public float velocityBeforeNitro;
    public bool activated;

    protected override void Start() => thisRb = GetComponent<RigidBody>();

    public void ActivateNitro(float durationInSeconds, float increaseInVelocity)
    {
        this.increaseInVelocity = increaseInVelocity;
        foreach (var p in nitroParticles)
            if (EngineObject.Alive(p)) p.SetActive(true);
        thisRb ??= GetComponent<RigidBody>();
        // Measured at each activation, so pushes stack: from 20 with an increase of 10 the car
        // holds 30, and a second push then holds 40.
        velocityBeforeNitro = thisRb?.Velocity.Length() ?? 0f;
        Log.Info("Velocity Before " + velocityBeforeNitro.ToString(System.Globalization.CultureInfo.InvariantCulture));
        activated = true;
        // A stop still pending from an earlier push would cut this one short.
        CancelCall(nameof(StopNitro));
        CallLater(nameof(StopNitro), durationInSeconds);
    }

    public void StopNitro() => activated = false;

    protected override void Update()
    {
        // Replaces the whole velocity, so sideways drift and falling are overridden too.
        if (activated && thisRb is not null) thisRb.Velocity = Transform.Forward * (velocityBeforeNitro + increaseInVelocity);
    }

    public void ApplyInstantForce(float fAmount)
    {
        // Multiplying by the mass makes fAmount a change of speed: 5 adds 5 m/s to a car of any
        // mass.
        if (thisRb is { } rb) rb.AddRelativeForce(Vector3.UnitZ * rb.Mass * fAmount, ForceMode.Impulse);
    }
}
