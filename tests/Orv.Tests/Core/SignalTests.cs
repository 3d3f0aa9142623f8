/*
 * Tests Signal, a list of targets that each pair a scene object with a method name, called in list
 * order by Invoke. Three receivers named a, b and c write their calls to the shared Calls list,
 * and the tests compare that list with the expected order. Much of the code concerns removal while
 * Invoke is running: a receiver's onHit hook changes the signal from inside a call, the current
 * round still reaches its targets, and the removal shows in a later one.
 */
using Orv.Core;
using Rampline.Engine.Core;

namespace Rampline.Tests.Core;

public class SignalTests : EngineTest
{
    private static readonly List<string> Calls = [];

    private sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Runs after the call has been recorded, which lets a test change the signal in the middle
        /// of an Invoke.
        /// </summary>
        public Action? onHit;
        public void Hit() { Calls.Add(Name + ".Hit"); onHit?.Invoke(); }
        public void Other() => Calls.Add(Name + ".Other");
        public void Value(object v) => Calls.Add(Name + ".Value " + v);
    }

    private Receiver a = null!, b = null!, c = null!;

    public SignalTests()
    {
        // Calls is static and outlives the instance xUnit creates for each test, so entries of the
        // previous test have to be dropped here.
        Calls.Clear();
        Load(_ =>
        {
            a = new SceneObject("a").AddComponent<Receiver>();
            b = new SceneObject("b").AddComponent<Receiver>();
            c = new SceneObject("c").AddComponent<Receiver>();
        });
    }

    private Signal Abc()
    {
        var s = Signal.Create<Receiver>();
        s.AddTarget(a.SceneObject, "Hit");
        s.AddTarget(b.SceneObject, "Hit");
        s.AddTarget(c.SceneObject, "Hit");
        return s;
    }

    [Fact]
    public void InvokeCallsTargetsInOrderWithOrWithoutAValue()
    {
        Signal.CreateVoid().Invoke();
        var s = Signal.Create<Receiver>();
        Assert.Equal(typeof(Receiver).FullName, s.argType);
        Assert.Null(Signal.CreateVoid().argType);
        // An entry put straight into targets is called just like one added through AddTarget, and
        // it keeps its place at the front.
        s.targets.Add(new SignalTarget(b.SceneObject, "Value"));
        s.AddTarget(a.SceneObject, "Value");
        s.AddTarget(c.SceneObject, "NoSuchMethod");
        s.Invoke(5);
        // The target with the unknown method name adds no call and does not stop the Invoke.
        Assert.Equal(["b.Value 5", "a.Value 5"], Calls);
    }

    [Fact]
    public void DuplicatesAreCalledTwiceAndRemovedTogether()
    {
        var s = Signal.CreateVoid();
        s.AddTarget(a.SceneObject, "Hit");
        s.AddTarget(a.SceneObject, "Other");
        s.AddTarget(a.SceneObject, "Hit");
        s.AddTarget(b.SceneObject, "Hit");
        s.Invoke();
        Assert.Equal(["a.Hit", "a.Other", "a.Hit", "b.Hit"], Calls);
        s.RemoveTarget(a.SceneObject, "Hit");
        // Both "Hit" entries of a are gone at once, leaving a.Other and b.Hit. Without a method
        // name, the next call removes whatever is left of a.
        Assert.Equal(["Other", "Hit"], s.targets.Select(t => t.method));
        s.RemoveTarget(a.SceneObject);
        Assert.Equal([b.SceneObject], s.targets.Select(t => t.gameObject));
    }

    [Fact]
    public void RemovalByTheReceiverWaitsForTheEndOfTheInvoke()
    {
        var s = Abc();
        a.onHit = () => s.RemoveTarget(c.SceneObject, "Hit");
        s.Invoke();
        Assert.Equal(["a.Hit", "b.Hit", "c.Hit"], Calls);
        // The entry for c is only marked: it was called in this round and is still in the list
        // after Invoke returns. The next Invoke no longer calls it.
        Assert.Equal(3, s.targets.Count);
        Calls.Clear();
        a.onHit = null;
        s.Invoke();
        Assert.Equal(["a.Hit", "b.Hit"], Calls);
    }

    [Fact]
    public void RemoveAllDuringAnInvokeStillReachesEveryone()
    {
        var s = Abc();
        // b is the second target, so c is still waiting when the list is emptied, and it gets its
        // call all the same.
        b.onHit = s.RemoveAllTargets;
        s.Invoke();
        Assert.Equal(["a.Hit", "b.Hit", "c.Hit"], Calls);
        Calls.Clear();
        s.Invoke();
        Assert.Empty(Calls);
        Assert.Empty(s.targets);
    }

    [Fact]
    public void SeveralRemovalsDuringOneInvokeRemoveExactlyThoseTargets()
    {
        var s = Abc();
        s.AddTarget(a.SceneObject, "Other");
        // b asks for c and then a's first target; both are marked, the list order decides nothing.
        b.onHit = () =>
        {
            s.RemoveTarget(a.SceneObject, "Hit");
            s.RemoveTarget(c.SceneObject);
            // Asking twice for the same target must not take another one with it, so a.Other has
            // to survive.
            s.RemoveTarget(a.SceneObject, "Hit");
        };
        s.Invoke();
        b.onHit = null;
        s.AddTarget(b.SceneObject, "Other");
        // The marked entries are gone by now, and the target added after the Invoke comes last.
        Assert.Equal(["b:Hit", "a:Other", "b:Other"], s.targets.Select(t => t.gameObject!.Name + ":" + t.method));
    }

    [Fact]
    public void NullRemovesTargetsOfDestroyedObjects()
    {
        var s = Abc();
        Component.DestroyImmediate(b.SceneObject);
        // A destroyed object counts as null here, so null matches the entry of b and leaves the
        // living targets alone.
        s.RemoveTarget(null);
        Assert.Equal(["a", "c"], s.targets.Select(t => t.gameObject!.Name));
        s.Invoke();
        Assert.Equal(["a.Hit", "c.Hit"], Calls);
    }

    private sealed class Holder : Behaviour
    {
        public Signal onHit = Signal.CreateVoid();
    }

    [Fact]
    public void A_signal_copied_with_its_object_can_be_invoked_and_emptied()
    {
        Holder? copy = null;
        Load(_ =>
        {
            var source = new SceneObject("source");
            var h = source.AddComponent<Holder>();
            // No component on the object has this method, so invoking the copy only has to finish
            // without an exception.
            h.onHit.AddTarget(source, "Missing");
            copy = Component.Instantiate(source).GetComponent<Holder>();
        });
        copy!.onHit.Invoke();
        copy.onHit.RemoveAllTargets();
        copy.onHit.Invoke();
        Assert.Empty(copy.onHit.targets);
    }
}
