namespace Rampline.Modes;

// The pickup sound plays on the controller's one-shot source.
public sealed partial class Pickups
{
    private void TakeAudioPlayer() { }
    private void PlayClip() { }
}
