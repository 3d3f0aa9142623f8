using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;

namespace Rampline.Scenes.Minigames;

/// <summary>Turns its object about the vertical and bobs it, to draw the eye (tutorial hands).</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 120f;
    private float baseY = float.NaN;

    protected override void Update()
    {
        if (float.IsNaN(baseY)) baseY = Transform.LocalPosition.Y;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathF.PI / 180f * Time.DeltaTime);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, baseY + 0.2f * MathF.Sin(Time.TimeSinceLevelLoad * 5f), p.Z);
    }
}
