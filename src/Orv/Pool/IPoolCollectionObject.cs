namespace Orv.Pool;

/// <summary>A pooled component handed out by a <see cref="PoolCollection{T}"/>.</summary>
public interface IPoolCollectionObject<T> where T : Orv.Core.IntrusiveListNode<T>, IPoolObject<T>, IPoolCollectionObject<T>
{
    PoolCollection<T> PoolCollection { get; set; }
    /// <summary>Number of its pool in that collection.</summary>
    uint OriginalID { get; set; }
}
