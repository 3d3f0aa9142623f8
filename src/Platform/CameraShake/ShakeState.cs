/*
 * Phase that decides how ShakeInstance.Update moves Fade; Inactive yields zero offset.
 */
namespace Rampline.Platform.CameraShake;

public enum ShakeState
{
    FadingIn,
    Sustained,
    FadingOut,
    Inactive,
}
