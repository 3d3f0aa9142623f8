namespace Rampline.Modes;

// The car's sounds: lane change, contact and the "Flying" whoosh.
public sealed partial class PlayerControl
{
    private void CreateAudioPlayer() { }
    private void PlayLaneSound() { }
    private void PlayHitSound() { }
    private void PlayFlyCollect() { }
}
