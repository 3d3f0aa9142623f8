using System.Numerics;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;

namespace Rampline.Scenes.Framework;

/// <summary>Follows the runner from behind and above, looking down the road ahead.</summary>
public sealed class FwEndlessCamera : Behaviour
{
    public NeverendingPlayer? target;
    /// <summary>The grass, kept under the runner: the road runs on for ever.</summary>
    public Transform? ground;
    public Vector3 offset = new(0, 6f, -11f);
    public float lookAhead = 14f;
    public float smoothing = 6f;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var t = target.Transform;
        if (ground != null) ground.Position = new Vector3(t.Position.X, -0.05f, t.Position.Z);
        var rot = t.Rotation;
        var want = t.Position + Vector3.Transform(offset, rot);
        float k = Math.Min(1f, smoothing * Time.DeltaTime);
        var at = Vector3.Lerp(Transform.Position, want, k);
        if (Vector3.DistanceSquared(Transform.Position, want) > 400f) at = want;
        var focus = t.Position + Vector3.Transform(new Vector3(0, 1f, lookAhead), rot);
        Transform.SetPositionAndRotation(at, MathUtil.LookRotation(Vector3.Normalize(focus - at), Vector3.UnitY));
    }
}
