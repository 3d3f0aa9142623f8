/*
 * Ties a class name and a handle number to a bridge and forwards calls and release to it, leaving
 * the released state for the bridge to record.
 */
namespace Rampline.Platform.JavaBridge;

/// <summary>A handle on an object made through a bridge; disposing releases it, once.</summary>
public sealed class JavaObject : IDisposable
{
    private readonly IJavaBridge bridge;

    internal JavaObject(IJavaBridge bridge, string className, int handle)
    {
        this.bridge = bridge;
        ClassName = className;
        Handle = handle;
    }

    public string ClassName { get; }
    public int Handle { get; }
    public bool Released { get; internal set; }

    public void Call(string method, params object?[] args) => bridge.Call(this, method, args);
    public T? Call<T>(string method, params object?[] args) => bridge.Call<T>(this, method, args);

    public void Dispose()
    {
        // RecordingJavaBridge.Release sets Released, so a second Dispose does nothing.
        if (!Released) bridge.Release(this);
    }

    public override string ToString() => $"{ClassName}#{Handle}";
}
