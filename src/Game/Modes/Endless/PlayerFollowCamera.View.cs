namespace Rampline.Modes;

// The camera below the rig and the rig's sound.
public sealed partial class PlayerFollowCamera
{
    private void TakeCamera() { }
    private void EaseFieldOfView(float fraction) => _ = fraction;
    private void PlayRigSound() { }
}
