/*
 * Turns the argument list into one object that the launcher reads to choose the scene, the run
 * length, the data folder and the output files. Parsing makes a single pass from left to right and
 * stops at the first mistake, returning null with a message; on success the message is null. Only
 * the form of values is checked here: whether a scene exists or a file can be read is found out
 * later, by the launcher. The setters are private, so a parsed object stays as it is.
 */
using System.Globalization;

namespace Rampline.App;

/// <summary>The parsed command line of the rampline executable.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        usage: rampline [--headless] [--scene NAME] [--frames N | --seconds S] [--data-dir DIR]
                        [--screenshot FILE] [--dump-scene FILE] [--input FILE] [--list-scenes] [--help]

          --headless        run without a window, audio or GPU, as fast as possible
          --scene NAME      start in scene NAME instead of the first scene of the build list
          --frames N        stop after N frames
          --seconds S       stop after S seconds of game time
          --data-dir DIR    keep saves, preferences and logs in DIR
          --screenshot FILE save the last frame as PNG (window only)
          --dump-scene FILE at the end of the run, write the loaded scenes' objects (name, active,
                            component type names, children) to FILE as JSON
          --input FILE      press keys at set times of a headless run, one
                            "SECONDS press|release|tap KEY" a line
          --list-scenes     print the build list, one scene name a line
          --help            print this text
        """;

    /// <summary>
    /// Null in the nullable options means not given, which the launcher tells apart from a value:
    /// without a scene it starts the first of the build list.
    /// </summary>
    public bool Headless { get; private set; }
    public string? Scene { get; private set; }
    public int? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public string? DataDir { get; private set; }
    public string? Screenshot { get; private set; }
    public string? DumpScene { get; private set; }
    public string? Input { get; private set; }
    public bool ListScenes { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the shared loop index onto the value, so the loop's own step then goes past
            // it: for "--frames 10" at index 0, i becomes 1 and the next option is read at 2. Null
            // at the end of the list fails each caller's check.
            string? Value()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--list-scenes": c.ListScenes = true; break;
                // Parsing goes on after this, so a later unknown argument still ends in an error
                // and not in the help text.
                case "--help" or "-h": c.Help = true; break;
                case "--scene":
                    c.Scene = Value();
                    if (string.IsNullOrEmpty(c.Scene)) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--frames":
                    // NumberStyles.None takes digits only, so "+5", "-5" and "1.5" fail, as does a
                    // number too large for an int.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    { error = "--frames needs a whole number above 0"; return null; }
                    c.Frames = n;
                    break;
                case "--seconds":
                    // !(s > 0) also turns away NaN, which s <= 0 would let through. The invariant
                    // culture reads "1.5" alike under every system locale.
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0) || double.IsInfinity(s))
                    { error = "--seconds needs a number of seconds above 0"; return null; }
                    c.Seconds = s;
                    break;
                case "--data-dir":
                    c.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(c.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--screenshot":
                    c.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(c.Screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--dump-scene":
                    c.DumpScene = Value();
                    if (string.IsNullOrWhiteSpace(c.DumpScene)) { error = "--dump-scene needs a file name"; return null; }
                    break;
                case "--input":
                    c.Input = Value();
                    if (string.IsNullOrWhiteSpace(c.Input)) { error = "--input needs a file name"; return null; }
                    break;
                default:
                    error = $"unknown argument: {a}";
                    return null;
            }
        }
        // Checked after the loop, so the order of the two options does not matter.
        if (c.Frames is not null && c.Seconds is not null) { error = "give --frames or --seconds, not both"; return null; }
        return c;
    }
}
