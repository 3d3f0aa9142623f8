/*
 * Opens the platform's alert dialog by sending each overload to the same static Java method,
 * "open". The shorter overloads fill in what the caller leaves out: the label "OK", or null and a
 * count of 0 for the other buttons.
 */
using Rampline.Platform.JavaBridge;

namespace Orv.Vostrel;

/// <summary>The platform's alert dialog (dormant: nothing in the game opens it).</summary>
public static class AlertViewBindings
{
    private static readonly JavaClass Dialog = new(JavaClasses.AlertDialogBindings);

    public static void AlertBox(string title, string message) => Dialog.CallStatic("open", title, message, "OK", null, 0, true);

    public static void AlertBox(string title, string message, string button) => Dialog.CallStatic("open", title, message, button, null, 0, true);

    /// <summary>
    /// The count travels beside the array, so two labels send 2. The array must not be null,
    /// because reading its length would throw before the dialog call.
    /// </summary>
    public static void AlertBox(string title, string message, string button, string[] otherButtons) =>
        Dialog.CallStatic("open", title, message, button, otherButtons, otherButtons.Length, true);

    public static void AlertBox(string title, string message, string button, string[] otherButtons, bool pause) =>
        Dialog.CallStatic("open", title, message, button, otherButtons, otherButtons.Length, pause ? 1 : 0);
}
