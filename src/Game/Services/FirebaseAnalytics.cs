using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Storage;
using Rampline.Platform.Ads;
using Rampline.Platform.Analytics;
using Rampline.Platform.Services;

namespace Rampline.Services;

/// <summary>
/// The analytics wrapper: starts the analytics service through its dependency check, records
/// whether it is ready, subscribes to push messaging once per installation, and is the only way the
/// game sends events (<see cref="Event"/>). Also sends the ad-impression events and the ad-revenue
/// reports of both ad adapters. The dependency check completes on a worker thread; there it only
/// enables collection and sets the flags, and hands its log line and the messaging step to the
/// main thread.
/// </summary>
public sealed class FirebaseAnalytics : Behaviour
{
    public const string NotificationsKey = "FirebaseNotifications";
    public const int MessagingMemoryThresholdMB = 2560;

    private static AnalyticsFlags Flags => ServiceStatics.Current.Analytics;

    public static bool isReady => Flags.IsReady;
    public static bool isInitialized => Flags.IsInitialized;
    public static bool resolutionFailed => Flags.ResolutionFailed;
    public static FirebaseAnalytics? Instance => Flags.Instance;

    protected override void Start()
    {
        var flags = Flags;
        if (!Alive(flags.Instance))
        {
            flags.Instance = this;
            SceneObject.KeepAcrossLoads();
        }
        var services = PlatformServices.Of(Runtime);
        var analytics = services.Analytics;
        var runtime = Runtime;
        Task<DependencyStatus> check;
        try
        {
            check = analytics.CheckAndFixDependenciesAsync();
        }
        catch (Exception ex)
        {
            flags.ResolutionFailed = true;
            Log.Warning($"analytics dependency check could not start: {ex.Message}", this);
            return;
        }
        // Runs where the check completes (the main thread for the local stand-in).
        check.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && t.GetAwaiter().GetResult() == DependencyStatus.Available)
            {
                analytics.SetAnalyticsCollectionEnabled(true);
                flags.IsInitialized = true;
                flags.IsReady = true;
                runtime.MainThread.Post(() =>
                {
                    Log.Info("Firebase Initialized");
                    InitilizeMessaging(runtime);
                });
                return;
            }
            flags.ResolutionFailed = true;
            string status = t.IsCompletedSuccessfully ? t.GetAwaiter().GetResult().ToString() : t.Exception?.InnerException?.Message ?? "cancelled";
            runtime.MainThread.Post(() => Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status)));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Sends an event with one text parameter, once a live wrapper is registered.</summary>
    public static void Event(string name, string parameterName, string parameterValue)
    {
        if (Alive(Instance)) EventDelay(name, parameterName, parameterValue);
    }

    /// <summary>Sends the event when analytics is ready; otherwise drops it (nothing is queued).</summary>
    public static void EventDelay(string name, string parameterName, string parameterValue)
    {
        if (!isReady) return;
        try
        {
            PlatformServices.Current.Analytics.LogEvent(name, parameterName, parameterValue);
        }
        catch (Exception ex)
        {
            Log.Warning("Failed to log event", $"{name}: {ex.Message}");
        }
    }

    public static void SetUserProperty(string name, string property)
    {
        if (!isReady) return;
        PlatformServices.Current.Analytics.SetUserProperty(name, property);
    }

    /// <summary>Subscribes to push messaging once per installation, on devices with enough memory.</summary>
    public void InitilizeMessaging() => InitilizeMessaging(Runtime);

    private static void InitilizeMessaging(EngineRuntime runtime)
    {
        int memory = Flags.SystemMemoryMB?.Invoke() ?? Application.SystemMemoryMB;
        if (memory <= MessagingMemoryThresholdMB || Prefs.GetInt(NotificationsKey) != 0) return;
        Prefs.SetInt(NotificationsKey, 1);
        var messaging = PlatformServices.Of(runtime).Messaging;
        messaging.TokenReceived += OnTokenReceived;
        messaging.MessageReceived += OnMessageReceived;
    }

    // The token is never logged or stored.
    public static void OnTokenReceived(object? sender, TokenReceivedEventArgs token) { }

    public static void OnMessageReceived(object? sender, MessageReceivedEventArgs message) { }

    /// <summary>A paid mediation impression: "ad_impression" once analytics is initialised, and always the revenue report.</summary>
    internal static void ReportMediationImpression(string adUnitId, AdImpression impression)
    {
        var services = PlatformServices.Current;
        AnalyticsParameter[] parameters =
        [
            new("ad_platform", "AppLovin"),
            new("ad_source", impression.NetworkName),
            new("ad_unit_name", impression.AdUnitIdentifier),
            new("ad_format", impression.AdFormat),
            new("value", impression.Revenue),
            new("currency", "USD"),
        ];
        if (isInitialized)
        {
            try
            {
                services.Analytics.LogEvent("ad_impression", parameters);
            }
            catch (Exception ex)
            {
                Log.Warning("Failed to log event", $"ad_impression: {ex.Message}");
            }
        }
        services.Attribution.LogAdRevenue(new AdRevenueReport("af_ad_revenue", MediationNetworkKind.Mediation, impression.Revenue, "USD",
            new Dictionary<string, string> { ["ad_unit"] = adUnitId, ["ad_type"] = impression.AdFormat }));
    }

    /// <summary>A paid event of the second network: micros to a single-precision unit value, then widened.</summary>
    internal static void ReportSecondNetworkRevenue(AdValue value, string adUnitId)
    {
        float revenue = (float)value.Value / 1000000f;
        PlatformServices.Current.Attribution.LogAdRevenue(new AdRevenueReport("af_ad_revenue", MediationNetworkKind.SecondNetwork, revenue, "USD",
            new Dictionary<string, string> { ["ad_unit"] = adUnitId, ["ad_type"] = value.GetType().Name }));
    }
}
