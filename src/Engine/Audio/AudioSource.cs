using System.Numerics;

namespace Rampline.Engine.Audio;

public enum AudioRolloffMode { Linear, Logarithmic, Custom }

/// <summary>
/// Plays a clip (looping or once) and any number of overlapping one-shots. Volume is clamped to 0..1;
/// pitch 0..3 changes speed and pitch together. With <see cref="SpatialBlend"/> 1 the source is 3D:
/// full volume within <see cref="MinDistance"/> of the listener, falling linearly to silence at
/// <see cref="MaxDistance"/>, panned by its side of the listener. Disabling the component stops it.
/// While the listener is paused every source is held; one started then waits for the unpause.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    internal double Playhead;
    internal bool Playing;
    internal bool UserPaused;
    internal bool ListenerPaused;
    internal readonly List<(AudioClip Clip, double Head, float Scale)> OneShots = [];

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Accepted; every source plays.</summary>
    public int Priority { get; set; } = 128;

    /// <summary>0 = 2D (no attenuation or pan), 1 = fully 3D.</summary>
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;

    /// <summary>Accepted; roll-off is always linear.</summary>
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Linear;

    /// <summary>Accepted; no Doppler.</summary>
    public int VelocityUpdateMode { get; set; }

    public bool IgnoreListenerPause { get; set; }

    public float Volume { get => volume; set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f; }

    /// <summary>Playing (including while held by the listener's pause), not paused by <see cref="Pause"/>.</summary>
    public bool IsPlaying => (Playing && !UserPaused) || OneShots.Count > 0;

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => Clip is { } c ? (float)(Playhead / c.Frequency) : 0f;
        set
        {
            if (Clip is { } c) Playhead = Math.Clamp(value, 0f, c.Length) * c.Frequency;
        }
    }

    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        Playhead = 0;
        Playing = true;
        UserPaused = false;
        ListenerPaused = AudioWorld.Of(Runtime).Paused && !IgnoreListenerPause;
        AudioWorld.Of(Runtime).Sources.Add(this);
    }

    public void Stop()
    {
        Playing = false;
        UserPaused = false;
        Playhead = 0;
        OneShots.Clear();
    }

    public void Pause() => UserPaused = Playing;
    public void UnPause() => UserPaused = false;

    /// <summary>Plays a clip over whatever is playing, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        OneShots.Add((clip, 0, Math.Clamp(volumeScale, 0f, 1f)));
        AudioWorld.Of(Runtime).Sources.Add(this);
    }

    /// <summary>Gain of this source at the listener, and its pan −1 (left) .. 1 (right).</summary>
    internal (float Gain, float Pan) Spatial(Vector3 listenerPos, Quaternion listenerRot)
    {
        if (SpatialBlend <= 0f) return (1f, 0f);
        var d = Transform.Position - listenerPos;
        float dist = d.Length();
        float att = Attenuation(dist, MinDistance, MaxDistance);
        var right = Vector3.Transform(Vector3.UnitX, listenerRot);
        float pan = dist > 1e-4f ? Vector3.Dot(d / dist, right) : 0f;
        float b = Math.Clamp(SpatialBlend, 0f, 1f);
        return (1f + (att - 1f) * b, pan * b);
    }

    /// <summary>Linear roll-off: 1 within min, 0 beyond max.</summary>
    public static float Attenuation(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max || max <= min) return 0f;
        return 1f - (distance - min) / (max - min);
    }

    protected internal override void OnEnable()
    {
        AudioWorld.Of(Runtime).Sources.Add(this);
        if (PlayOnAwake && Clip is not null && !Playing) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioWorld.Of(Runtime).Sources.Remove(this);
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (AudioSource)source;
        Clip = s.Clip; Loop = s.Loop; Mute = s.Mute; PlayOnAwake = s.PlayOnAwake; Priority = s.Priority;
        SpatialBlend = s.SpatialBlend; MinDistance = s.MinDistance; MaxDistance = s.MaxDistance; RolloffMode = s.RolloffMode;
        IgnoreListenerPause = s.IgnoreListenerPause; volume = s.volume; pitch = s.pitch;
    }
}
