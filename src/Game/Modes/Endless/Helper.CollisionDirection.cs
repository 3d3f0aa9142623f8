using System.Numerics;
using Rampline.Shell;

namespace Rampline.Shell;

/// <summary>The contact classifier of the lane modes.</summary>
public static partial class Helper
{
    /// <summary>
    /// The side a contact normal comes from: z decides before x, y is ignored.
    /// Positive z is FRONT, negative z BACK, then positive x RIGHT, negative x LEFT, else NONE.
    /// </summary>
    public static CollisionDirection FindCollisionDirection(Vector3 normal)
    {
        if (normal.Z > 0f) return CollisionDirection.FRONT;
        if (normal.Z < 0f) return CollisionDirection.BACK;
        if (normal.X > 0f) return CollisionDirection.RIGHT;
        if (normal.X < 0f) return CollisionDirection.LEFT;
        return CollisionDirection.NONE;
    }
}
