namespace Rampline.Platform.Analytics;

/// <summary>
/// The analytics service. The dependency check completes on a worker thread, not on the main
/// thread; everything else is called on the main thread.
/// </summary>
public interface IAnalyticsService
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
    void SetAnalyticsCollectionEnabled(bool enabled);
    void LogEvent(string name, string parameterName, string parameterValue);
    void LogEvent(string name, params AnalyticsParameter[] parameters);
    void SetUserProperty(string name, string value);
}
