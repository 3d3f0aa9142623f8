using System.Diagnostics;
using System.Globalization;
using Rampline.Engine.Scenes;
using Rampline.Scenes;

namespace Rampline.Bench;

/// <summary>
/// The worst frame of each scene after its first second, in a real window (1280 × 720; under
/// xvfb-run without a display). Each scene runs in a process of its own, started as "--scene NAME"
/// starts it: a fresh process, an empty data folder, nothing compiled yet. That is the harder case
/// of the two a player meets (a player who goes from scene to scene has paid for the shared code
/// already), so a scene that passes here passes for a player, whichever scene comes first.
/// The scenes with a script of play in "scene-window" are played by it; the others are left alone.
/// Each frame over 50 ms goes to standard error with the time the game's thread spent compiling in it.
/// "scene-hitches [SCENE...] [--seconds N]" (default: every scene a player can reach, 10 s each).
/// </summary>
public sealed class SceneHitchesBenchmark : IBenchmark
{
    /// <summary>A frame longer than this after a scene's first second is a hitch.</summary>
    public const double HitchMs = 100;

    public string Name => "scene-hitches";
    public string Description => "each scene fresh in the window: its worst frame after the first second, and the scenes with one over 100 ms (args: [SCENE...] [--seconds N]; default every scene a player reaches, 10 s)";

    public IEnumerable<(string, double, string)> Run(string[] args)
    {
        if (args.Length == 3 && args[0] == "--one")
        {
            One(args[1], double.Parse(args[2], CultureInfo.InvariantCulture));
            yield break;
        }
        if (XvfbRerun.NoDisplay() && XvfbRerun.Run(Name, args) is { } rc)
        {
            if (rc != 0) Console.Error.WriteLine($"scene-hitches under xvfb-run ended with {rc}");
            yield break;
        }
        double seconds = 10;
        var scenes = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var s) && s > 1) seconds = s;
            else if (args[i] == "--seconds") { Console.Error.WriteLine("scene-hitches: --seconds needs a number of seconds over 1"); yield break; }
            else scenes.Add(args[i]);
            if (args[i] == "--seconds") i++;
        }
        var list = new BuildList();
        SceneCatalog.Register(list);
        if (scenes.FirstOrDefault(n => list.Get(n) is null) is { } unknown)
        {
            Console.Error.WriteLine($"scene-hitches: no scene named \"{unknown}\"");
            yield break;
        }
        if (scenes.Count == 0) scenes.AddRange(Reachable(list));
        var over = new List<string>();
        foreach (var scene in scenes)
        {
            var worst = Child(scene, seconds);
            if (worst is not { } w)
            {
                Console.Error.WriteLine($"{scene}: the window run failed");
                over.Add(scene + " (failed)");
                continue;
            }
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene} worst frame after 1 s: {w:0} ms"));
            if (w > HitchMs) over.Add(scene);
        }
        yield return ("scenes with a frame over 100 ms after 1 s", over.Count, over.Count == 0 ? "" : "(" + string.Join(", ", over) + ")");
        if (over.Count > 0) Console.Error.WriteLine("over 100 ms after 1 s: " + string.Join(", ", over));
    }

    /// <summary>
    /// The scenes a player reaches from the menus: the game's own build list up to the mode scenes,
    /// less the side-view car (no way in) and the additive parking levels (reached in ParkingMode).
    /// </summary>
    internal static IEnumerable<string> Reachable(BuildList list) =>
        list.Entries.Where(e => e.BuildIndex < SceneCatalog.FirstParkingLevelIndex && e.Name != "Car2dGame").Select(e => e.Name);

    /// <summary>Runs one scene in a child process; its worst frame after the first second in ms, or null.</summary>
    private double? Child(string scene, double seconds)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false, FileName = Environment.ProcessPath! };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(SceneHitchesBenchmark).Assembly.Location);
        foreach (var a in new[] { Name, "--one", scene, seconds.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault(l => l.StartsWith("worst ", StringComparison.Ordinal));
        return p.ExitCode == 0 && line is not null && double.TryParse(line["worst ".Length..], CultureInfo.InvariantCulture, out var ms) ? ms : null;
    }

    /// <summary>Child side: one scene in the window; its worst frame goes to standard output, the slow frames to standard error.</summary>
    private static void One(string scene, double seconds)
    {
        HitchWatch? watch = null;
        var play = SceneWindowBenchmark.Plays.TryGetValue(scene, out var make) ? make() : null;
        int rc = WindowPlay.Session(runtime =>
        {
            watch = WindowPlay.Script<HitchWatch>();
            watch.Seconds = seconds;
            watch.Play = play;
            if (play is not null) play.Enter(runtime);
            else runtime.Scenes.LoadNow(scene);
        }, seconds + 60, audio: true);
        if (rc != 0 || watch is null || watch.Frames.Count == 0) return;
        double worst = 0;
        foreach (var f in watch.Frames)
        {
            if (f.At >= 1) worst = Math.Max(worst, f.Ms);
            if (f.Ms > HitchMs / 2)
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {scene}: {f.Ms:0} ms frame at {f.At:0.00} s in {f.Scene} (compiling {f.CompileMs:0} ms, {f.Compiled} methods; collections so far {f.Collections})"));
        }
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"worst {worst:0.#}"));
    }
}
