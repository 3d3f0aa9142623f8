namespace Rampline.Platform.JavaBridge;

/// <summary>A named Java class reached through the current bridge.</summary>
public sealed class JavaClass(string className)
{
    public string ClassName { get; } = className;

    public void CallStatic(string method, params object?[] args) => JavaBridges.Current.CallStatic(ClassName, method, args);
    public T? CallStatic<T>(string method, params object?[] args) => JavaBridges.Current.CallStatic<T>(ClassName, method, args);
}
