namespace Orv.Core;

/// <summary>A plain pair of values; behaves as <see cref="OrvTuple{A, B}"/> and is a type of its own.</summary>
public struct Tuple<A, B>
{
    public A First;
    public B Second;

    public Tuple(A first, B second)
    {
        First = first;
        Second = second;
    }
}
