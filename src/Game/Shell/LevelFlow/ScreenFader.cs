/*
 * Fades one image between transparent and opaque, with every fade going through DoFade, which
 * enables the image, sets the start alpha and tweens it linearly to the end. Awake must have run
 * first, because it finds the image and hides it until a fade begins. FadeInOut chains two fades
 * in a sequence and runs an action while the screen is covered.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using Rampline.Engine.UI;
using Rampline.Platform.Tweening;

namespace Rampline.Shell;

/// <summary>
/// A full-screen image that covers (<see cref="FadeIn"/>) or reveals (<see cref="FadeOut"/>) the
/// scene by tweening its alpha. The first fader registers itself; a later one removes its own canvas.
/// </summary>
public sealed class ScreenFader : Behaviour
{
    private static readonly RuntimeLocal<ScreenFader> slot = new();

    public static ScreenFader? Instance => EngineObject.Alive(slot.Value) ? slot.Value : null;

    [NonSerialized] public Image? _image;

    protected override void Awake()
    {
        // A destroyed holder reads as null here, so a later fader can take over the slot.
        if (Instance is not null && Instance != this)
        {
            Destroy(Transform.Parent is { } p ? p.SceneObject : SceneObject);
            return;
        }
        slot.Value = this;
        _image = GetComponent<Image>();
        if (_image is not null) _image.Enabled = false;
    }

    public void FadeIn(float duration, Action? onEnd, bool timescaleIndipendent, bool disableFaderOnEnd) =>
        DoFade(0f, 1f, duration, onEnd, timescaleIndipendent, disableFaderOnEnd);

    public void FadeOut(float duration, Action? onEnd, bool timescaleIndipendent, bool disableFaderOnEnd) =>
        DoFade(1f, 0f, duration, onEnd, timescaleIndipendent, disableFaderOnEnd);

    public void DoFade(float from, float to, float duration, Action? onEnd, bool timescaleIndipendent, bool disableFaderOnEnd)
    {
        var image = _image;
        if (!EngineObject.Alive(image))
        {
            // With no image to tween, the callback runs at once, so a caller waiting for the end
            // of the fade still goes on.
            onEnd?.Invoke();
            return;
        }
        image!.Enabled = true;
        SetAlpha(image, from);
        Tweens.Float(image, from, to, duration, a => SetAlpha(image, a), this)
            .SetEase(Ease.Linear)
            .SetRealTime(timescaleIndipendent)
            .OnComplete(() =>
            {
                // The image is switched off before the callback runs, so a callback may enable it
                // again; InOut relies on this order.
                if (disableFaderOnEnd && EngineObject.Alive(image)) image.Enabled = false;
                onEnd?.Invoke();
            });
    }

    /// <summary>Covers, waits, acts, then reveals, all in scaled time.</summary>
    public void FadeInOut(float duration, float inBwDelay, Action? inBwAction, Action? onEnd) =>
        StartSequence(InOut(duration, inBwDelay, inBwAction, onEnd));

    private System.Collections.IEnumerator InOut(float duration, float inBwDelay, Action? inBwAction, Action? onEnd)
    {
        // With duration 1 and inBwDelay 0.5, the cover takes 0.5 s, the action runs at 1 s and the
        // reveal ends at about 1.5 s.
        float half = duration / 2f;
        // The callback undoes the switch-off at the end of this fade, which keeps the screen
        // covered until the action has run.
        DoFade(0f, 1f, half, () => { if (EngineObject.Alive(_image)) _image!.Enabled = true; }, false, true);
        yield return new WaitSeconds(inBwDelay + half);
        inBwAction?.Invoke();
        DoFade(1f, 0f, half, onEnd, false, true);
    }

    private static void SetAlpha(Image image, float a)
    {
        if (!EngineObject.Alive(image)) return;
        var c = image.Color;
        image.Color = new Rampline.Engine.Rendering.Color(c.R, c.G, c.B, a);
    }
}
