/*
 * Turns the animator's walk flag into opposite leg swings each frame; PickupPoint sets and clears
 * that flag around its walk tweens, so the two share no direct call.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;
using Rampline.Platform.Animation;

namespace Rampline.Minigames.Brisloe;

/// <summary>Swings a passenger's legs while its animator's "Walk" is set.</summary>
public sealed class PassengerStride : Behaviour
{
    public Animator? animator;
    public Transform? legLeft, legRight;
    public float stridesPerSecond = 2.2f;
    public float swingDegrees = 28f;

    private float phase;

    protected override void Update()
    {
        bool walking = animator is not null && animator.GetBool(PickupPoint.WalkBool);
        // Zeroing the phase while standing makes each walk start with the legs together.
        phase = walking ? phase + Time.DeltaTime * stridesPerSecond * MathF.Tau : 0f;
        float angle = walking ? MathF.Sin(phase) * swingDegrees : 0f;
        if (legLeft is not null) legLeft.LocalRotation = MathUtil.FromEuler(angle, 0f, 0f);
        if (legRight is not null) legRight.LocalRotation = MathUtil.FromEuler(-angle, 0f, 0f);
    }
}
