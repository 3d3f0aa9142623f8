using System.Net.NetworkInformation;
using System.Runtime.CompilerServices;

namespace Rampline.Platform.Net;

/// <summary>
/// Reachability as a setting: local network unless switched, or (with <see cref="FollowSystem"/>)
/// whatever the operating system says about its network interfaces. Tests switch it freely.
/// </summary>
public sealed class SettingReachability : IReachability
{
    public SettingReachability(NetworkReachability value = NetworkReachability.ReachableViaLocalAreaNetwork) => Value = value;

    /// <summary>The answer while <see cref="FollowSystem"/> is off.</summary>
    public NetworkReachability Value { get; set; }

    /// <summary>Answer from the operating system's network availability instead of <see cref="Value"/>.</summary>
    public bool FollowSystem { get; set; }

    public NetworkReachability Reachability => FollowSystem ? SystemReachability() : Value;

    // Apart and never inlined: the system's network library is loaded only when it is asked.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static NetworkReachability SystemReachability() =>
        NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    /// <summary>
    /// Reads a setting text: "online" (or empty) = local network, "carrier", "offline", "system".
    /// Anything else gives null.
    /// </summary>
    public static SettingReachability? FromSetting(string? text) => (text ?? "").Trim().ToLowerInvariant() switch
    {
        "" or "online" or "local" => new SettingReachability(),
        "carrier" => new SettingReachability(NetworkReachability.ReachableViaCarrierDataNetwork),
        "offline" or "none" => new SettingReachability(NetworkReachability.NotReachable),
        "system" => new SettingReachability { FollowSystem = true },
        _ => null,
    };
}
