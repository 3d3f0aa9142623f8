using Rampline.Engine.Core;

namespace Rampline.Modes;

/// <summary>The overlap test the traffic pool uses when it places a car.</summary>
public static class HR_BoundsExtension
{
    /// <summary>Whether the point of <paramref name="target"/> nearest to <paramref name="t"/> lies inside <paramref name="bounds"/>.</summary>
    public static bool ContainBounds(Transform t, Bounds bounds, Bounds target) =>
        bounds.Contains(target.ClosestPoint(t.Position));
}
