/*
 * Checks transform maths against positions worked out by hand: Euler angles, parenting, conversion
 * between world and local space, and LookAt, plus the SmoothDamp helper. Tests build small
 * hierarchies after an empty Load and compare through Near, which accepts small floating-point
 * error.
 */
using System.Numerics;
using Rampline.Engine.Core;

namespace Rampline.Tests.Core;

public class TransformTests : EngineTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_of_90_turns_forward_to_right_and_euler_angles_round_trip()
    {
        Load(_ => { });
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        // An unrotated object faces +Z with +X to its right, so a yaw of 90 sends forward to +X
        // and right to -Z.
        Near(Vector3.UnitX, o.Transform.Forward);
        Near(-Vector3.UnitZ, o.Transform.Right);
        o.Transform.EulerAngles = new Vector3(30, 200, 10);
        Near(new Vector3(30, 200, 10), o.Transform.EulerAngles, 1e-2f);
        o.Transform.EulerAngles = new Vector3(-10, 0, 0);
        // Angles are read back as positive degrees, so -10 returns as 350.
        Near(new Vector3(350, 0, 0), o.Transform.EulerAngles, 1e-2f);
    }

    [Fact]
    public void Parenting_keeps_world_pose_or_local_values_on_request()
    {
        Load(_ => { });
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("c");
        child.Transform.Position = new Vector3(10, 0, 5);
        child.Transform.SetParent(parent.Transform, true);
        Near(new Vector3(10, 0, 5), child.Transform.Position);
        // The child sits 5 along world Z from the parent. The parent's right now points to -Z, so
        // that offset is -5 on its local X.
        Near(new Vector3(-5, 0, 0), child.Transform.LocalPosition);
        child.Transform.SetParent(null, false);
        // Passing false keeps the local values, so the old local position becomes the world
        // position and the child jumps.
        Near(new Vector3(-5, 0, 0), child.Transform.Position);
        Near(new Vector3(10, 0, 5), parent.Transform.TransformPoint(new Vector3(-5, 0, 0)));
        Near(new Vector3(-5, 0, 0), parent.Transform.InverseTransformPoint(new Vector3(10, 0, 5)));
    }

    [Fact]
    public void World_to_local_follows_every_move_up_the_chain()
    {
        Load(_ => { });
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var at = new Vector3(3, 4, 5);
        Near(at, mid.Transform.InverseTransformPoint(at));
        // each change lower or higher up must show in the inverse asked for next
        root.Transform.Position = new Vector3(1, 0, 0);
        // The inverse was already asked for once above, so a cached matrix that missed the root's
        // move would still give 3 for X.
        Near(new Vector3(2, 4, 5), mid.Transform.InverseTransformPoint(at));
        mid.Transform.LocalPosition = new Vector3(0, 1, 0);
        Near(new Vector3(2, 3, 5), mid.Transform.InverseTransformPoint(at));
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        // Root scale also doubles mid's offset, putting mid at (1, 2, 0). The point is then (2, 2,
        // 5) away, and halving it gives (1, 1, 2.5).
        Near(new Vector3(1, 1, 2.5f), mid.Transform.InverseTransformPoint(at));
        leaf.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        Near(new Vector3(1, 1, 2.5f), leaf.Transform.LocalPosition);
        mid.Transform.SetParent(null, false);
        // Detached with its local values, mid stands at (0, 1, 0) with scale 1, so only Y changes:
        // 4 - 1 = 3.
        Near(new Vector3(3, 3, 5), mid.Transform.InverseTransformPoint(at));
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction()
    {
        Load(_ => { });
        var o = new SceneObject("o");
        o.Transform.LookAt(new Vector3(3, 4, 0));
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), o.Transform.Forward);
    }

    [Fact]
    public void Smooth_damp_reaches_the_target_without_overshoot()
    {
        float v = 0, x = 0;
        float max = 0;
        // 300 steps of 1/60 make 5 seconds, far longer than the 0.3 smoothing time, so the value
        // has time to settle.
        for (int i = 0; i < 300; i++)
        {
            x = MathUtil.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, 1f / 60f);
            max = MathF.Max(max, x);
        }
        // The peak is compared without tolerance, so even a tiny overshoot on one step fails.
        Assert.True(max <= 10f);
        Assert.Equal(10f, x, 2);
    }
}
