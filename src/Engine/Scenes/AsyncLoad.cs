namespace Rampline.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress runs from 0 to 0.9 while loading and reads 1 with
/// <see cref="IsDone"/> once the scene is active; with <see cref="AllowActivation"/> false it waits
/// at 0.9. A load that a later request replaces completes at once as <see cref="Replaced"/>, so what
/// waits on it goes on (its scene is never activated).
/// </summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(SceneEntry entry, bool additive)
    {
        Entry = entry;
        Additive = additive;
    }

    internal SceneEntry Entry { get; }
    internal bool Additive { get; }
    internal int framesWaited;
    internal bool cancelled;

    /// <summary>True when a later load request took this one's place before its scene was activated.</summary>
    public bool Replaced => cancelled;

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowActivation { get; set; } = true;
    public string SceneName => Entry.Name;

    /// <summary>Raised on the main thread when the scene became active, or when the load was replaced.</summary>
    public event Action<AsyncLoad>? Completed;

    internal void CompleteAsReplaced()
    {
        if (IsDone) return;
        cancelled = true;
        Complete();
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
