using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using System.Globalization;
using Rampline.Engine.Audio;
using Rampline.Engine.UI;

namespace Rampline.Shell;

/// <summary>The stepped count-up the coin counters share: each list entry counts into its text in a fixed number of steps.</summary>
public static class SteppedCountUp
{
    /// <summary>Counts entry k into text k in <paramref name="iterations"/>(k) steps <paramref name="rate"/> scaled seconds apart, the rest last.</summary>
    public static System.Collections.IEnumerator Run(IReadOnlyList<int> entries, IReadOnlyList<Text?> texts, Func<int, int> iterations,
        float rate, AudioSource? source, AudioClip? tick)
    {
        var wait = new WaitSeconds(rate);
        for (int k = 0; k < entries.Count; k++)
        {
            int n = Math.Max(1, iterations(k));
            int step = entries[k] / n, rest = entries[k] % n, value = 0;
            for (int i = 0; i < n; i++)
            {
                if (EngineObject.Alive(source) && tick is not null) source!.PlayOneShot(tick);
                value += step;
                Write(texts, k, value);
                yield return wait;
            }
            value += rest;
            Write(texts, k, value);
            if (EngineObject.Alive(source)) source!.Stop();
        }
    }

    private static void Write(IReadOnlyList<Text?> texts, int k, int value)
    {
        if (k < texts.Count && EngineObject.Alive(texts[k])) texts[k]!.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
