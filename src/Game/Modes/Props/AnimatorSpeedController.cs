using Rampline.Engine.Core;
using Rampline.Platform.Animation;

namespace Rampline.Modes;

/// <summary>Sets the playback speed of the animator on its object.</summary>
public sealed class AnimatorSpeedController : Behaviour
{
    public float speed = 1f;

    protected override void Start()
    {
        if (GetComponent<Animator>() is { } a) a.speed = speed;
    }
}
