using Rampline.Engine.Core;

namespace Rampline.Modes;

/// <summary>Shows one of its first four children, chosen at random, at scene start.</summary>
public sealed class RandomNumber : Behaviour
{
    public const int Choices = 4;

    protected override void Start()
    {
        // an object with fewer children picks among those it has
        int n = Math.Min(Choices, Transform.ChildCount);
        if (n == 0) return;
        Transform.GetChild(Rng.Range(0, n)).SceneObject.SetActive(true);
    }
}
