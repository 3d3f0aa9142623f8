namespace Rampline.Platform.JavaBridge;

/// <summary>One call that reached the bridge, as recorded.</summary>
/// <param name="Kind">"static", "new", "call" or "release".</param>
/// <param name="ClassName">The class called, or the class of the object.</param>
/// <param name="Method">The method, or "" for "new" and "release".</param>
/// <param name="Args">The arguments as given (handles as <see cref="JavaObject"/>).</param>
/// <param name="Known">The class and method are ones the game is known to call.</param>
public sealed record JavaCall(string Kind, string ClassName, string Method, IReadOnlyList<object?> Args, bool Known)
{
    public override string ToString() => Kind switch
    {
        "new" => $"new {ClassName}({JavaArgs.Describe(Args)})",
        "release" => $"release {ClassName}",
        _ => $"{ClassName}.{Method}({JavaArgs.Describe(Args)})",
    };
}
