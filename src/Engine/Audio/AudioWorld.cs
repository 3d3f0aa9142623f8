using System.Runtime.CompilerServices;

namespace Rampline.Engine.Audio;

/// <summary>The audio state of one runtime: sources that may sound, listeners, global pause and volume.</summary>
public sealed class AudioWorld
{
    private static readonly ConditionalWeakTable<EngineRuntime, AudioWorld> Worlds = new();

    public static AudioWorld Of(EngineRuntime runtime) => Worlds.GetValue(runtime, static rt => new AudioWorld(rt));
    public static AudioWorld Current => Of(EngineRuntime.RequireCurrent());

    private AudioWorld(EngineRuntime runtime) => Runtime = runtime;

    public EngineRuntime Runtime { get; }
    public HashSet<AudioSource> Sources { get; } = [];
    public HashSet<AudioListener> Listeners { get; } = [];
    public bool Paused { get; private set; }
    public float Volume { get; set; } = 1f;

    /// <summary>Whether sound reaches a device (false when silent: headless, or no device could be opened).</summary>
    public bool HasDevice { get; internal set; }

    internal void SetPaused(bool paused)
    {
        Paused = paused;
        foreach (var s in Sources)
            if (s.IsAlive && !s.IgnoreListenerPause) s.ListenerPaused = paused && s.Playing;
        if (!paused)
            foreach (var s in Sources) s.ListenerPaused = false;
    }

    /// <summary>Sources below an object (inactive included).</summary>
    public static List<AudioSource> Below(SceneObject root) => root.GetComponentsInChildren<AudioSource>(true);
}
