using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Platform.Tweening;

namespace Rampline.Platform.Effects;

/// <summary>
/// A row of star images on a panel: reset empties them, the star count says how many to fill, and
/// play pops them in one after another.
/// </summary>
public sealed class StarRatingEffect : Behaviour
{
    public List<Image> stars = [];
    public Color filledColor = new(1f, 0.824f, 0.12f);
    public Color emptyColor = new(0.25f, 0.28f, 0.36f);
    public float interval = 0.35f;

    private int count;

    /// <summary>Stars shown filled once played.</summary>
    public int StarCount => count;

    /// <summary>Stars already popped in by the last play.</summary>
    public int Filled { get; private set; }

    public void Reset()
    {
        StopAllSequences();
        Filled = 0;
        foreach (var s in stars)
        {
            if (!EngineObject.Alive(s)) continue;
            s.Color = emptyColor;
            s.Transform.LocalScale = Vector3.One;
        }
    }

    public void SetStarCount(int value) => count = Math.Clamp(value, 0, stars.Count);

    public void Play()
    {
        Reset();
        StartSequence(PopIn());
    }

    private System.Collections.IEnumerator PopIn()
    {
        for (int i = 0; i < count; i++)
        {
            yield return new WaitRealSeconds(interval);
            var s = stars[i];
            if (!EngineObject.Alive(s)) continue;
            s.Color = filledColor;
            s.Transform.LocalScale = new Vector3(1.4f);
            s.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetRealTime();
            Filled = i + 1;
        }
    }
}
