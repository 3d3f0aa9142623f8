/*
 * Checks the small collection and helper types: the ordered key list, the read-only dictionary
 * view, the list-based stack, intervals, the two pair types and the persistent singleton. The
 * tests fix order, bounds and the exact exceptions, which callers may depend on. Only the
 * singleton tests need scenes, to show which copy survives a load.
 */
using Orv.Collections;
using Orv.Core;
using Rampline.Engine.Core;

namespace Rampline.Tests.Collections;

public class CollectionsTests : EngineTest
{
    [Fact]
    public void KeyValueListKeepsInsertionOrderAndUniqueKeys()
    {
        var l = new KeyValueList<string, int>();
        l["b"] = 1;
        l["a"] = 2;
        // Writing to an existing key replaces its value but keeps its place, so b stays ahead of
        // a.
        l["b"] = 3;
        Assert.Equal(2, l.Count);
        Assert.Equal([new("b", 3), new("a", 2)], l.ToList());
        Assert.Throws<KeyNotFoundException>(() => l["z"]);
        Assert.False(l.TryGetValue("z", out int missing));
        Assert.Equal(0, missing);
        Assert.Throws<ArgumentOutOfRangeException>(() => l.GetAt(2));
        var e = Assert.Throws<ArgumentException>(() => l.Insert(0, "a", 9));
        // Only the start is compared, because ArgumentException can append the parameter name to
        // its message.
        Assert.StartsWith("Cannot insert duplicate key.", e.Message);
        Assert.Equal(["b", "a"], l.Select(p => p.Key));
        // The list is now b, c, a, so c has index 1. Contains looks for a value here, while
        // IndexOf looks for a key and gives -1 when there is none.
        l.Insert(1, new KeyValuePair<string, int>("c", 4));
        Assert.Equal((1, true, -1), (l.IndexOf("c"), l.Contains(4), l.IndexOf("q")));
        l.Remove("b");
        // Removing an absent key throws, unlike the standard Dictionary, which returns false.
        Assert.Throws<KeyNotFoundException>(() => l.Remove("b"));
        Assert.Equal("[c:4, a:2]", l.ToString());
    }

    [Fact]
    public void AddRangeOverwritesSharedKeysInPlaceAndAppendsTheRest()
    {
        var l = new KeyValueList<int, string>([1, 2], ["x", "y"]);
        Assert.Equal("[1:x, 2:y]", l.ToString());
        var other = new KeyValueList<int, string>();
        other[3] = "z";
        other[1] = "X";
        // Key 1 takes the new value in its old place and key 3 is added at the end, although the
        // other list has 3 first.
        l.AddRange(other);
        Assert.Equal("[1:X, 2:y, 3:z]", l.ToString());
        // The copy has its own entries, so changing it leaves the source list alone.
        var copy = new KeyValueList<int, string>(l);
        copy[2] = "changed";
        Assert.Equal("y", l[2]);
        var values = new string[4];
        // Copying starts at index 1 of the target, so the first element stays null.
        l.CopyTo(values, 1);
        Assert.Equal(new string?[] { null, "X", "y", "z" }, (IEnumerable<string?>)values);
    }

    [Fact]
    public void ReadOnlyDictionaryShowsItsOwnersChangesAndRefusesItsOwn()
    {
        var owner = new Dictionary<string, int> { ["a"] = 1 };
        var view = new ReadOnlyDictionary<string, int>(owner);
        // Added after the view was made, and still visible through it: the view reads its owner
        // and holds no snapshot.
        owner["b"] = 2;
        Assert.True(view.ContainsKey("b"));
        Assert.Equal(2, view["b"]);
        Assert.True(view.IsReadOnly);
        foreach (var change in new Action[]
                 {
                     () => view.Add("c", 3), () => view.Add(new("c", 3)), () => view.Remove("a"),
                     () => view.Remove(new KeyValuePair<string, int>("a", 1)), () => view["a"] = 5, view.Clear,
                 })
            Assert.Equal("This dictionary is read-only", Assert.Throws<NotSupportedException>(change).Message);
        // Still the two entries of the owner, so no refused change slipped through before its
        // exception.
        Assert.Equal(2, owner.Count);
    }

    [Fact]
    public void ListStackPopsTheLastPushed()
    {
        var s = new ListStack<int>();
        s.Push(1);
        s.Push(2);
        Assert.Equal(2, s.Pop());
        Assert.Equal(1, s.Peek());
        Assert.Equal(1, s.Count);
        s.Clear();
        // An empty stack throws ArgumentOutOfRangeException, where the standard Stack throws
        // InvalidOperationException.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Pop());
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Peek());
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(4.9f, true)]
    [InlineData(5f, false)]
    [InlineData(0.99f, false)]
    public void IntervalIsHalfOpen(float item, bool inside) => Assert.Equal(inside, Interval<float>.Create(1, 5).IsInRange(item));

    [Fact]
    public void IntervalClampOverlapMergeAndText()
    {
        var i = Interval<float>.Create(1, 5);
        Assert.Equal(5f, i.Clamp(7));
        // Clamp can return the end, 5, although IsInRange leaves that value out.
        Assert.Equal(5f, i.Clamp(5));
        Assert.Equal(1f, i.Clamp(-3));
        // Two intervals without any bounds do not count as overlapping and cannot be merged. One
        // bound on either side is enough for an overlap, whichever interval is asked.
        var none = Interval<float>.CreateNoBounds();
        Assert.False(none.Overlaps(Interval<float>.CreateNoBounds()));
        Assert.Equal("Interval ranges do not overlap.",
            Assert.Throws<ArgumentException>(() => Interval<float>.Merge(none, Interval<float>.CreateNoBounds())).Message);
        Assert.True(none.Overlaps(Interval<float>.CreateUpperBound(3)));
        Assert.True(Interval<float>.CreateLowerBound(8).Overlaps(none));
        Assert.Equal("[1, 8]", Interval<float>.Merge(Interval<float>.Create(1, 4), Interval<float>.Create(3, 8)).ToString());
        // The lower start, 1, wins, and one open end leaves the merged interval without an end.
        var open = Interval<float>.Merge(Interval<float>.Create(1, 4), Interval<float>.CreateLowerBound(3));
        Assert.Equal((true, 1f, false), (open.HasStart, open.Start, open.HasEnd));
        // Between 2 and 5 lies a gap, and a merge does not bridge it.
        Assert.Throws<ArgumentException>(() => Interval<float>.Merge(Interval<float>.Create(1, 2), Interval<float>.Create(5, 6)));
        Assert.Equal("[2, +Inf]", Interval<int>.CreateLowerBound(2).ToString());
        Assert.Equal("[-Inf, 2.5]", Interval<float>.CreateUpperBound(2.5f).ToString());
        // A start above the end holds nothing.
        Assert.False(Interval<int>.Create(5, 1).IsInRange(3));
    }

    [Fact]
    public void TheTwoPairsAreDistinctPlainTypes()
    {
        var a = new OrvTuple<int, string>(1, "x");
        // Written with its namespace because System has a Tuple of the same shape.
        var b = new Orv.Core.Tuple<int, string>(1, "x");
        Assert.Equal((1, "x"), (a.First, a.Second));
        Assert.Equal((1, "x"), (b.First, b.Second));
        Assert.NotEqual(a.GetType(), b.GetType());
    }

    /// <summary>
    /// Passes itself as the type argument, so Instance is typed as Keeper.
    /// </summary>
    public sealed class Keeper : PersistentSingleton<Keeper>;

    [Fact]
    public void PersistentSingletonKeepsTheFirstAndALaterCopyRemovesItself()
    {
        Keeper? first = null, second = null;
        Load(_ => first = new SceneObject("first").AddComponent<Keeper>(), "One");
        Assert.Same(first, Keeper.Instance);
        // Loading the second scene leaves the first keeper alive, so the new one finds the place
        // taken and is gone after the next frame.
        Load(_ => second = new SceneObject("second").AddComponent<Keeper>(), "Two");
        Tick();
        Assert.False(EngineObject.Alive(second));
        Assert.True(EngineObject.Alive(first));
        Assert.Same(first, Keeper.Instance);
    }

    [Fact]
    public void PersistentSingletonIsMadeOnFirstUse()
    {
        Load(_ => { });
        // The scene is empty, so reading Instance has to create the keeper; the second read must
        // return that same one.
        var made = Keeper.Instance;
        Assert.True(EngineObject.Alive(made));
        Assert.Same(made, Keeper.Instance);
    }
}
