namespace Rampline.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress runs from 0 to 0.9 while loading and reads 1 with
/// <see cref="IsDone"/> once the scene is active; with <see cref="AllowActivation"/> false it waits
/// at 0.9.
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

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowActivation { get; set; } = true;
    public string SceneName => Entry.Name;

    /// <summary>Raised on the main thread when the scene became active.</summary>
    public event Action<AsyncLoad>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
