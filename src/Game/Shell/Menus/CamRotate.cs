using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Timing;

namespace Rampline.Shell;

/// <summary>The showroom turntable: the display model turns slowly by itself and follows a mouse drag.</summary>
public sealed class CamRotate : Behaviour
{
    public Transform? camObj;
    public Transform? target;

    /// <summary>Degrees per second of the idle spin.</summary>
    public float speed = 20f;

    public Vector3 prevPos;

    /// <summary>Degrees of turn per pixel of drag.</summary>
    public const float DragDegreesPerPixel = 0.4f;

    protected override void Update()
    {
        if (target is null) return;
        float turn;
        if (Input.GetMouseButtonDown(0)) prevPos = Input.MousePosition;
        if (Input.GetMouseButton(0))
        {
            var now = Input.MousePosition;
            turn = -(now.X - prevPos.X) * DragDegreesPerPixel;
            prevPos = now;
        }
        else turn = speed * Time.DeltaTime;
        target.Rotate(new Vector3(0, turn, 0));
    }
}
