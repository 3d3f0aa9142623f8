using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;

namespace Rampline.Shell;

/// <summary>Moves its object back and forth between its start and a local offset, easing at both ends.</summary>
public sealed class PlatformShuttle : Behaviour
{
    public Vector3 offset = new(6f, 0f, 0f);
    public float period = 6f;
    private Vector3 home;
    private float clock;

    protected override void Start() => home = Transform.LocalPosition;

    protected override void FixedUpdate()
    {
        if (period <= 0f) return;
        clock += Time.FixedDeltaTime;
        float t = 0.5f - 0.5f * MathF.Cos(clock / period * MathF.Tau);
        Transform.LocalPosition = home + offset * t;
    }
}
