/*
 * Adds a small turn each frame, scaled by frame time: at 160 degrees per second, 0.02 s gives 3.2
 * degrees.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;

namespace Rampline.Scenes.Level;

/// <summary>Turns a coin about its upright axis.</summary>
public sealed class CoinSpin : Behaviour
{
    public float degreesPerSecond = 160f;

    /// <summary>
    /// The new turn is the left factor, so it acts about the world's upright axis even when the
    /// coin is tilted.
    /// </summary>
    protected override void Update() =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Time.DeltaTime * MathF.PI / 180f) * Transform.Rotation;
}
