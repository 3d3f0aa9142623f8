namespace Rampline.Engine.Logging;

/// <summary>The current runtime's logger, for game code.</summary>
public static class Log
{
    private static Logger L => EngineRuntime.Current?.Logger ?? Logger.Fallback;

    public static bool IsEnabled(LogLevel level) => L.IsEnabled(level);
    public static void Info(string message, object? context = null) => L.Info(message, Describe(context));
    public static void Warning(string message, object? context = null) => L.Warning(message, Describe(context));
    public static void Error(string message, object? context = null) => L.Error(message, Describe(context));

    private static string? Describe(object? context) => context switch
    {
        null => null,
        SceneObject o => o.IsAlive ? o.Name : "destroyed object",
        Component c => c.IsAlive ? c.Name : "destroyed component",
        _ => context.ToString(),
    };
}
