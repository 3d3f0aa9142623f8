using System.Globalization;
using Rampline.Engine.Input;

namespace Rampline.App;

/// <summary>
/// Keys pressed at set times of a headless run, read from a text file: one step a line,
/// "SECONDS press|release|tap KEY" (seconds of game time from the start, a key name such as
/// UpArrow); blank lines and lines starting with # are skipped.
/// </summary>
public sealed class InputScript
{
    private readonly List<(double At, string Action, KeyCode Key)> steps;
    private int next;

    private InputScript(List<(double, string, KeyCode)> steps) => this.steps = steps;

    /// <summary>Reads a script; on a mistake returns null and says which line in <paramref name="error"/>.</summary>
    public static InputScript? Parse(IEnumerable<string> lines, out string? error)
    {
        error = null;
        var steps = new List<(double, string, KeyCode)>();
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3
                || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !(at >= 0) || double.IsInfinity(at)
                || parts[1] is not ("press" or "release" or "tap")
                || !Enum.TryParse<KeyCode>(parts[2], ignoreCase: false, out var key) || !Enum.IsDefined(key) || int.TryParse(parts[2], out _))
            {
                error = $"line {n}: \"{line}\" is not \"SECONDS press|release|tap KEY\"";
                return null;
            }
            steps.Add((at, parts[1], key));
        }
        steps.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return new InputScript(steps);
    }

    /// <summary>Carries out every step due by <paramref name="seconds"/> of the run.</summary>
    public void Apply(ScriptedInput input, double seconds)
    {
        for (; next < steps.Count && steps[next].At <= seconds; next++)
        {
            var (_, action, key) = steps[next];
            switch (action)
            {
                case "press": input.Press(key); break;
                case "release": input.Release(key); break;
                default: input.Tap(key); break;
            }
        }
    }
}
