/*
 * Finds the child camera, eases its field of view toward currentFov and plays the rig's sound,
 * doing nothing where a part is missing.
 */
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Modes;

// The camera below the rig and the rig's sound.
public sealed partial class PlayerFollowCamera
{
    [NonSerialized] public Camera? _camera;

    private void TakeCamera() => _camera = SceneObject.GetComponentInChildren<Camera>(true);

    private void EaseFieldOfView(float fraction)
    {
        // A fraction of 0.1 moves a view of 60 toward 75 by 1.5 degrees.
        if (EngineObject.Alive(_camera)) _camera!.FieldOfView += (currentFov - _camera.FieldOfView) * fraction;
    }

    private void PlayRigSound()
    {
        if (GetComponent<AudioSource>() is { } source) source.Play();
    }
}
