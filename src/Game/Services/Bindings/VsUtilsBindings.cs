/*
 * Forwards message board calls to static Java methods, while the remaining helpers give fixed
 * answers or do nothing without reaching Java.
 */
using Rampline.Platform.JavaBridge;

namespace Orv.Vostrel;

/// <summary>The message board and device helpers (dormant).</summary>
public static class VsUtilsBindings
{
    private static readonly JavaClass Utils = new(JavaClasses.VsUtilsBindings);

    /// <summary>
    /// The two numbers come from separate Java calls, so they can belong to different moments if a
    /// message arrives in between.
    /// </summary>
    public static void GetMessagesCount(out int unread, out int count)
    {
        unread = Utils.CallStatic<int>("getUnreadMessages");
        count = Utils.CallStatic<int>("getTotalMessages");
    }

    public static void ShowBoard() => Utils.CallStatic("showBoard");

    public static bool ShowUrgentBoard()
    {
        // The call returns no value, so true only means that it came back without throwing.
        Utils.CallStatic("showUrgentBoard");
        return true;
    }

    public static void DismissBoard() => Utils.CallStatic("dismissBoard");

    /// <summary>
    /// The flag crosses to Java as an integer, 1 for true and 0 for false.
    /// </summary>
    public static void SetInGameFlag(bool flag) => Utils.CallStatic("setInGameFlag", flag ? 1 : 0);

    public static bool isMassiveTestBuild() => true;

    public static void ShowCorporateInfo() { }

    public static void ShowMoreGames() { }

    public static string GetUniqueDeviceId() => "";
}
