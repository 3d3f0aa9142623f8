namespace Rampline.Platform.Animation;

/// <summary>
/// Plays one clip at a time on its object: a named clip from <see cref="clips"/> or the default
/// <see cref="clip"/>. A clip that does not loop holds its last frame at the end and stops playing.
/// </summary>
public sealed class ClipPlayer : Behaviour, IAnimated
{
    public MotionClip? clip;
    public List<MotionClip> clips = [];
    public bool playAutomatically = true;
    public float speed = 1f;
    public AnimationUpdateMode updateMode = AnimationUpdateMode.Scaled;

    private readonly ClipPlayhead playhead = new();
    private bool playing;

    public bool IsPlaying => playing;
    public MotionClip? CurrentClip => playhead.Clip;
    public bool IsPlayingClip(string name) => playing && playhead.Clip?.Name == name;

    /// <summary>Seconds into the current clip.</summary>
    public float Time
    {
        get => playhead.Time;
        set => playhead.Time = MathF.Max(0f, value);
    }

    /// <summary>Time into the current clip divided by its length; writing it moves the playhead.</summary>
    public float NormalizedTime
    {
        get => playhead.NormalizedTime;
        set => playhead.Time = MathF.Max(0f, value) * (playhead.Clip?.Length ?? 0f);
    }

    protected override void OnEnable()
    {
        PlatformSystems.Install(Runtime).Animators.Register(this);
        if (playAutomatically && !playing && clip is not null) Play();
    }

    protected override void OnDisable() => PlatformSystems.Install(Runtime).Animators.Unregister(this);

    public MotionClip? GetClip(string name) => clips.FirstOrDefault(c => c.Name == name) ?? (clip?.Name == name ? clip : null);

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => Start(clip, clip?.Name ?? "(default)");

    /// <summary>Plays the named clip from its start; false (and a warning) when there is none.</summary>
    public bool Play(string name) => Start(GetClip(name), name);

    private bool Start(MotionClip? c, string name)
    {
        if (c is null)
        {
            Log.Warning($"clip player: no clip '{name}'", Name);
            return false;
        }
        playhead.Enter(c);
        playing = true;
        return true;
    }

    public void Stop() => playing = false;

    /// <summary>Back to the start of the current clip.</summary>
    public void Rewind() => playhead.Enter(playhead.Clip);

    /// <summary>Writes the current clip's values at the current time now.</summary>
    public void Sample() => playhead.Clip?.Sample(SceneObject, playhead.Time);

    void IAnimated.Advance(float scaledDelta, float unscaledDelta)
    {
        if (!playing || !IsActiveAndEnabled) return;
        float dt = (updateMode == AnimationUpdateMode.Unscaled ? unscaledDelta : scaledDelta) * speed;
        playhead.Advance(SceneObject, dt);
        if (playhead.Finished) playing = false;
    }
}
