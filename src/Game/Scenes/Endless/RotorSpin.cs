using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;

namespace Rampline.Scenes.Endless;

/// <summary>Spins a helicopter's rotor about its own up axis.</summary>
public sealed class RotorSpin : Behaviour
{
    public float degreesPerSecond = 900f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.DeltaTime);
}
