/*
 * Turns events and user properties into JSON objects and appends them to a log, dropping them
 * while collection is off. Derived classes supply the dependency check.
 */
using System.Text.Json.Nodes;
using Rampline.Platform.Services;

namespace Rampline.Platform.Analytics;

/// <summary>Events and user properties as JSON lines in a <see cref="JsonLinesLog"/>, while collection is enabled.</summary>
public abstract class AnalyticsServiceBase(JsonLinesLog log) : IAnalyticsService
{
    /// <summary>
    /// Starts false, so nothing is recorded until collection is enabled; volatile lets a change
    /// made on one thread be seen on another.
    /// </summary>
    private volatile bool collecting;

    public JsonLinesLog Sink { get; } = log;
    public bool CollectionEnabled => collecting;

    public abstract Task<DependencyStatus> CheckAndFixDependenciesAsync();

    public void SetAnalyticsCollectionEnabled(bool enabled) => collecting = enabled;

    /// <summary>
    /// Goes through the array overload, so overriding that one also covers this call.
    /// </summary>
    public virtual void LogEvent(string name, string parameterName, string parameterValue) =>
        LogEvent(name, new AnalyticsParameter(parameterName, parameterValue));

    public virtual void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!collecting) return;
        var p = new JsonObject();
        // Text wins over number, and a parameter with neither is written as 0. A repeated name
        // keeps only its last value.
        foreach (var a in parameters) p[a.Name] = a.Text is not null ? JsonValue.Create(a.Text) : JsonValue.Create(a.Number ?? 0);
        Sink.Append(new JsonObject { ["kind"] = "event", ["name"] = name, ["parameters"] = p });
    }

    public virtual void SetUserProperty(string name, string value)
    {
        if (!collecting) return;
        Sink.Append(new JsonObject { ["kind"] = "user_property", ["name"] = name, ["value"] = value });
    }
}
