/*
 * Runs a timed forward push on a car's rigid body. ActivateNitro sets the flag, force and speed
 * cap and schedules DisableNitro, which only clears the flag. FixedUpdate reads that flag on each
 * physics step, so the push and the burner objects follow it from the next step on.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;

namespace Rampline.Shell;

/// <summary>On every car that can take a nitro pad: pushes the car forward while the nitro lasts, up to a speed cap.</summary>
public sealed class VehicleNitro : Behaviour
{
    public VehicleNitroMode mode = VehicleNitroMode.Acceleration;
    public float forceValue = 10f;
    public float maxVelocity = 50f;
    public KeyCode key = KeyCode.N;
    [NonSerialized] public RigidBody? m_rigidBody;
    [NonSerialized] public Camera? mainCam;
    public SceneObject? AfterBurnerLeft, AfterBurnerRight;
    public float minFOV, maxFOV;
    public bool NOS;

    protected override void OnEnable()
    {
        m_rigidBody = GetComponent<RigidBody>();
        mainCam = SceneObject.FindWithTag("MainCamera")?.GetComponent<Camera>();
    }

    public void ActivateNitro(float duration, float extraForceAmount, float maxVelocityToMaintain)
    {
        NOS = true;
        forceValue = extraForceAmount;
        maxVelocity = maxVelocityToMaintain;
        // Dropping the pending call makes a new activation restart the time: with 3 s given at 0 s
        // and again at 2 s, nitro ends at 5 s, not 3 s.
        CancelCall(nameof(DisableNitro));
        CallLater(nameof(DisableNitro), duration);
    }

    public void DisableNitro() => NOS = false;

    protected override void FixedUpdate()
    {
        if (!NOS)
        {
            Burners(false);
            return;
        }
        // The cap compares total speed in any direction; at or above it the push is skipped and
        // the burners keep their last state.
        if (m_rigidBody is null || m_rigidBody.Velocity.Length() >= maxVelocity) return;
        m_rigidBody.AddRelativeForce(new Vector3(0, 0, forceValue), mode == VehicleNitroMode.Acceleration ? ForceMode.Acceleration : ForceMode.Impulse);
        Burners(true);
    }

    private void Burners(bool on)
    {
        foreach (var b in new[] { AfterBurnerLeft, AfterBurnerRight })
            if (EngineObject.Alive(b) && b!.ActiveSelf != on) b.SetActive(on);
    }
}
