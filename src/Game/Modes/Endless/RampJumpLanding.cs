using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;

namespace Rampline.Modes;

/// <summary>
/// The lane car's flight off a ramp truck: once the ramp has lifted the car and taken its control
/// away, the car rises and falls on an arc back to its road height, where it gets its control back and
/// plays the landing effects; the jump's smashing ends 0.5 s after the landing.
/// </summary>
public sealed class RampJumpLanding : Behaviour
{
    /// <summary>Upward speed at the lip, m/s.</summary>
    public float liftSpeed = 6f;
    /// <summary>m/s².</summary>
    public float gravity = 20f;

    [NonSerialized] public float roadHeight;
    [NonSerialized] public bool flying;
    [NonSerialized] public float verticalSpeed;
    [NonSerialized] private PlayerControl? control;

    protected override void Start()
    {
        roadHeight = Transform.Position.Y;
        control = GetComponent<PlayerControl>();
    }

    protected override void FixedUpdate()
    {
        if (!EngineObject.Alive(control) || GameplayController.Instance is not { } gc) return;
        var p = Transform.Position;
        if (!flying)
        {
            if (!gc.Jump || control!.Enabled || p.Y <= roadHeight + 0.01f) return;
            flying = true;
            verticalSpeed = liftSpeed;
        }
        float dt = Time.DeltaTime;
        verticalSpeed -= gravity * dt;
        float y = p.Y + verticalSpeed * dt;
        if (y > roadHeight)
        {
            Transform.Position = new Vector3(p.X, y, p.Z);
            return;
        }
        Transform.Position = new Vector3(p.X, roadHeight, p.Z);
        flying = false;
        control!.Enabled = true;
        gc.CarAfterJumpEffects();
        CallLater(nameof(EndJump), 0.5f);
    }

    private void EndJump()
    {
        if (GameplayController.Instance is { } gc) gc.Jump = false;
    }
}
