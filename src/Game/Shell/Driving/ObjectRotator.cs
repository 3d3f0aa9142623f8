using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;

namespace Rampline.Shell;

/// <summary>Spins its object about one local axis in real time, so it spins while the game is paused too.</summary>
public sealed class ObjectRotator : Behaviour
{
    public enum Axis { X = 0, Y = 1, Z = 2 }

    public Axis RotateAxis;
    public float RotarSpeed;
    public float rotateDegree;
    [NonSerialized] public Vector3 OriginalRotate;

    protected override void Start() => OriginalRotate = Transform.LocalEulerAngles;

    protected override void Update()
    {
        rotateDegree = (rotateDegree + RotarSpeed * Time.UnscaledDeltaTime) % 360f;
        var o = OriginalRotate;
        Transform.LocalEulerAngles = RotateAxis switch
        {
            Axis.X => new Vector3(rotateDegree, o.Y, o.Z),
            Axis.Y => new Vector3(o.X, rotateDegree, o.Z),
            _ => new Vector3(o.X, o.Y, rotateDegree),
        };
    }
}
