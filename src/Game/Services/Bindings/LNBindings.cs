using Rampline.Platform.JavaBridge;

namespace Orv.Vostrel;

/// <summary>Local notifications (dormant).</summary>
public static class LNBindings
{
    private static readonly JavaClass Notifications = new(JavaClasses.LNBindings);

    public static void CancelAllLocalNotifications() => Notifications.CallStatic("cancelAllLocalNotifications");

    /// <summary>Schedules a notice <paramref name="delay"/> seconds from now; the action is not passed on.</summary>
    public static void ScheduleLocalNotification(string text, string action, int delay, string title)
    {
        _ = action;
        Notifications.CallStatic("scheduleLocalNotification", title, text, delay);
    }
}
