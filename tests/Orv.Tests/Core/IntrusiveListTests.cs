// These tests check the list's own Count and Contains, so they call them directly.
#pragma warning disable xUnit2013, xUnit2017

using Orv.Core;
using Rampline.Engine.Core;

namespace Rampline.Tests.Core;

/// <summary>
/// Checks a linked list whose links, next and previous, are stored in the nodes themselves.
/// Removing or destroying a node therefore affects walks that are under way, and several tests pin
/// down where such a walk ends.
/// </summary>
public class IntrusiveListTests : EngineTest
{
    /// <summary>
    /// The node names itself as type argument, so next and previous are typed as Node.
    /// </summary>
    private sealed class Node : IntrusiveListNode<Node>;

    private readonly Node[] n;

    public IntrusiveListTests()
    {
        // xUnit builds the class anew for each test, so each one starts with four fresh, unlinked
        // nodes.
        Load(_ => { });
        n = Enumerable.Range(0, 4).Select(i => new SceneObject("n" + i).AddComponent<Node>()).ToArray();
    }

    private IntrusiveList<Node> Filled()
    {
        var list = new IntrusiveList<Node>();
        foreach (var x in n) list.Add(x);
        return list;
    }

    /// <summary>
    /// Index 0 removes the head, 3 the tail and 1 an inner node.
    /// </summary>
    [Theory]
    [InlineData(0, "n1,n2,n3")]
    [InlineData(3, "n0,n1,n2")]
    [InlineData(1, "n0,n2,n3")]
    public void RemoveRelinksTheNeighbours(int index, string remaining)
    {
        var list = Filled();
        Assert.True(list.Remove(n[index]));
        Assert.Equal(remaining, string.Join(",", list.Select(x => x.Name)));
        Assert.Equal(3, list.Count);
        Assert.Null(n[index].next);
        Assert.Null(n[index].previous);
        Assert.Null(list.Head!.previous);
        Assert.Null(list.Tail!.next);
    }

    [Fact]
    public void RemovingANodeInNoListChangesNothing()
    {
        var list = Filled();
        list.Remove(n[2]);
        // The node was already taken out, so the result is false and the count stays at 3 instead
        // of dropping to 2.
        Assert.False(list.Remove(n[2]));
        Assert.Equal(3, list.Count);
        var single = new IntrusiveList<Node>();
        single.Add(n[2]);
        Assert.True(single.Remove(n[2]));
        Assert.Null(single.Head);
        Assert.Equal(0, single.Count);
    }

    [Fact]
    public void RemovingTheCurrentNodeEndsTheWalk()
    {
        var list = Filled();
        var seen = new List<Node>();
        foreach (var x in list)
        {
            seen.Add(x);
            // Removal clears n[1].next, which the walk reads to go on, so n[2] and n[3] are not
            // visited though they are still in the list.
            if (x == n[1]) list.Remove(x);
        }
        Assert.Equal([n[0], n[1]], seen);
    }

    [Fact]
    public void DestroyedNodeReadsAsTheEndOfTheChain()
    {
        var list = Filled();
        Component.DestroyImmediate(n[2].SceneObject);
        var walked = new List<Node>();
        foreach (var x in list) walked.Add(x);
        Assert.Equal([n[0], n[1]], walked);
        var count = 0;
        list.ForEach(_ => count++);
        Assert.Equal(2, count);
        // n[3] is alive, but it can only be reached through the destroyed n[2], where the chain
        // now ends.
        Assert.False(list.Contains(n[3]));
    }

    [Fact]
    public void CopyClearAndContains()
    {
        using var debug = DebugAsserts.On();
        var list = Filled();
        var target = new Node?[6];
        list.CopyTo(target!, 1);
        // Copying starts at index 1, so slots 0 and 5 are left untouched.
        Assert.Equal([null, n[0], n[1], n[2], n[3], null], target);
        Assert.True(list.Contains(n[3]));
        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.Null(n[1].next);
        Assert.Empty(list);
        AllowErrors();
        // Four nodes do not fit into two slots. The report is expected with the debug override
        // switched on above.
        Filled().CopyTo(new Node[2], 0);
        Assert.Contains(Logs.Entries, e => e.Message.Contains("copy target too small"));
    }
}
