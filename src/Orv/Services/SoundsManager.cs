using Orv.Core;
using Orv.Level;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Storage;

namespace Orv.Services;

/// <summary>
/// The music and sound-effect switches (kept in the preferences "sm_mu" and "sm_sf"), and playing of
/// audio sources that respects the game pause. A music source is one whose clip is
/// <see cref="musicClip"/>. With the normal behaviour a sound started during a pause waits, paused,
/// and plays on resume; with the alternative one it is not started at all.
/// </summary>
public class SoundsManager : Behaviour
{
    public const string MusicPreference = "sm_mu";
    public const string SoundsPreference = "sm_sf";

    [ThreadStatic] private static SoundsManager? instance;

    /// <summary>The clip that marks an audio source as a music source.</summary>
    public AudioClip? musicClip;
    /// <summary>Whether a game pause also pauses music sources.</summary>
    public bool pauseMusic;
    /// <summary>Look for sources under the level root only, when there is one.</summary>
    public bool useLevelRootToFindSources = true;
    public bool useAlternativeBehavior;

    protected float musicVol = 1f;
    protected bool musicOn = true;
    protected bool soundsOn = true;
    /// <summary>Whether a source was playing when the game paused; by source identity, never pruned.</summary>
    protected readonly Dictionary<AudioSource, bool> wasPlaying = new(ReferenceEqualityComparer.Instance);

    public static SoundsManager? Instance => Singletons.IsLive(instance) ? instance : null;

    public float MusicVolume
    {
        get => musicVol;
        set
        {
            musicVol = value;
            UpdateMusicOnOff();
        }
    }

    public bool MusicActive
    {
        get => musicOn;
        set
        {
            if (value != musicOn) ToggleMusicOnOff();
        }
    }

    public bool SoundsActive
    {
        get => soundsOn;
        set
        {
            if (value != soundsOn) ToggleSoundsOnOff();
        }
    }

    private static bool GamePaused => TimeManager.Instance?.MasterSource?.IsPaused ?? false;

    private bool IsMusic(AudioSource s) => ReferenceEquals(s.Clip, musicClip);

    protected override void Awake()
    {
        Asserts.Assert(Instance == null, "a second sound manager");
        instance = this;
        // The switches are read here and applied to sources only when they change.
        musicOn = Prefs.GetInt(MusicPreference, 1) == 1;
        soundsOn = Prefs.GetInt(SoundsPreference, 1) == 1;
        Orv.UI.Popup.PlayClick = ClickOfRegistered;
    }

    private static void ClickOfRegistered() => Instance?.PlayClick();

    protected override void OnDestroy()
    {
        Asserts.Assert(ReferenceEquals(instance, this), "destroyed sound manager is not the registered one");
        instance = null;
    }

    /// <summary>The level's sources (inactive ones included), or every top-level object's.</summary>
    protected List<AudioSource> CollectSources()
    {
        var root = LevelRoot.Instance;
        if (root != null && useLevelRootToFindSources) return root.SceneObject.GetComponentsInChildren<AudioSource>(includeInactive: true);
        var found = new List<AudioSource>();
        foreach (var scene in Runtime.Scenes.LoadOrder)
            foreach (var top in scene.RootObjects)
                found.AddRange(top.GetComponentsInChildren<AudioSource>(includeInactive: true));
        return found;
    }

    public virtual void ToggleMusicOnOff()
    {
        musicOn = !musicOn;
        Prefs.SetInt(MusicPreference, musicOn ? 1 : 0);
        UpdateMusicOnOff();
    }

    /// <summary>Mutes or unmutes every effect source (no clip, or not the music clip); music is left alone.</summary>
    public virtual void ToggleSoundsOnOff()
    {
        soundsOn = !soundsOn;
        Prefs.SetInt(SoundsPreference, soundsOn ? 1 : 0);
        foreach (var s in CollectSources())
            if (s.Clip == null || !IsMusic(s)) s.Mute = !soundsOn;
    }

    /// <summary>The click of a button; nothing here.</summary>
    public virtual void PlayClick() { }

    /// <summary>Gives every music source the music volume, muted exactly while the music is off.</summary>
    public void UpdateMusicOnOff()
    {
        if (musicClip == null) return;
        foreach (var s in CollectSources())
        {
            if (!IsMusic(s)) continue;
            s.Volume = musicVol;
            s.Mute = !musicOn;
        }
    }

    public void UpdateDeviceMusicPlaying() => UpdateMusicOnOff();

    public void PlayMusicSource(AudioSource source)
    {
        source.Play();
        if (GamePaused && pauseMusic) source.Pause();
        if (!musicOn) source.Mute = true;
    }

    /// <summary>Stops every music source and forgets the music clip.</summary>
    public void StopMusicSource()
    {
        if (musicClip != null)
            foreach (var s in CollectSources())
                if (IsMusic(s)) s.Stop();
        musicClip = null;
    }

    public void PlaySource(AudioSource source, bool bForced)
    {
        bool paused = GamePaused;
        if (!(useAlternativeBehavior && paused)) source.Play();
        if (paused && !bForced)
        {
            wasPlaying[source] = source.IsPlaying;
            source.Pause();
        }
        if (!soundsOn) source.Mute = true;
    }

    public void StopSource(AudioSource source)
    {
        source.Stop();
        if (GamePaused) wasPlaying[source] = source.IsPlaying;
    }

    /// <summary>"OnPause" of the master clock: effect sources remember whether they played and pause.</summary>
    public void OnPause()
    {
        foreach (var s in SceneObject.FindAll<AudioSource>())
        {
            if (!IsMusic(s))
            {
                wasPlaying[s] = s.IsPlaying;
                s.Pause();
            }
            else if (pauseMusic)
            {
                s.Pause();
            }
        }
    }

    /// <summary>"OnResume" of the master clock: what was playing plays on.</summary>
    public void OnResume()
    {
        foreach (var s in SceneObject.FindAll<AudioSource>())
        {
            if (!IsMusic(s))
            {
                if (wasPlaying.TryGetValue(s, out bool played) && played) Resume(s);
            }
            else if (pauseMusic)
            {
                Resume(s);
            }
        }
    }

    // A paused source goes on where it stopped; one that is not paused starts.
    private static void Resume(AudioSource s)
    {
        s.UnPause();
        if (!s.IsPlaying) s.Play();
    }

    /// <summary>With the alternative behaviour, both notifications pause every source (music only when it pauses).</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!useAlternativeBehavior) return;
        foreach (var s in SceneObject.FindAll<AudioSource>())
            if (!IsMusic(s) || pauseMusic) s.Pause();
    }
}
