/*
 * Forwards events to the analytics agent's static Java methods, choosing the Java overload by the
 * arguments passed. Overloads with parameters first copy the dictionary into a Java map through
 * Map, then own that map and release it when the call ends.
 */
using Rampline.Platform.JavaBridge;

namespace Orv.Flurry;

/// <summary>Analytics events of the second analytics agent (dormant).</summary>
public static class FlurryBinding
{
    private static readonly JavaClass Agent = new(JavaClasses.FlurryAgent);

    public static void logEvent(string eventName) => Agent.CallStatic("logEvent", eventName);

    public static void logEvent(string eventName, Dictionary<string, string> eventParams)
    {
        // The using declaration disposes the map when the method exits, even if logEvent throws.
        using var map = Map(eventParams);
        Agent.CallStatic("logEvent", eventName, map);
    }

    public static void logEvent(string eventName, bool timed) => Agent.CallStatic("logEvent", eventName, timed);

    public static void logEvent(string eventName, Dictionary<string, string> eventParams, bool timed)
    {
        using var map = Map(eventParams);
        Agent.CallStatic("logEvent", eventName, map, timed);
    }

    public static void endTimedEvent(string eventName) => Agent.CallStatic("endTimedEvent", eventName);

    public static void endTimedEvent(string eventName, Dictionary<string, string> newParams)
    {
        using var map = Map(newParams);
        Agent.CallStatic("endTimedEvent", eventName, map);
    }

    /// <summary>A new map filled in the dictionary's order; released by the caller, also when a call fails.</summary>
    private static JavaObject Map(Dictionary<string, string> entries)
    {
        var map = JavaBridges.Current.NewObject(JavaClasses.HashMap);
        // Until the return, nobody else holds the map, so a failed put must release it here. After
        // the return, the caller's using takes over.
        try
        {
            foreach (var (key, value) in entries) map.Call("put", key, value);
            return map;
        }
        catch
        {
            map.Dispose();
            // Rethrowing keeps the original exception and stops the event from being sent with a
            // half-filled map.
            throw;
        }
    }
}
