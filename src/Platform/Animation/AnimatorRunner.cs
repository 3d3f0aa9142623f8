namespace Rampline.Platform.Animation;

/// <summary>The enabled animators and clip players of one runtime, advanced after the tweens.</summary>
public sealed class AnimatorRunner
{
    private readonly List<IAnimated> items = [];

    internal void Register(IAnimated item)
    {
        if (!items.Contains(item)) items.Add(item);
    }

    internal void Unregister(IAnimated item) => items.Remove(item);

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        foreach (var item in items.ToArray()) item.Advance(scaledDelta, unscaledDelta);
    }
}
