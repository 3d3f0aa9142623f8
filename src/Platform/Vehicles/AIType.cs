/*
 * Two AI modes with explicit numbers, so reordering them changes no value.
 */
namespace Rampline.Platform.Vehicles;

public enum AIType
{
    FollowWaypoints = 0,
    ChaseTarget = 1,
}
