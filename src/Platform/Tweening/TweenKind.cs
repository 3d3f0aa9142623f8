namespace Rampline.Platform.Tweening;

/// <summary>What a tween drives; queries such as "is a move of this target playing" look at it.</summary>
public enum TweenKind
{
    Value,
    Move,
    Rotate,
    LookAt,
    Scale,
    ScaleShake,
    Fade,
    Fill,
}
