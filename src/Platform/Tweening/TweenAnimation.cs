namespace Rampline.Platform.Tweening;

/// <summary>What an authored <see cref="TweenAnimation"/> does to its object.</summary>
public enum TweenAnimationType
{
    Move,
    LocalMove,
    RotateLocal,
    Scale,
    ShakePosition,
    ShakeScale,
}

/// <summary>
/// A tween set up in the scene: it plays when the object is enabled (when <see cref="autoPlay"/> is
/// set) and can be restarted from code, which puts the object back to the pose it had when the
/// animation was first played and plays it again.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public TweenAnimationType animationType = TweenAnimationType.Move;

    /// <summary>Target position, scale or rotation (Euler degrees); the shake strength in x for shakes.</summary>
    public Vector3 endValue;

    /// <summary>End value is an offset from the start pose instead of an absolute value.</summary>
    public bool relative;

    public float duration = 1f;
    public float delay;
    public Ease ease = Ease.Linear;
    public bool realTime;
    public bool autoPlay = true;
    public int vibrato = 10;
    public float randomness = 90f;

    private Tween? tween;
    private bool captured;
    private Vector3 startPosition, startLocalPosition, startScale;
    private Quaternion startLocalRotation;

    public Tween? Current => tween;
    public bool IsPlaying => tween is not null && tween.IsPlaying;

    protected override void OnEnable()
    {
        if (autoPlay) Play();
    }

    protected override void OnDestroy() => Kill();

    /// <summary>Starts the animation from the object's pose at its first play.</summary>
    public void Play()
    {
        Kill();
        Capture();
        var t = Transform;
        tween = animationType switch
        {
            TweenAnimationType.Move => Tweens.Move(t, relative ? startPosition + endValue : endValue, duration),
            TweenAnimationType.LocalMove => Tweens.MoveLocal(t, relative ? startLocalPosition + endValue : endValue, duration),
            TweenAnimationType.RotateLocal => Tweens.RotateLocalBy(t, endValue, duration),
            TweenAnimationType.Scale => Tweens.Scale(t, relative ? startScale + endValue : endValue, duration),
            TweenAnimationType.ShakePosition => Tweens.ShakePosition(t, duration, endValue.X, vibrato, randomness),
            _ => Tweens.ShakeScale(t, duration, endValue.X, vibrato, randomness),
        };
        tween.SetEase(ease).SetRealTime(realTime).SetDelay(delay);
    }

    /// <summary>Puts the object back to its start pose and plays again.</summary>
    public void Restart() => Play();

    /// <summary>Stops where it is, without completing.</summary>
    public void Kill()
    {
        tween?.Kill();
        tween = null;
    }

    private void Capture()
    {
        var t = Transform;
        if (captured)
        {
            // rewind to the pose the animation starts from
            t.LocalPosition = startLocalPosition;
            t.LocalRotation = startLocalRotation;
            t.LocalScale = startScale;
            return;
        }
        captured = true;
        startPosition = t.Position;
        startLocalPosition = t.LocalPosition;
        startLocalRotation = t.LocalRotation;
        startScale = t.LocalScale;
    }
}
