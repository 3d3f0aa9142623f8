using System.Collections;

namespace Rampline.Engine.Scheduling;

/// <summary>
/// A timed step sequence owned by a component: an iterator whose yields are waits. It runs inside the
/// scheduler pass, stops when its owner's object is deactivated or destroyed, and can be stopped by
/// handle or by the method name it was started with.
/// </summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> stack = new();
    internal object? current;
    internal int waitFrame;
    internal long waitStep;
    internal double waitScaled;
    internal double waitReal;

    internal Sequence(Component owner, IEnumerator routine, string? methodName)
    {
        Owner = owner;
        MethodName = methodName;
        stack.Push(routine);
    }

    public Component Owner { get; }
    public string? MethodName { get; }
    public SequenceState State { get; internal set; } = SequenceState.Running;
    public bool IsFinished => State is SequenceState.Complete or SequenceState.Cancelled;
}
