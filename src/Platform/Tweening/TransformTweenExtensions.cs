/*
 * Forwards calls on a transform to Tweens, which takes start values at the call and uses the
 * current runtime's runner.
 */
namespace Rampline.Platform.Tweening;

/// <summary>Tween shortcuts on a transform.</summary>
public static class TransformTweenExtensions
{
    public static Tween MoveTo(this Transform t, Vector3 to, float duration) => Tweens.Move(t, to, duration);
    /// <summary>
    /// Duration is fixed at the call from the distance then: 10 m at speed 5 takes 2 s; speed 0 or
    /// less gives 0.
    /// </summary>
    public static Tween MoveToAtSpeed(this Transform t, Vector3 to, float speed) => Tweens.MoveAtSpeed(t, to, speed);
    public static Tween RotateLocalBy(this Transform t, Vector3 eulerDegrees, float duration) => Tweens.RotateLocalBy(t, eulerDegrees, duration);
    /// <summary>
    /// The end rotation is computed once, so later movement does not re-aim it.
    /// </summary>
    public static Tween LookAtOver(this Transform t, Vector3 point, float duration) => Tweens.LookAt(t, point, duration);
    public static Tween ScaleTo(this Transform t, Vector3 to, float duration) => Tweens.Scale(t, to, duration);
    public static Tween ScaleTo(this Transform t, float to, float duration) => Tweens.Scale(t, to, duration);
    public static Tween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.ShakeScale(t, duration, strength, vibrato, randomness, fadeOut);
    public static int KillTweens(this Transform t) => Tweens.Kill(t);
    /// <summary>
    /// Local moves and position shakes count too, as they share TweenKind.Move.
    /// </summary>
    public static bool IsMoving(this Transform t) => Tweens.IsMoving(t);
}
