/*
 * Each sequence is a stack of enumerators that Advance steps until one yields a wait, which
 * BeginWait records with the current frame, step and clock readings. Three passes then look for
 * waiting sequences: the frame pass handles time, polling, loads and other sequences, while the
 * physics and end-of-frame passes each handle one kind of wait. Passes walk a snapshot of the
 * shared list, so steps may start or stop sequences, and State decides whether a snapshot item may
 * still run.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Rampline.Engine.Scheduling;

/// <summary>
/// Runs timed step sequences. Starting one runs its first step at once, up to its first wait. A wait
/// of t resumes in the first scheduler pass whose clock has moved by at least t since the wait began,
/// and never in the frame it began; a physics-step wait resumes after the next physics step; an
/// end-of-frame wait after drawing. An exception ends only the sequence that threw.
/// </summary>
public sealed class Scheduler
{
    private readonly EngineRuntime runtime;
    private readonly List<Sequence> sequences = [];
    private readonly SnapshotStack<Sequence> walk = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    internal Scheduler(EngineRuntime runtime) => this.runtime = runtime;

    public int Count => sequences.Count;

    internal Sequence? Start(Component owner, IEnumerator routine, string? name)
    {
        if (!EngineObject.Alive(owner)) return null;
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            runtime.Logger.Warning($"cannot start a sequence on inactive object '{owner.Name}'", owner.Name);
            return null;
        }
        var seq = new Sequence(owner, routine, name);
        // Listed before its first step, so that step can stop it through the owner, and Advance
        // can remove it if it finishes without waiting. The returned sequence may therefore be
        // finished already.
        sequences.Add(seq);
        Advance(seq);
        return seq;
    }

    internal Sequence? StartByName(Component owner, string methodName, object? arg)
    {
        var m = Methods.GetOrAdd((owner.GetType(), methodName), static k => FindRoutine(k.Item1, k.Item2));
        if (m is null)
        {
            runtime.Logger.Error($"sequence method '{methodName}' not found on {owner.GetType().Name}", owner.Name);
            return null;
        }
        // FindRoutine accepts at most one parameter, so the argument is passed on only when the
        // method takes one and is dropped otherwise.
        var args = m.GetParameters().Length == 0 ? null : new[] { arg };
        IEnumerator routine;
        try
        {
            // For an iterator method this only creates the enumerator; its body first runs in
            // Start.
            routine = (IEnumerator)m.Invoke(owner, args)!;
        }
        catch (TargetInvocationException ex)
        {
            runtime.Logger.Error($"sequence '{methodName}' threw: {ex.InnerException}", owner.Name);
            return null;
        }
        return Start(owner, routine, methodName);
    }

    private static MethodInfo? FindRoutine(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length <= 1)
                    return m;
        return null;
    }

    internal void Stop(Sequence? seq)
    {
        if (seq is null || seq.IsFinished) return;
        // Removal alone would not be enough: a pass in progress may still hold this sequence in
        // its snapshot and goes by State.
        seq.State = SequenceState.Cancelled;
        sequences.Remove(seq);
    }

    internal void StopByName(Component owner, string name)
    {
        // Walks backwards so that removing an item does not shift those still to visit; the bounds
        // check inside covers a list that shrank by more.
        for (int i = sequences.Count - 1; i >= 0; i--)
        {
            if (i >= sequences.Count) continue;
            var s = sequences[i];
            if (ReferenceEquals(s.Owner, owner) && s.MethodName == name) Stop(s);
        }
    }

    internal void StopAll(Component owner)
    {
        for (int i = sequences.Count - 1; i >= 0; i--)
        {
            if (i >= sequences.Count) continue;
            var s = sequences[i];
            if (ReferenceEquals(s.Owner, owner)) Stop(s);
        }
    }

    /// <summary>Stops every sequence owned by a component of this object.</summary>
    internal void StopAllOn(SceneObject obj)
    {
        for (int i = sequences.Count - 1; i >= 0; i--)
        {
            if (i >= sequences.Count) continue;
            var s = sequences[i];
            if (ReferenceEquals(s.Owner.SceneObject, obj)) Stop(s);
        }
    }

    /// <summary>The scheduler pass after the per-frame callbacks: time, frame and polling waits.</summary>
    internal void RunFramePass()
    {
        var clock = runtime.Time;
        if (sequences.Count == 0) return;
        // A sequence started during the pass is outside this range; its first step has already run
        // in Start.
        int start = walk.Push(sequences), end = walk.End;
        try
        {
            for (int i = start; i < end; i++) FramePassStep(walk[i], clock);
        }
        finally
        {
            walk.Pop(start);
        }
    }

    private void FramePassStep(Sequence s, Timing.GameClock clock)
    {
        {
            // A wait begun in frame 10 is skipped by frame 10's pass and first looked at in frame
            // 11, even a wait of 0 seconds.
            if (s.State != SequenceState.Waiting || s.waitFrame >= clock.FrameCount) return;
            // Physics-step and end-of-frame waits fall to the default and stay for their own
            // passes. Time waits allow a tiny tolerance for rounding: 0.5 seconds begun at 2.0 is
            // due in the first pass at about 2.5 or later.
            bool due = s.current switch
            {
                null => true,
                WaitSeconds w => clock.ScaledTime - s.waitScaled >= w.Seconds - 1e-9,
                WaitRealSeconds w => clock.RealtimeSinceStartup - s.waitReal >= w.Seconds - 1e-9,
                WaitUntil w => Poll(s, w.Condition, true),
                WaitWhile w => Poll(s, w.Condition, false),
                AsyncLoad op => op.IsDone,
                Sequence other => other.IsFinished,
                _ => false,
            };
            if (due) Advance(s);
        }
    }

    internal void RunPhysicsPass()
    {
        var step = runtime.Time.FixedStepCount;
        if (sequences.Count == 0) return;
        int start = walk.Push(sequences), end = walk.End;
        try
        {
            for (int i = start; i < end; i++)
            {
                var s = walk[i];
                // The step count must have grown since the wait began: one begun at count 7
                // resumes once the count is 8.
                if (s.State == SequenceState.Waiting && s.current is WaitPhysicsStep && s.waitStep < step) Advance(s);
            }
        }
        finally
        {
            walk.Pop(start);
        }
    }

    internal void RunEndOfFramePass()
    {
        if (sequences.Count == 0) return;
        int start = walk.Push(sequences), end = walk.End;
        try
        {
            for (int i = start; i < end; i++)
            {
                var s = walk[i];
                // There is no frame check, so a wait begun earlier in this frame resumes in it. A
                // sequence that waits for the end of the frame again here is not revisited, as the
                // walk passes each place once.
                if (s.State == SequenceState.Waiting && s.current is WaitEndOfFrame) Advance(s);
            }
        }
        finally
        {
            walk.Pop(start);
        }
    }

    private bool Poll(Sequence s, Func<bool> condition, bool want)
    {
        try
        {
            return condition() == want;
        }
        catch (Exception ex)
        {
            // The sequence is stopped here, and returning false keeps the caller from advancing
            // it.
            Fail(s, ex);
            return false;
        }
    }

    private void Advance(Sequence s)
    {
        // A polled condition may have stopped its own sequence and still reported it as due.
        if (s.IsFinished) return;
        if (!EngineObject.Alive(s.Owner)) { Stop(s); return; }
        // Passes take only waiting sequences, so one entered from inside this step cannot step the
        // same sequence again.
        s.State = SequenceState.Running;
        while (s.stack.Count > 0)
        {
            var top = s.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Fail(s, ex);
                return;
            }
            if (s.IsFinished) return; // stopped from inside itself
            if (!moved)
            {
                s.stack.Pop();
                continue;
            }
            var y = top.Current;
            // A yielded enumerator runs at once, within the same call. When it ends it is popped
            // and its parent goes on without an extra frame, so only a real wait leaves this loop.
            if (y is IEnumerator nested)
            {
                s.stack.Push(nested);
                continue;
            }
            BeginWait(s, y);
            return;
        }
        s.State = SequenceState.Complete;
        sequences.Remove(s);
    }

    private void BeginWait(Sequence s, object? wait)
    {
        var clock = runtime.Time;
        s.current = wait;
        s.waitFrame = clock.FrameCount;
        s.waitStep = clock.FixedStepCount;
        s.waitScaled = clock.ScaledTime;
        s.waitReal = clock.RealtimeSinceStartup;
        s.State = SequenceState.Waiting;
        // Null is a plain one-frame wait. Anything unknown, such as a yielded number, is warned
        // about and then turned into null below, since the frame pass would otherwise never find
        // it due.
        if (wait is not (null or Wait or AsyncLoad or Sequence))
            runtime.Logger.Warning($"sequence yielded an unknown wait {wait.GetType().Name}; waiting one frame", s.Owner.Name);
        if (wait is not (null or Wait or AsyncLoad or Sequence)) s.current = null;
    }

    private void Fail(Sequence s, Exception ex)
    {
        runtime.Logger.Error($"sequence {s.MethodName ?? "(anonymous)"} of {s.Owner.GetType().Name} threw: {ex}", s.Owner.Name);
        Stop(s);
    }

    internal void Clear() => sequences.Clear();
}
