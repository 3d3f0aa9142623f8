/*
 * Labels for six sides, with NONE as the default value.
 */
namespace Rampline.Shell;

public enum CollisionDirection
{
    NONE = 0,
    LEFT = 1,
    RIGHT = 2,
    FRONT = 3,
    BACK = 4,
    TOP = 5,
    BOTTOM = 6,
}
