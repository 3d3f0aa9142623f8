using System.Globalization;
using System.Text;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Platform.JavaBridge;

namespace Orv.Core;

/// <summary>
/// Device utilities: the full-width yen fix, a fixed version text, and network-time queries answered
/// by the publisher's Java class through the Java bridge. On the desktop the bridge is a stand-in that
/// answers every call with nothing (no text, 0): the date then falls back to the local time, the offset
/// is 0 and the date never counts as valid, which are the answers for a service with no response yet.
/// </summary>
public static class iOSUtils
{
    private const string NetworkTimeClass = JavaClasses.NTPBindings;

    private static readonly byte[] FullWidthYen = [0xEF, 0xBF, 0xA5];
    private static readonly byte[] BlankAndYen = [0x20, 0xC2, 0xA5];

    /// <summary>
    /// Every full-width yen sign (U+FFE5) becomes a blank and the yen sign U+00A5, in one pass over the
    /// UTF-8 bytes; the byte length never changes.
    /// </summary>
    public static string _YenHack(string input)
    {
        var bytes = Encoding.UTF8.GetBytes(input);
        int matched = 0;
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] != FullWidthYen[matched])
            {
                matched = 0;
                continue;
            }
            if (++matched < FullWidthYen.Length) continue;
            BlankAndYen.CopyTo(bytes, i - 2);
            matched = 0;
        }
        return Encoding.UTF8.GetString(bytes);
    }

    public static string GetAppVersion() => "1.0";

    /// <summary>The network date, read with the exact format "dd-MMM-yyyy HH:mm:ss"; the local time when the service has none.</summary>
    public static DateTime GetNetworkDate()
    {
        string? text = JavaBridges.Current.CallStatic<string>(NetworkTimeClass, "ntpGetNetworkDate");
        Log.Info("netDate: " + text);
        if (text == null) return WallClock.Now;
        return DateTime.ParseExact(text, "dd-MMM-yyyy HH:mm:ss", CultureInfo.InvariantCulture);
    }

    public static double GetNetworkTimeOffset() => JavaBridges.Current.CallStatic<double>(NetworkTimeClass, "ntpGetTimeOffsetInSeconds");

    public static bool IsNetworkDateValid() => JavaBridges.Current.CallStatic<int>(NetworkTimeClass, "ntpGetResponcesCount") > 0;
}
