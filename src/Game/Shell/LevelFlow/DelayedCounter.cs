using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using System.Globalization;
using Rampline.Engine.Audio;
using Rampline.Engine.UI;
using Rampline.Platform.Animation;

namespace Rampline.Shell;

/// <summary>
/// Counts a number up on its text from a start to an end value, one step every
/// <see cref="countingDelay"/> seconds of real time, about 50 steps at most, with a blink and a
/// looping tick; the end value is written last. A new count replaces a running one.
/// </summary>
public sealed class DelayedCounter : Behaviour
{
    public const string BlinkState = "BLINK";

    public float countingDelay = 0.1f;
    public Text? textUi;
    public Animator? animator;
    public AudioSource? audioSfx;

    private bool taken;
    private Sequence? running;

    protected override void Start() => Take();

    public void StartCounting(int start, int end)
    {
        Take();
        if (EngineObject.Alive(animator)) animator!.speed = 2f;
        StopSequence(running);
        running = StartSequence(Count(start, end));
    }

    private void Take()
    {
        if (taken) return;
        taken = true;
        textUi ??= GetComponent<Text>();
        animator ??= GetComponent<Animator>();
        audioSfx ??= GetComponent<AudioSource>();
    }

    private System.Collections.IEnumerator Count(int start, int end)
    {
        var wait = new WaitRealSeconds(countingDelay);
        if (EngineObject.Alive(audioSfx))
        {
            audioSfx!.Loop = true;
            audioSfx.Play();
        }
        int step = (int)MathF.Max((end - start) / 50f, 1f);
        int value = start;
        while (true)
        {
            if (value > end)
            {
                Write(end);
                if (EngineObject.Alive(audioSfx)) audioSfx!.Stop();
                running = null;
                yield break;
            }
            Write(value);
            if (EngineObject.Alive(animator)) animator!.Play(BlinkState);
            yield return wait;
            value += step;
        }
    }

    private void Write(int value)
    {
        if (EngineObject.Alive(textUi)) textUi!.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
