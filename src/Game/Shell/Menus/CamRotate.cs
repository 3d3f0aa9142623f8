using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Timing;

namespace Rampline.Shell;

/// <summary>
/// The showroom turntable: the display model turns slowly by itself and follows a mouse drag (a
/// fifth of a degree per pixel); <see cref="camObj"/>, when set, eases toward the model's turn.
/// </summary>
public sealed class CamRotate : Behaviour
{
    public Transform? camObj;
    public Transform? target;

    /// <summary>Degrees per second of the idle spin.</summary>
    public float speed = 20f;

    public Vector3 prevPos;

    protected override void Update()
    {
        if (target is null) return;
        if (camObj is not null)
            camObj.Rotation = Quaternion.Slerp(camObj.Rotation, target.Rotation, Math.Min(1f, Time.DeltaTime * 10f));
        if (Input.GetMouseButtonDown(0))
            prevPos = Input.MousePosition;
        else if (Input.GetMouseButton(0))
        {
            var now = Input.MousePosition;
            target.Rotate(new Vector3(0, (now.X - prevPos.X) / 5f, 0));
            prevPos = now;
        }
        else target.Rotate(new Vector3(0, speed * Time.DeltaTime, 0));
    }
}
