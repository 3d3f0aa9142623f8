using Rampline.Engine.Core;

namespace Orv.Core;

/// <summary>One receiver of a <see cref="Signal"/>: an object and the method name sent to it.</summary>
[Serializable]
public sealed class SignalTarget
{
    public SceneObject? gameObject;
    public string? method;

    public SignalTarget() { }

    public SignalTarget(SceneObject? gameObject, string? method)
    {
        this.gameObject = gameObject;
        this.method = method;
    }
}
