using Orv.Core;
using Rampline.Engine.Core;

namespace Orv.Services;

/// <summary>
/// The named object "__objcdispatcher" through which native code delivers text events: a message is
/// an event name and a payload joined by "|". Only callbacks registered in code are ever called.
/// </summary>
public class NativeMessageDispatcher : Behaviour
{
    public const string ObjectName = "__objcdispatcher";

    [ThreadStatic] private static NativeMessageDispatcher? instance;

    protected readonly Dictionary<string, Action<string?>> events = new(StringComparer.Ordinal);

    /// <summary>The dispatcher, made on first use on an object that survives scene loads.</summary>
    public static NativeMessageDispatcher Instance
    {
        get
        {
            if (!Singletons.IsLive(instance))
            {
                var o = new SceneObject(ObjectName);
                o.AddComponent<NativeMessageDispatcher>();
                o.KeepAcrossLoads();
                Asserts.Assert(Singletons.IsLive(instance), "the dispatcher did not register itself");
            }
            return instance!;
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Calls the callback of the name before the first "|" with the text after it (possibly empty); a
    /// message without "|" is all name and passes no payload. Unknown names do nothing.
    /// </summary>
    public void dispatch(string message)
    {
        int bar = message.IndexOf('|');
        string name = bar < 0 ? message : message[..bar];
        string? payload = bar < 0 ? null : message[(bar + 1)..];
        if (events.TryGetValue(name, out var callback)) callback(payload);
    }

    public void RegisterEvent(string name, Action<string?> callback) => events[name] = callback;

    public void RemoveEvent(string name) => events.Remove(name);
}
