/*
 * Decides whether PickupPoint shows its passenger waiting or hides it at the door.
 */
namespace Rampline.Minigames.Brisloe;

public enum StopType
{
    Pick = 0,
    Drop = 1,
}
