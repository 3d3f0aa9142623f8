using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;

namespace Rampline.Scenes.Sandbox;

/// <summary>Turns its object about the world's y axis.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 45f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime, false);
}
