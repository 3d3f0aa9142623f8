using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;
using Rampline.Shell;

namespace Rampline.Bots;

/// <summary>Full throttle, steering onto the line of the next target ahead (checkpoints, then the finish) along +z.</summary>
public sealed class TargetDriver(Func<CarController?> car, Func<List<Vector3>> targets) : IDrivingInput
{
    public float Throttle => 1f;
    public bool Handbrake => false;
    public bool Boost => false;
    public bool EngineToggled => false;

    public float Steer
    {
        get
        {
            if (car() is not { } c) return 0f;
            var p = c.Transform.Position;
            var next = targets().Where(t => t.Z > p.Z + 2f).DefaultIfEmpty(p + c.Transform.Forward * 50f).First();
            // a line follower: toward the target's line 25 m ahead, so that it neither circles a near target nor drifts off toward a far one
            var aim = new Vector3(next.X - p.X, 0f, 25f);
            var fwd = Vector3.Normalize(new Vector3(c.Transform.Forward.X, 0f, c.Transform.Forward.Z));
            float err = MathF.Atan2(aim.X * fwd.Z - aim.Z * fwd.X, Vector3.Dot(aim, fwd));
            return Math.Clamp(err * 2f - c.RigidBody.AngularVelocity.Y * 0.3f, -0.4f, 0.4f);
        }
    }

    /// <summary>The scene's checkpoints, then the end point (when there is one), in order along z.</summary>
    public static List<Vector3> CheckpointsThen(SceneObject? end)
    {
        var list = SceneObject.FindAll<CheckPoint>().Select(c => c.Transform.Position).ToList();
        if (end is not null) list.Add(end.Transform.Position);
        return [.. list.OrderBy(v => v.Z)];
    }
}
