/*
 * Gives Pickup the value it tests before reporting a star.
 */
namespace Rampline.Shell;

public enum PickupType
{
    Star = 0,
}
