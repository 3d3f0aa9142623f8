using Jitter2.LinearMath;

namespace Rampline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The world box around each body's shapes this step, with its body, for the triggers that can only
    // meet bodies. The boxes are also sorted along the axis they spread most on, so that a trigger
    // finds the few bodies that reach it (a long road of traffic) without testing every one.
    private readonly List<JBoundingBox> movingBoxes = [];
    private readonly List<RigidBody> movingBodies = [];
    private float[] sweepMins = [];
    private int[] sweepOrder = [];
    private int sweepAxis;
    private float sweepLongest;
    private readonly List<int> reaching = [];

    // The box around all of them: most triggers far from every body are turned away with one test
    // (not used when a body's box is not finite: such a box touches nothing anyway).
    private JBoundingBox movingAll;
    private bool movingAllUsable;

    private void GatherMovingBoxes(bool needed)
    {
        movingBoxes.Clear();
        movingBodies.Clear();
        movingAllUsable = false;
        if (!needed) return;
        foreach (var rb in bodies)
        {
            bool any = false;
            var union = default(JBoundingBox);
            foreach (var c in rb.Colliders)
                foreach (var s in c.Shapes)
                {
                    var b = s.WorldBoundingBox;
                    union = any ? new JBoundingBox(JVector.Min(union.Min, b.Min), JVector.Max(union.Max, b.Max)) : b;
                    any = true;
                }
            if (!any) continue;
            movingBoxes.Add(union);
            movingBodies.Add(rb);
            movingAll = movingBoxes.Count == 1 ? union : new JBoundingBox(JVector.Min(movingAll.Min, union.Min), JVector.Max(movingAll.Max, union.Max));
        }
        movingAllUsable = movingBoxes.Count > 0 && JitterMath.IsFinite(movingAll.Min.ToV()) && JitterMath.IsFinite(movingAll.Max.ToV());
        if (movingAllUsable) SortAlongWidestAxis();
    }

    private void SortAlongWidestAxis()
    {
        var size = movingAll.Max - movingAll.Min;
        sweepAxis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        int n = movingBoxes.Count;
        if (sweepMins.Length < n)
        {
            sweepMins = new float[Math.Max(n, 2 * sweepMins.Length)];
            sweepOrder = new int[sweepMins.Length];
        }
        sweepLongest = 0f;
        for (int k = 0; k < n; k++)
        {
            var b = movingBoxes[k];
            sweepMins[k] = Along(b.Min, sweepAxis);
            sweepOrder[k] = k;
            sweepLongest = MathF.Max(sweepLongest, Along(b.Max, sweepAxis) - sweepMins[k]);
        }
        Array.Sort(sweepMins, sweepOrder, 0, n);
    }

    private static float Along(in JVector v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>The moving boxes that touch <paramref name="box"/>, by index, in the bodies' order.</summary>
    private List<int> Reaching(in JBoundingBox box)
    {
        reaching.Clear();
        if (!movingAllUsable)
        {
            // a box that is not finite cannot be sorted: every box is tried
            for (int k = 0; k < movingBoxes.Count; k++)
                if (BoxesTouch(movingBoxes[k], box)) reaching.Add(k);
            return reaching;
        }
        if (!BoxesTouch(movingAll, box)) return reaching;
        float from = Along(box.Min, sweepAxis) - sweepLongest, to = Along(box.Max, sweepAxis);
        int n = movingBoxes.Count;
        // the first box that starts late enough to reach the trigger's near side
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (sweepMins[mid] < from) lo = mid + 1;
            else hi = mid;
        }
        for (int j = lo; j < n && sweepMins[j] <= to; j++)
            if (BoxesTouch(movingBoxes[sweepOrder[j]], box)) reaching.Add(sweepOrder[j]);
        if (reaching.Count > 1) reaching.Sort();
        return reaching;
    }

    private bool ReachedByMoving(in JBoundingBox box) => Reaching(box).Count > 0;
}
