using System.Globalization;

namespace Rampline.Bench;

/// <summary>
/// A scene in a real window (1280 × 720; under xvfb-run without a display), played as a player
/// meets it, and in the same run a plain raylib window of the same size and refresh drawing as many
/// boxes for as long (a child process): frame rate against the raw window, p99 frame time, bytes
/// allocated a frame, and resident memory at the end over resident memory 10 s into play.
/// "scene-window SCENE [SECONDS] [--types]" (default 60 s).
/// </summary>
public sealed class SceneWindowBenchmark : IBenchmark
{
    public string Name => "scene-window";
    public string Description => "a scene played in the window beside a raw raylib window: fps ratio, p99, garbage, rss growth (args: SCENE [seconds] [--types]; scenes: "
        + string.Join(", ", Plays.Keys) + ")";

    /// <summary>How each scene with a script of play is played.</summary>
    internal static readonly Dictionary<string, Func<IScenePlay>> Plays = new()
    {
        ["GamePlay"] = () => new LevelPlay(1),
        ["FwRace"] = () => new FwRacePlay(),
        ["KorvaneMode"] = () => new RacePlay(),
        ["EndlessMode"] = () => new EndlessPlay(),
    };

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        if (args.Length >= 3 && args[0] == "--raw")
        {
            var (rssMb, fps) = RawRaylibWindow.Run(double.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture));
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rssMb} {fps}"));
            yield break;
        }
        if (args.Length == 0 || !Plays.TryGetValue(args[0], out var make))
        {
            Console.Error.WriteLine($"scene-window SCENE [seconds] [--types]; SCENE is one of {string.Join(", ", Plays.Keys)}");
            yield break;
        }
        if (XvfbRerun.NoDisplay() && XvfbRerun.Run(Name, args) is { } rc)
        {
            if (rc != 0) Console.Error.WriteLine($"scene-window under xvfb-run ended with {rc}");
            yield break;
        }
        string scene = args[0];
        double seconds = args.Length > 1 && double.TryParse(args[1], CultureInfo.InvariantCulture, out var s) ? s : 60;
        var sampler = args.Contains("--types") ? new AllocationSampler() : null;
        var played = new WindowPlay { Sampler = sampler }.Run(make(), seconds);
        sampler?.Report("scene-window " + scene);
        if (played is not { } p)
        {
            Console.Error.WriteLine($"{scene}: no window could be opened, or nothing was played");
            yield break;
        }
        var raw = EndlessWindowBenchmark.RawChild(Name, seconds, p.Boxes);
        yield return ($"{scene} fps", p.Fps, "fps");
        if (raw is { } r)
        {
            yield return ($"{scene} raw fps", r.Fps, "fps");
            yield return ($"{scene} fps ratio to raw", p.Fps / r.Fps, "x (higher is better)");
        }
        yield return ($"{scene} p99", p.P99, "ms");
        yield return ($"{scene} frames over 20 ms", p.Slow.Frames, $"({p.Slow.WithCollection} with a collection, {p.Slow.Compiling} compiling for over 5 ms)");
        yield return ($"{scene} garbage", p.BytesPerFrame, "B/frame");
        yield return ($"{scene} rss growth", p.RssAt10Mb > 0 ? p.RssMb / p.RssAt10Mb : double.NaN, "x (lower is better)");
    }
}
