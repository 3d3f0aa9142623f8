using Rampline.Engine.Core;

namespace Orv.Core;

/// <summary>A component that carries its own links for one <see cref="IntrusiveList{T}"/>.</summary>
public abstract class IntrusiveListNode<T> : Behaviour where T : IntrusiveListNode<T>
{
    [NonSerialized] public T? previous;
    [NonSerialized] public T? next;
}
