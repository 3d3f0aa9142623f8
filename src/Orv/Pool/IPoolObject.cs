namespace Orv.Pool;

/// <summary>A pooled component.</summary>
public interface IPoolObject<T> where T : Orv.Core.IntrusiveListNode<T>, IPoolObject<T>
{
    /// <summary>The pool that made it.</summary>
    Pool<T> Pool { get; set; }
    bool IsUsed { get; set; }
    uint InstanceID { get; set; }
    /// <summary>Once, when the pool creates it.</summary>
    void OnInstantiation();
    /// <summary>Each time it is handed out.</summary>
    void OnRequested();
    /// <summary>Each time it goes back.</summary>
    void OnFreed();
}
