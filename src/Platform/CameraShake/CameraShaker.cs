namespace Rampline.Platform.CameraShake;

/// <summary>
/// Shakes its object (the camera under a rig) about its rest pose. The offset is written in the
/// after-frame phase after everything else, so it sits on top of the rig's own placement.
/// </summary>
[ExecutionOrder(10_000)]
public sealed class CameraShaker : Behaviour
{
    private readonly List<ShakeInstance> shakes = [];
    private Vector3 restPosition;
    private Quaternion restRotation = Quaternion.Identity;
    private int seedCounter;

    public IReadOnlyList<ShakeInstance> Shakes => shakes;
    public Vector3 PositionOffset { get; private set; }
    public Vector3 RotationOffset { get; private set; }

    protected override void Awake()
    {
        restPosition = Transform.LocalPosition;
        restRotation = Transform.LocalRotation;
    }

    /// <summary>A shake that fades in, then out at once, and is then removed.</summary>
    public ShakeInstance ShakeOnce(float magnitude, float roughness, float fadeIn, float fadeOut, Vector3 positionInfluence, Vector3 rotationInfluence)
    {
        var s = new ShakeInstance(magnitude, roughness, fadeIn, fadeOut, sustain: false, seed: NextSeed())
        {
            PositionInfluence = positionInfluence,
            RotationInfluence = rotationInfluence,
        };
        shakes.Add(s);
        return s;
    }

    /// <summary>A shake that fades in and holds until its <see cref="ShakeInstance.StartFadeOut"/>.</summary>
    public ShakeInstance StartShake(float magnitude, float roughness, float fadeIn, Vector3 positionInfluence, Vector3 rotationInfluence)
    {
        var s = new ShakeInstance(magnitude, roughness, fadeIn, 0f, sustain: true, seed: NextSeed())
        {
            PositionInfluence = positionInfluence,
            RotationInfluence = rotationInfluence,
        };
        shakes.Add(s);
        return s;
    }

    private float NextSeed() => 1000f * ++seedCounter + Runtime.Random.Range(0f, 100f);

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        var pos = Vector3.Zero;
        var rot = Vector3.Zero;
        for (int i = shakes.Count - 1; i >= 0; i--)
        {
            var s = shakes[i];
            var n = s.Update(dt);
            pos += n * s.PositionInfluence;
            rot += n * s.RotationInfluence;
            if (s.State == ShakeState.Inactive && s.DeleteOnInactive) shakes.RemoveAt(i);
        }
        PositionOffset = pos;
        RotationOffset = rot;
        Transform.LocalPosition = restPosition + pos;
        Transform.LocalRotation = restRotation * MathUtil.FromEuler(rot);
    }
}
