namespace Rampline.Engine.Audio;

/// <summary>
/// The ears: 3D sources are heard from the first enabled listener's pose (else the main camera's).
/// The static <see cref="Pause"/> holds every source; <see cref="Volume"/> scales everything.
/// </summary>
public sealed class AudioListener : Component
{
    public static bool Pause
    {
        get => AudioWorld.Current.Paused;
        set => AudioWorld.Current.SetPaused(value);
    }

    public static float Volume
    {
        get => AudioWorld.Current.Volume;
        set => AudioWorld.Current.Volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    protected internal override void OnEnable() => AudioWorld.Of(Runtime).Listeners.Add(this);
    protected internal override void OnDisable() => AudioWorld.Of(Runtime).Listeners.Remove(this);
}
