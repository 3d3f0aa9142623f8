using Rampline.Engine.Core;
using Rampline.Engine.UI;

namespace Rampline.Shell;

/// <summary>An image button that ignores clicks on its (nearly) transparent pixels.</summary>
public sealed class CustomButton : Behaviour
{
    public const float AlphaThreshold = 0.1f;

    protected override void Start()
    {
        if (GetComponent<Image>() is { } image) image.AlphaHitTestMinimumThreshold = AlphaThreshold;
    }
}
