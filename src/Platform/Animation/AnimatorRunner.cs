namespace Rampline.Platform.Animation;

/// <summary>The enabled animators and clip players of one runtime, advanced after the tweens.</summary>
public sealed class AnimatorRunner
{
    private readonly List<IAnimated> items = [];
    private readonly List<IAnimated> advancing = [];

    internal void Register(IAnimated item)
    {
        if (!items.Contains(item)) items.Add(item);
    }

    internal void Unregister(IAnimated item) => items.Remove(item);

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        // A copy: an animator's events may enable or disable animators.
        advancing.AddRange(items);
        try
        {
            foreach (var item in advancing) item.Advance(scaledDelta, unscaledDelta);
        }
        finally
        {
            advancing.Clear();
        }
    }
}
