namespace Rampline.Platform.Animation;

/// <summary>A named state of an animator: the clip it plays and its own speed factor.</summary>
public sealed class AnimatorState(string name, MotionClip? clip)
{
    public string Name { get; } = name;
    public MotionClip? Clip { get; } = clip;
    public float Speed { get; set; } = 1f;
}
