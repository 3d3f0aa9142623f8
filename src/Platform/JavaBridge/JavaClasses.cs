/*
 * Keeps a fixed table from Java class names to the method names called on them, built once when
 * the type is initialised. Knows answers from that table alone and never contacts Java, so a new
 * bridge call needs its class and method entered here before it counts as known.
 */
namespace Rampline.Platform.JavaBridge;

/// <summary>The Java classes the game calls and the methods it calls on each.</summary>
public static class JavaClasses
{
    public const string ANRSupervisor = "ANRSupervisor";
    public const string AlertDialogBindings = "com.vostrel.AlertDialogBindings";
    public const string FBBindings = "com.vostrel.FBBindings";
    public const string LNBindings = "com.vostrel.LNBindings";
    public const string VsUtilsBindings = "com.vostrel.VsUtilsBindings";
    public const string TWBindings = "com.vostrel.TWBindings";
    public const string FlurryAgent = "com.flurry.android.FlurryAgent";
    public const string NTPBindings = "com.vostrel.ntp.NTPBindings";
    public const string Bundle = "android.os.Bundle";
    public const string HashMap = "java.util.HashMap";

    /// <summary>Every known class with the methods it answers.</summary>
    public static IReadOnlyDictionary<string, IReadOnlySet<string>> Methods { get; } = new Dictionary<string, IReadOnlySet<string>>(StringComparer.Ordinal)
    {
        [ANRSupervisor] = Set("create", "start", "generateANROnMainThreadTEST"),
        [AlertDialogBindings] = Set("open"),
        [FBBindings] = Set("checkLogin", "checkLoginWithRedirect", "requestGraphPath", "openDialog", "logout"),
        [LNBindings] = Set("cancelAllLocalNotifications", "scheduleLocalNotification"),
        [VsUtilsBindings] = Set("getUnreadMessages", "getTotalMessages", "showBoard", "showUrgentBoard", "dismissBoard", "setInGameFlag"),
        [TWBindings] = Set("sendTweet", "sendTweetWithUrl", "sendTweetWithUrlAndImage"),
        [FlurryAgent] = Set("logEvent", "endTimedEvent"),
        [NTPBindings] = Set("ntpGetNetworkDate", "ntpGetTimeOffsetInSeconds", "ntpGetResponcesCount"),
        [Bundle] = Set("putString"),
        [HashMap] = Set("put"),
    };

    /// <summary>
    /// Compares names only, not argument counts or types. With "java.util.HashMap", "put" gives
    /// true and "Put" false; an unlisted class gives false instead of throwing.
    /// </summary>
    public static bool Knows(string className, string method) =>
        Methods.TryGetValue(className, out var m) && m.Contains(method);

    /// <summary>
    /// Ordinal comparison matches Java, where names are case-sensitive, and keeps lookups
    /// independent of the device's culture.
    /// </summary>
    private static HashSet<string> Set(params string[] names) => new(names, StringComparer.Ordinal);
}
