using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;

namespace Rampline.Scenes.Sandbox;

/// <summary>Keeps the camera behind and above a target, easing toward its spot, looking at the target.</summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? Target;
    public Vector3 Offset = new(0, 3.5f, -8f);
    /// <summary>Follow in the target's heading (3D) or at a fixed world offset (side view).</summary>
    public bool TurnWithTarget = true;
    public float Sharpness = 4f;

    protected override void LateUpdate()
    {
        if (!Alive(Target)) return;
        var t = Target!;
        var want = TurnWithTarget
            ? t.Position + Vector3.Transform(Offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Heading(t)))
            : t.Position + Offset;
        float k = 1f - MathF.Exp(-Sharpness * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, want, k);
        Transform.LookAt(t.Position + Vector3.UnitY * 0.8f);
    }

    private static float Heading(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z);
    }
}
