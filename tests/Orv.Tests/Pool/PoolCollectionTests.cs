// These tests check the list's own Count and Contains, so they call them directly.
#pragma warning disable xUnit2013, xUnit2017

using Orv.Pool;
using Rampline.Engine.Core;

namespace Rampline.Tests.Pool;

/// <summary>
/// xUnit builds a new instance of this class for each test, so numbering starts again at 0 every
/// time.
/// </summary>
public class PoolCollectionTests : EngineTest
{
    private PoolCollection<Flyer> pools;

    public PoolCollectionTests()
    {
        Load(_ => { });
        // A default collection reports IsNull until Initialize has run, so this must come before a
        // test registers a template.
        pools.Initialize();
    }

    private static Flyer Template(string name) => SceneObject.CreateTemplate(name).AddComponent<Flyer>();

    [Fact]
    public void NumbersAreReusedAfterUnregister()
    {
        Assert.True(default(PoolCollection<Flyer>).IsNull);
        Assert.False(pools.IsNull);
        uint a = pools.RegisterTemplate(Template("a"));
        uint b = pools.RegisterTemplate(Template("b"), 2);
        Assert.Equal((0u, 1u), (a, b));
        Assert.Equal(1u, pools.GetOriginalID("b"));
        Assert.Equal(2, pools.GetInactiveList("b")!.Count);
        // Unregistering drops the name and number 0 together. The next template takes the freed 0,
        // and the one after it gets 2 because "b" still holds 1.
        pools.Unregister(a);
        Assert.Equal(uint.MaxValue, pools.GetOriginalID("a"));
        Assert.Null(pools.Instantiate("a"));
        Assert.Null(pools.Instantiate(0u));
        Assert.Equal(0u, pools.RegisterTemplate(Template("c")));
        Assert.Equal(2u, pools.RegisterTemplate(Template("d")));
        // Neither 99 nor 7 is registered, so both calls must return without an exception.
        pools.Unregister(99);
        pools.Unregister(7);
    }

    [Fact]
    public void SeventeenthRegistrationDoublesTheSlots()
    {
        // Sixteen registrations fill the slots exactly, so the next one has to enlarge the table.
        for (int i = 0; i < 16; i++) pools.RegisterTemplate(Template("t" + i));
        Assert.Equal(16, pools.SlotCount);
        uint id = pools.RegisterTemplate(Template("t16"));
        Assert.Equal(16u, id);
        Assert.Equal(32, pools.SlotCount);
        // Slot 0 was filled before the growth, so a working Instantiate shows that old
        // registrations survive the move from 16 to 32 slots.
        Assert.Equal("t0(Clone)", pools.Instantiate(0u)!.SceneObject.Name);
        Assert.NotNull(pools.Instantiate(16u));
    }

    [Fact]
    public void DuplicateNameIsRefused()
    {
        pools.RegisterTemplate(Template("same"));
        Assert.Throws<ArgumentException>(() => pools.RegisterTemplate(Template("same")));
        // The refused registration must leave nothing behind: number 1 has no list and the name
        // still leads to 0.
        Assert.Null(pools.GetActiveList(1u));
        Assert.Equal(0u, pools.GetOriginalID("same"));
    }

    [Fact]
    public void InstantiateTagsTheInstanceAndFreeReturnsIt()
    {
        var src = Template("flyer");
        uint id = pools.RegisterTemplate(src);
        var f = pools.Instantiate(src)!;
        Assert.Equal(id, f.OriginalID);
        Assert.False(f.PoolCollection.IsNull);
        Assert.Same(f, pools.GetActiveList(id)!.Head);
        Assert.True(pools.Free(f));
        Assert.Equal(0, pools.GetActiveList("flyer")!.Count);
        // This component never came from a pool, so Free answers false instead of throwing.
        Assert.False(pools.Free(new SceneObject("loose").AddComponent<Flyer>()));
        Assert.Null(pools.GetActiveList("nobody"));
        Assert.Null(pools.GetInactiveList(40u));
        // Instance numbers repeat between pools, so the key has to differ when just the pool
        // number does.
        Assert.NotEqual(PoolCollection<Flyer>.GetObjectKey(0, 1), PoolCollection<Flyer>.GetObjectKey(1, 1));
    }

    private List<Flyer> Walk()
    {
        var seen = new List<Flyer>();
        var e = pools.GetEnumerator();
        while (e.MoveNext()) seen.Add(e.Current);
        return seen;
    }

    [Fact]
    public void WalkReachesEveryHandedOutInstanceUpToTheLastSlot()
    {
        for (int i = 0; i < 16; i++) pools.RegisterTemplate(Template("t" + i));
        Assert.Empty(Walk());
        // Slots 0 to 14 have nothing handed out, so the walk must pass over them and still look at
        // slot 15.
        var last = pools.Instantiate(15u)!;
        Assert.Equal([last], Walk());
        var first = pools.Instantiate(0u)!;
        // The order follows the slot number, not the time of the Instantiate call.
        Assert.Equal([first, last], Walk());
    }

    [Fact]
    public void FreeingTheCurrentInstanceMovesTheWalkToTheNextPool()
    {
        pools.RegisterTemplate(Template("a"));
        pools.RegisterTemplate(Template("b"));
        var a1 = pools.Instantiate(0u)!;
        var a2 = pools.Instantiate(0u)!;
        var b1 = pools.Instantiate(1u)!;
        var seen = new List<Flyer>();
        var e = pools.GetEnumerator();
        while (e.MoveNext())
        {
            seen.Add(e.Current);
            // Freeing a1 during its own step costs the walk the rest of that pool: a2 is passed
            // over and b1 comes next. A new walk finds a2 again, since it is still handed out.
            if (ReferenceEquals(e.Current, a1)) pools.Free(a1);
        }
        Assert.Equal([a1, b1], seen);
        Assert.Equal([a2, b1], Walk());
    }
}
