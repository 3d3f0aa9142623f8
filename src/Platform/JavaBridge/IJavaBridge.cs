namespace Rampline.Platform.JavaBridge;

/// <summary>
/// Calls into named Java classes: static methods, objects of a named class and their methods.
/// Arguments may be text, int, bool, double, a text array or a <see cref="JavaObject"/>; results are
/// nothing, int, text or double.
/// </summary>
public interface IJavaBridge
{
    void CallStatic(string className, string method, params object?[] args);

    /// <summary>Calls a static method that answers with <typeparamref name="T"/>: int, string or double.</summary>
    T? CallStatic<T>(string className, string method, params object?[] args);

    /// <summary>Creates an object of a named class; release it with <see cref="Release"/> (or dispose the handle).</summary>
    JavaObject NewObject(string className, params object?[] args);

    void Call(JavaObject target, string method, params object?[] args);

    T? Call<T>(JavaObject target, string method, params object?[] args);

    void Release(JavaObject target);
}
