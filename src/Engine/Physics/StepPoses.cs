using System.Numerics;

namespace Rampline.Engine.Physics;

/// <summary>
/// The last two poses a physics step gave a body, for drawing between them: a window at 60 Hz over
/// 50 Hz steps then shows even motion. Drawing only; the transform keeps the physics pose.
/// </summary>
internal struct StepPoses
{
    public Vector3 FromPosition, ToPosition;
    public Quaternion FromRotation, ToRotation;
    public bool Valid;

    /// <summary>A step moved the body from the first pose to the second.</summary>
    public void Stepped(Vector3 fromPosition, Quaternion fromRotation, Vector3 toPosition, Quaternion toRotation)
    {
        FromPosition = fromPosition;
        FromRotation = fromRotation;
        ToPosition = toPosition;
        ToRotation = toRotation;
        Valid = true;
    }

    /// <summary>A step left the body where it was (asleep): nothing to draw between.</summary>
    public void Rested()
    {
        FromPosition = ToPosition;
        FromRotation = ToRotation;
    }

    /// <summary>
    /// The world-space change from the body's current pose to its drawn pose, a fraction
    /// <paramref name="alpha"/> of the way from the step's first pose to its second. False when there
    /// is nothing to change: no step pose, the pose was written since the step, or the fraction is 1.
    /// </summary>
    public readonly bool Correction(Vector3 position, Quaternion rotation, float alpha, out Matrix4x4 correction)
    {
        correction = Matrix4x4.Identity;
        if (!Valid || alpha >= 0.9999f) return false;
        if (Vector3.DistanceSquared(position, ToPosition) > 1e-8f || MathF.Abs(Quaternion.Dot(rotation, ToRotation)) < 1f - 1e-6f) return false;
        var drawnPosition = Vector3.Lerp(FromPosition, ToPosition, alpha);
        var drawnRotation = Quaternion.Slerp(FromRotation, ToRotation, alpha);
        if (Vector3.DistanceSquared(drawnPosition, position) < 1e-12f && MathF.Abs(Quaternion.Dot(drawnRotation, rotation)) > 1f - 1e-9f) return false;
        // Row vectors: take the current pose off, then put the drawn one on.
        correction = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation)) *
                     Matrix4x4.CreateFromQuaternion(drawnRotation) * Matrix4x4.CreateTranslation(drawnPosition);
        return true;
    }
}
