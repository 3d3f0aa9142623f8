namespace Orv.Core;

/// <summary>A plain pair of values.</summary>
public struct OrvTuple<A, B>
{
    public A First;
    public B Second;

    public OrvTuple(A first, B second)
    {
        First = first;
        Second = second;
    }
}
