using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;

namespace Orv.Core;

/// <summary>
/// The framework's invariant check. It acts only in debug builds: a false condition logs one error line
/// naming the calling file and line, and breaks into an attached debugger. It never throws, so every
/// caller goes on with its own fallback value.
/// </summary>
public static class Asserts
{
    /// <summary>Tests set this to run the check as a debug or a release build would; null follows the build.</summary>
    internal static bool? DebugBuildOverride { get => debugBuildOverride; set => debugBuildOverride = value; }

    [ThreadStatic] private static bool? debugBuildOverride;

    private static bool DebugBuild => DebugBuildOverride ?? Application.IsDebugBuild;

    /// <summary>Reports a failed condition with the caller's file and line (debug builds only).</summary>
    /// <remarks>The caller's line comes first so that a message argument never binds to the file.</remarks>
    public static void Assert(bool value, [CallerLineNumber] int line = 0, [CallerFilePath] string file = "")
    {
        if (!DebugBuild || value) return;
        Fail(file, line, hasMessage: false, null);
    }

    /// <summary>As <see cref="Assert(bool, int, string)"/>, with <paramref name="msg"/> on the line after.</summary>
    public static void Assert(bool value, string? msg, [CallerLineNumber] int line = 0, [CallerFilePath] string file = "")
    {
        if (!DebugBuild || value) return;
        Fail(file, line, hasMessage: true, msg);
    }

    /// <summary>The failure line for a caller; a null file means no calling frame was known.</summary>
    internal static string FormatFailure(string? file, int line, bool hasMessage, string? msg)
    {
        string where = file == null ? "empty" : ShortName(file);
        if (file == null) line = -1;
        string text = "assertion failed @ " + where + " (" + line.ToString(CultureInfo.InvariantCulture) + ")";
        return hasMessage ? text + "\nmessage: " + (msg ?? "") : text;
    }

    /// <summary>Logs and breaks for a failure whose calling frame is already known (or null).</summary>
    internal static void Fail(string? file, int line, bool hasMessage, string? msg)
    {
        Log.Error(FormatFailure(file, line, hasMessage, msg));
        if (Debugger.IsAttached) Debugger.Break();
    }

    private static string ShortName(string file)
    {
        int cut = System.Math.Max(file.LastIndexOf('/'), file.LastIndexOf('\\'));
        return cut >= 0 ? file[(cut + 1)..] : file;
    }
}
