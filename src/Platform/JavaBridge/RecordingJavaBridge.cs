using Rampline.Engine.Logging;

namespace Rampline.Platform.JavaBridge;

/// <summary>
/// The desktop has no Java: every call is logged at info level, recorded, and answered with nothing,
/// 0, 0.0 or no text. A class or method the game is not known to call, or an argument of a kind a
/// bridge cannot pass, is also logged as a warning. Handles are counted so leaks show.
/// </summary>
public sealed class RecordingJavaBridge : IJavaBridge
{
    private readonly List<JavaCall> calls = [];
    private readonly HashSet<int> live = [];
    private int nextHandle = 1;

    public IReadOnlyList<JavaCall> Calls => calls;

    /// <summary>Objects made and not yet released.</summary>
    public int LiveObjects => live.Count;

    public void CallStatic(string className, string method, params object?[] args) => Record("static", className, method, args);

    public T? CallStatic<T>(string className, string method, params object?[] args)
    {
        Record("static", className, method, args);
        return Answer<T>();
    }

    public JavaObject NewObject(string className, params object?[] args)
    {
        Record("new", className, "", args);
        var o = new JavaObject(this, className, nextHandle++);
        live.Add(o.Handle);
        return o;
    }

    public void Call(JavaObject target, string method, params object?[] args) => RecordOn(target, method, args);

    public T? Call<T>(JavaObject target, string method, params object?[] args)
    {
        RecordOn(target, method, args);
        return Answer<T>();
    }

    public void Release(JavaObject target)
    {
        if (target.Released) return;
        target.Released = true;
        live.Remove(target.Handle);
        Record("release", target.ClassName, "", []);
    }

    private void RecordOn(JavaObject target, string method, object?[] args)
    {
        if (target.Released)
        {
            Log.Warning($"Java bridge: {target.ClassName}.{method} called on a released object; ignored");
            return;
        }
        Record("call", target.ClassName, method, args);
    }

    private void Record(string kind, string className, string method, object?[] args)
    {
        bool known = kind == "new" || kind == "release"
            ? JavaClasses.Methods.ContainsKey(className)
            : JavaClasses.Knows(className, method);
        var call = new JavaCall(kind, className, method, args ?? [], known);
        calls.Add(call);
        Log.Info($"Java bridge: {call}");
        if (!known) Log.Warning($"Java bridge: {call} is not a call the game is known to make; it does nothing");
        foreach (var a in call.Args)
            if (!JavaArgs.IsAccepted(a))
                Log.Warning($"Java bridge: an argument of type {a!.GetType().Name} cannot be passed to Java ({call})");
    }

    private static T? Answer<T>() => default;
}
