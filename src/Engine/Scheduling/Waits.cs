namespace Rampline.Engine.Scheduling;

/// <summary>
/// What a sequence yields to wait. Wait objects are stateless, so one instance may be shared by many
/// sequences; the time a wait began is kept by the sequence. Yielding null waits one frame.
/// </summary>
public abstract class Wait;

/// <summary>Waits this many seconds of scaled time (stands still at time scale 0).</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of real time (runs on at time scale 0).</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitEndOfFrame : Wait
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitPhysicsStep : Wait
{
    public static readonly WaitPhysicsStep Instance = new();
}

/// <summary>Polls a condition once a frame and resumes when it holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Polls a condition once a frame and resumes when it no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
