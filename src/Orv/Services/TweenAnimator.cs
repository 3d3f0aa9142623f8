using Rampline.Engine.Core;

namespace Orv.Services;

/// <summary>Hooks carried by scene data for tweens; the component has no behaviour of its own.</summary>
public class TweenAnimator : Behaviour
{
    public Action<object>? onStart;
    public Action<object>? onUpdate;
    public Action<object>? onComplete;
    public Action<object, object>? onStart2;
    public Action<object, object>? onUpdate2;
    public Action<object, object>? onComplete2;
}
