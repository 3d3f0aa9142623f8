/*
 * Static front for logging: a call finds the logger to use, turns the context object into a short
 * text and passes both on.
 */
namespace Rampline.Engine.Logging;

/// <summary>The current runtime's logger, for game code.</summary>
public static class Log
{
    /// <summary>
    /// Looked up anew on each call, so whenever there is no current runtime, messages go to
    /// Logger.Fallback.
    /// </summary>
    internal static Logger Current => EngineRuntime.Current?.Logger ?? Logger.Fallback;

    public static bool IsEnabled(LogLevel level) => Current.IsEnabled(level);
    public static void Info(string message, object? context = null) => Current.Info(message, Describe(context));
    public static void Warning(string message, object? context = null) => Current.Warning(message, Describe(context));
    public static void Error(string message, object? context = null) => Current.Error(message, Describe(context));

    // The line's own logger writes it: the one whose buffer it was formatted into.
    public static void Info(ref LogLine message, object? context = null) => message.Logger.Info(ref message, Describe(context));
    public static void Warning(ref LogLine message, object? context = null) => message.Logger.Warning(ref message, Describe(context));
    public static void Error(ref LogLine message, object? context = null) => message.Logger.Error(ref message, Describe(context));

    /// <summary>
    /// Dead objects are caught before their Name is read and get a fixed text instead. Null stays
    /// null, so a missing context is told apart from an empty one.
    /// </summary>
    private static string? Describe(object? context) => context switch
    {
        null => null,
        SceneObject o => o.IsAlive ? o.Name : "destroyed object",
        Component c => c.IsAlive ? c.Name : "destroyed component",
        _ => context.ToString(),
    };
}
