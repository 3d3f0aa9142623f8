/*
 * Moves one item picture from the pop point to the item display. The controller calls Initialize,
 * then StartAnimation, which starts a sequence with two phases: a slowing spread and a shrinking
 * flight. Both advance on physics steps, and the display is credited only on arrival. The
 * controller reads _animationRunning to tell whether a finished copy can be used again.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;

namespace Rampline.Minigames.Car2d;

/// <summary>One flying copy: it spreads out from the pop point, then flies into its destination, shrinking.</summary>
public sealed class RoyalCollectingAnimation : Behaviour
{
    public enum PLAY_SOUND_MODE { None = 0, Start_Beginning = 1, End_The_Collect = 2 }

    public enum EXPANSION_MODE { Going_Up = 0, Explosive = 1 }

    public float moveUpFactor = 8f;
    public float _moveHorizontalFactor = 3f;
    public float _scaleDiminutionFactor = 2f;
    public float _expansionDuration = 1f;
    public float _animationSpeed = 2f;
    public Image? _image;
    public bool _animationRunning;
    public RoyalCollectingController? Royal_collectinController;
    public Transform? _itemDisplayerTransform;
    public RoyalItemDisplayer? _itemDisplayer;
    public PLAY_SOUND_MODE _playSoundMode;
    public EXPANSION_MODE _expansionMode;

    public void Initialize(Transform? destination, Transform parent, Vector3 localPosition, Vector3 localScale,
        PLAY_SOUND_MODE playSoundMode, EXPANSION_MODE expansionMode, RoyalCollectingController collectingEffectController)
    {
        _itemDisplayerTransform = destination;
        _itemDisplayer = destination?.SceneObject.GetComponent<RoyalItemDisplayer>();
        // The parent comes first, because the position and scale set next are local to it.
        Transform.SetParent(parent, true);
        Transform.LocalPosition = localPosition;
        Transform.LocalScale = localScale;
        Royal_collectinController = collectingEffectController;
        _playSoundMode = playSoundMode;
        _expansionMode = expansionMode;
    }

    public void StartAnimation()
    {
        _animationRunning = true;
        _image ??= GetComponent<Image>();
        if (_image is not null) _image.Enabled = true;
        if (SceneObject.ActiveInHierarchy) StartSequence(nameof(CollectAnimation));
    }

    private System.Collections.IEnumerator CollectAnimation()
    {
        float t = 0f, speed = 1f;
        if (_playSoundMode == PLAY_SOUND_MODE.Start_Beginning) Royal_collectinController?.PlayCollectingSound();
        // Both amounts are distances per physics step, not per second. With the default factor 3,
        // a random value of 0.9 drifts 1.2 units to the right each step.
        float x = (Rng.Value - 0.5f) * _moveHorizontalFactor;
        float y = _expansionMode == EXPANSION_MODE.Going_Up ? moveUpFactor : (Rng.Value - 0.5f) * moveUpFactor;
        while (t < _expansionDuration)
        {
            // With _animationSpeed 2, an _expansionDuration of 1 lasts about half a second.
            t += Time.FixedDeltaTime * _animationSpeed;
            // Going up, only the rise slows and the sideways drift stays constant; in explosive
            // mode both slow down.
            var step = _expansionMode == EXPANSION_MODE.Going_Up ? new Vector3(x, y * speed, 0f) : new Vector3(x * speed, y * speed, 0f);
            Transform.Position += step;
            // Decays from 1 towards e^-4, about 0.02, at the end of the spread, so the copy nearly
            // stops before it flies off.
            speed = MathF.Exp(-4f * t / _expansionDuration);
            yield return WaitPhysicsStep.Instance;
        }
        t = 0f;
        var start = Transform.Position;
        var targetScale = Transform.LocalScale / _scaleDiminutionFactor;
        while (t < 1f)
        {
            t += Time.FixedDeltaTime * _animationSpeed;
            float k = Math.Clamp(t, 0f, 1f);
            // Read again each step so that the copy follows a display that moves. If the display
            // is gone, the copy stays where the spread ended.
            var to = EngineObject.Alive(_itemDisplayerTransform) ? _itemDisplayerTransform!.Position : start;
            Transform.Position = Vector3.Lerp(start, to, k);
            // Starts from the current scale, not the initial one, so the shrinking compounds and
            // runs ahead of the movement; k = 1 on the last step lands exactly on targetScale.
            Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, targetScale, k);
            yield return WaitPhysicsStep.Instance;
        }
        // Each arriving copy counts one item on the display.
        _itemDisplayer?.AddItem(1);
        // In this mode the copy is destroyed on arrival; in the others it is only hidden, which
        // leaves it for the controller to reuse.
        if (_playSoundMode == PLAY_SOUND_MODE.End_The_Collect)
        {
            Royal_collectinController?.PlayCollectingSound();
            Destroy(SceneObject);
        }
        _animationRunning = false;
        if (_image is not null) _image.Enabled = false;
        yield return null;
    }
}
