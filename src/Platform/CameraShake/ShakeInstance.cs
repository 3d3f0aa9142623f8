namespace Rampline.Platform.CameraShake;

/// <summary>
/// One running shake: smooth noise of <see cref="Magnitude"/> whose speed grows with
/// <see cref="Roughness"/>, faded in and out, scaled per axis by the position and rotation
/// influences. A one-shot shake fades out right after fading in; a sustained one holds until
/// <see cref="StartFadeOut"/>.
/// </summary>
public sealed class ShakeInstance
{
    private readonly float seed;
    private readonly bool sustain;
    private float tick;
    private float fadeInTime, fadeOutTime;

    internal ShakeInstance(float magnitude, float roughness, float fadeIn, float fadeOut, bool sustain, float seed)
    {
        Magnitude = magnitude;
        Roughness = roughness;
        fadeInTime = fadeIn;
        fadeOutTime = fadeOut;
        this.sustain = sustain;
        this.seed = seed;
        DeleteOnInactive = !sustain;
        if (fadeIn > 0f) State = ShakeState.FadingIn;
        else
        {
            Fade = 1f;
            State = sustain ? ShakeState.Sustained : ShakeState.FadingOut;
        }
    }

    public float Magnitude { get; set; }
    public float Roughness { get; set; }
    public Vector3 PositionInfluence { get; set; } = Vector3.One;
    public Vector3 RotationInfluence { get; set; } = Vector3.One;

    /// <summary>Removed from its shaker once it has faded out (one-shot shakes).</summary>
    public bool DeleteOnInactive { get; set; }

    /// <summary>0..1 blend of the shake.</summary>
    public float Fade { get; private set; }

    public ShakeState State { get; private set; }

    /// <summary>Fades the shake out over <paramref name="seconds"/>; a sustained shake stays registered.</summary>
    public void StartFadeOut(float seconds)
    {
        fadeOutTime = seconds;
        State = ShakeState.FadingOut;
        if (seconds <= 0f) Finish();
    }

    /// <summary>Fades the shake in again over <paramref name="seconds"/> and holds it.</summary>
    public void StartFadeIn(float seconds)
    {
        fadeInTime = seconds;
        State = ShakeState.FadingIn;
        if (seconds <= 0f)
        {
            Fade = 1f;
            State = ShakeState.Sustained;
        }
    }

    /// <summary>Advances by dt and returns the offset (each axis about −1..1, times magnitude × fade).</summary>
    internal Vector3 Update(float dt)
    {
        switch (State)
        {
            case ShakeState.FadingIn:
                Fade = MathF.Min(1f, Fade + dt / fadeInTime);
                if (Fade >= 1f) State = sustain ? ShakeState.Sustained : ShakeState.FadingOut;
                break;
            case ShakeState.FadingOut:
                if (fadeOutTime <= 0f) Finish();
                else
                {
                    Fade = MathF.Max(0f, Fade - dt / fadeOutTime);
                    if (Fade <= 0f) Finish();
                }
                break;
        }
        if (State == ShakeState.Inactive) return Vector3.Zero;
        tick += dt * Roughness;
        float m = Magnitude * Fade;
        return new Vector3(Noise.Smooth(tick + seed), Noise.Smooth(tick + seed + 37.1f), Noise.Smooth(tick + seed + 91.7f)) * m;
    }

    private void Finish()
    {
        Fade = 0f;
        State = ShakeState.Inactive;
    }
}
