using System.Globalization;

namespace Rampline.Platform.JavaBridge;

/// <summary>The argument kinds a bridge call accepts, and how they are written in the log.</summary>
internal static class JavaArgs
{
    public static bool IsAccepted(object? a) => a is null or string or int or long or bool or double or float or string[] or JavaObject;

    public static string Describe(IReadOnlyList<object?> args) => string.Join(", ", args.Select(Describe));

    private static string Describe(object? a) => a switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        string[] arr => "[" + string.Join(", ", arr.Select(x => "\"" + x + "\"")) + "]",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => a.ToString() ?? "",
    };
}
