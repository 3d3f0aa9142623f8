/*
 * Selects which reward Pickups pays when the car touches it.
 */
namespace Rampline.Modes;

public enum PickupsType
{
    COIN = 0,
    BOLT = 1,
    MAGNET = 2,
}
