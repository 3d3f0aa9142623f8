// These tests check the list's own Count and Contains, so they call them directly.
#pragma warning disable xUnit2013, xUnit2017

using Orv.Core;
using Rampline.Tests.Core;
using Orv.Pool;
using Rampline.Engine.Core;

namespace Rampline.Tests.Pool;

/// <summary>
/// Counts the pool's callbacks so tests can check how often each one ran, and serves both a single
/// pool and a pool collection.
/// </summary>
public class Flyer : IntrusiveListNode<Flyer>, IPoolObject<Flyer>, IPoolCollectionObject<Flyer>
{
    public Pool<Flyer> Pool { get; set; }
    public bool IsUsed { get; set; }
    public uint InstanceID { get; set; }
    public PoolCollection<Flyer> PoolCollection { get; set; }
    public uint OriginalID { get; set; }
    [NonSerialized] public int instantiations, requests, frees;
    public void OnInstantiation() => instantiations++;
    public void OnRequested() => requests++;
    public void OnFreed() => frees++;
    /// <summary>
    /// Tells the pool when an instance is destroyed from outside, so that its list and capacity can
    /// drop the dead entry.
    /// </summary>
    protected override void OnDestroy() => Pool.OnDestroyed(this);
}

/// <summary>A second pooled type, so tests of the per-type growth settings do not disturb others.</summary>
public class Spark : IntrusiveListNode<Spark>, IPoolObject<Spark>
{
    public Pool<Spark> Pool { get; set; }
    public bool IsUsed { get; set; }
    public uint InstanceID { get; set; }
    public void OnInstantiation() { }
    public void OnRequested() { }
    public void OnFreed() { }
}

public class PoolTests : EngineTest
{
    private static T Template<T>(string name) where T : Component, new() => SceneObject.CreateTemplate(name).AddComponent<T>();

    public PoolTests() => Load(_ => { });

    [Fact]
    public void GrowsToRoundedDoubleCapacityPlusEight()
    {
        var pool = new Pool<Flyer>(Template<Flyer>("flyer"), true);
        // A pool made from a template without a start capacity holds no instances; the first Get
        // has to grow it.
        Assert.Equal(0, pool.Capacity);
        var first = pool.Get()!;
        Assert.Equal(8, pool.Capacity);
        // The first growth makes numbers 0 to 7, and the last one made is the first one handed
        // out.
        Assert.Equal(7u, first.InstanceID);
        Assert.True(first.IsUsed);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.Equal((1, 1), (first.instantiations, first.requests));
        var sizes = new List<int>();
        // Starts at 1 because one instance is already out. Each growth gives round(2 × capacity) +
        // 8: 0, 8, 24, 56, 120. The 120th Get therefore uses the last free instance without
        // another growth.
        for (int i = 1; i < 120; i++)
        {
            pool.Get();
            if (sizes.Count == 0 || sizes[^1] != pool.Capacity) sizes.Add(pool.Capacity);
        }
        Assert.Equal([8, 24, 56, 120], sizes);
        Assert.Equal(120, pool.UsedList!.Count);
        Assert.Equal(0, pool.FreeList!.Count);
    }

    [Fact]
    public void LastFreedIsHandedOutFirst()
    {
        var pool = new Pool<Flyer>(Template<Flyer>("flyer"), true, 4);
        Assert.Equal(4, pool.Capacity);
        var a = pool.Get()!;
        var b = pool.Get()!;
        // The free instances act as a stack: a goes back first and b lands on top of it, so b
        // comes out before a.
        pool.Free(a);
        pool.Free(b);
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.Equal(1, b.frees);
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
    }

    [Fact]
    public void SecondFreeIsRefusedWithAnAssertion()
    {
        // The refusal is reported through a debug assertion, so assertions are switched on for
        // this test and the logged error is allowed.
        using var debug = DebugAsserts.On();
        AllowErrors();
        var pool = new Pool<Flyer>(Template<Flyer>("flyer"), true, 4);
        var a = pool.Get()!;
        var b = pool.Get()!;
        pool.Free(a);
        pool.Free(a);
        Assert.Contains(Logs.Entries, e => e.Message.Contains("freed twice"));
        Assert.Equal(1, a.frees);
        // Of four instances two were taken and one came back, which leaves three free and one
        // used. A second entry for a would upset these counts.
        Assert.Equal((3, 1), (pool.FreeList!.Count, pool.UsedList!.Count));
        // If the double free had listed a twice, two Gets in a row would give the same instance to
        // two owners.
        Assert.Same(a, pool.Get());
        Assert.NotSame(a, pool.Get());
        Assert.Same(b, pool.UsedList.Head);
    }

    /// <summary>
    /// The new capacity is round(factor × capacity) + minimum. With 1.5, 8 and 5 that is 7.5
    /// rounded to 8, plus 8, which makes 16.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 8, 5, 16)]
    [InlineData(1.5f, 8, 3, 12)] // 4.5 rounds to the even 4
    [InlineData(1f, 0, 5, 6)]    // the minimum growth cannot drop below 1 with a factor of 1
    [InlineData(0.5f, 2, 5, 7)]  // the factor cannot drop below 1
    public void GrowthSettings(float factor, int minimum, int start, int expected)
    {
        // The growth settings are static and shared by every Pool<Spark>, so the finally block
        // puts the old values back even when an assertion fails.
        float oldFactor = Pool<Spark>.GrowFactor;
        int oldMinimum = Pool<Spark>.MinimumGrowth;
        try
        {
            Pool<Spark>.GrowFactor = factor;
            Pool<Spark>.MinimumGrowth = minimum;
            var pool = new Pool<Spark>(Template<Spark>("spark"), true, start);
            // Takes exactly the starting number, so none of these Gets grows the pool and the
            // explicit Grow is the one growth measured.
            for (int i = 0; i < start; i++) pool.Get();
            pool.Grow();
            Assert.Equal(expected, pool.Capacity);
        }
        finally
        {
            Pool<Spark>.GrowFactor = oldFactor;
            Pool<Spark>.MinimumGrowth = oldMinimum;
        }
    }

    [Fact]
    public void SceneInstanceSourceIsHandedOutFirst()
    {
        var source = new SceneObject("live").AddComponent<Flyer>();
        // With false the source is a live scene object: the pool deactivates it and takes it in as
        // instance 0 instead of just cloning it.
        var pool = new Pool<Flyer>(source, false);
        Assert.False(source.SceneObject.ActiveSelf);
        Assert.Same(source, pool.Get());
        Assert.Equal(0u, source.InstanceID);
        var clone = pool.Get()!;
        Assert.NotSame(source, clone);
        Assert.Equal(9u, clone.InstanceID); // grown from 1 to round(2 × 1) + 8 = 10
        Assert.Contains(pool.FreeList!, f => f.InstanceID == 1u);
    }

    [Fact]
    public void ShrinkingNeverHandsOutADoomedInstance()
    {
        var pool = new Pool<Flyer>(Template<Flyer>("flyer"), true, 4);
        var used = pool.Get()!;
        // One instance is out and three are free, so a capacity of 2 leaves room for one free
        // instance and the other two must go.
        pool.Capacity = 2;
        Assert.Equal(2, pool.Capacity);
        // Get runs before the Tick, while removal may still be pending, so it must pick the
        // survivor. The Tick then shows that the instance stays alive.
        var got = pool.Get()!;
        Tick();
        Assert.True(got.IsAlive);
        Assert.True(used.IsAlive);
        Assert.Equal(2, pool.Capacity);
        Assert.Equal(2, pool.UsedList!.Count);
        // Both remaining instances are in use, and shrinking does not take those away, so the
        // capacity stays at 2.
        pool.Capacity = 0;
        Tick();
        Assert.Equal(2, pool.Capacity);
    }

    [Fact]
    public void DestroyedInstanceLeavesItsList()
    {
        var pool = new Pool<Flyer>(Template<Flyer>("flyer"), true, 3);
        var a = pool.Get()!;
        // DestroyImmediate reaches the pool through Flyer.OnDestroy, without a Free. Capacity
        // falls from 3 to 2 here and to 1 once a free instance goes the same way.
        Component.DestroyImmediate(a.SceneObject);
        Assert.Equal(0, pool.UsedList!.Count);
        Assert.Equal(2, pool.Capacity);
        var f = pool.FreeList!.Head!;
        Component.DestroyImmediate(f.SceneObject);
        Assert.Equal(1, pool.Capacity);
    }

    [Fact]
    public void DestroyingThePoolDestroysTheFreeInstances()
    {
        var pool = new Pool<Flyer>(Template<Flyer>("flyer"), true, 3);
        var used = pool.Get()!;
        var free = pool.FreeList!.Head!;
        // Destroy takes the free instances with it but leaves used ones alive with their holder.
        // Afterwards Get returns null and a second Destroy does nothing harmful.
        pool.Destroy();
        Tick();
        Assert.True(pool.IsNull);
        Assert.Equal(0, pool.Capacity);
        Assert.False(free.IsAlive);
        Assert.True(used.IsAlive);
        Assert.Null(pool.Get());
        pool.Destroy();
    }
}
