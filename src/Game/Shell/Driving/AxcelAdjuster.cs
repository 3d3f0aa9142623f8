/*
 * Each frame, each axle model is centred between its two wheel joints and turned along the line
 * joining them, so it follows the wheels; an axle missing its model or a joint is left alone.
 */
using System.Numerics;
using Rampline.Engine.Core;

namespace Rampline.Shell;

/// <summary>Keeps the front and rear axle models between their wheel joints, turned across the car.</summary>
public sealed class AxcelAdjuster : Behaviour
{
    public Transform? frontAxcel, rearAxcel;
    public Transform? frontLeftAxcelJoint, frontRightAxcelJoint, rearLeftAxcelJoint, rearRightAxcelJoint;

    protected override void Update()
    {
        Place(frontAxcel, frontLeftAxcelJoint, frontRightAxcelJoint);
        Place(rearAxcel, rearLeftAxcelJoint, rearRightAxcelJoint);
    }

    private void Place(Transform? axle, Transform? left, Transform? right)
    {
        if (!EngineObject.Alive(axle) || !EngineObject.Alive(left) || !EngineObject.Alive(right)) return;
        var a = left!.Position;
        var b = right!.Position;
        axle!.Position = (a + b) / 2f;
        var across = a - b;
        // Joints closer than 0.00001 units give no usable direction, so the axle is centred but
        // keeps its last rotation.
        if (across.LengthSquared() < 1e-10f) return;
        var look = MathUtil.LookRotation(across, Transform.Up);
        // The quarter turn applies in the look rotation's own frame, laying the model's side axis,
        // not its forward axis, along the joint line.
        axle.Rotation = look * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90f * MathUtil.Deg2Rad);
    }
}
