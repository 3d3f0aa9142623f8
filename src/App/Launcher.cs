using System.Runtime.InteropServices;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Scenes;
using Rampline.Engine.Storage;
using Rampline.Engine.Timing;
using Rampline.Scenes;

namespace Rampline.App;

/// <summary>Sets up the runtime from the command line and runs it in a window or headless.</summary>
public static class Launcher
{
    /// <summary>The start-up compile profile, kept in the data folder.</summary>
    public const string StartupProfile = "startup.jitprofile";

    public static int Run(CommandLine cl)
    {
        if (cl.ListScenes)
        {
            foreach (var e in SceneNames().Entries) Console.WriteLine(e.Name);
            return 0;
        }
        InputScript? script = null;
        if (cl.Input is { } inputFile)
        {
            if (!cl.Headless)
            {
                Console.Error.WriteLine("rampline: --input needs --headless");
                return 2;
            }
            string[] lines;
            try
            {
                lines = File.ReadAllLines(inputFile);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"rampline: cannot read the input script {inputFile}: {ex.Message}");
                return 2;
            }
            script = InputScript.Parse(lines, out var why);
            if (script is null)
            {
                Console.Error.WriteLine($"rampline: input script {inputFile}, {why}");
                return 2;
            }
        }
        var dataDir = DataPaths.Resolve(cl.DataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"rampline: cannot use data folder {dataDir}: {ex.Message}");
            return 1;
        }
        // The methods this launch compiles are noted in the data folder; the next launch compiles
        // them ahead on spare cores while the main thread starts up.
        System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
        System.Runtime.ProfileOptimization.StartProfile(StartupProfile);
        var names = SceneNames();
        var first = cl.Scene ?? names.First?.Name;
        if (first is null || names.Get(first) is null)
        {
            Console.Error.WriteLine($"rampline: no scene named \"{first}\"; --list-scenes lists them");
            return 2;
        }
        var clock = cl.Headless ? new ManualClock() : null;
        EngineRuntime MakeRuntime() => new(new EngineOptions
        {
            DataDir = dataDir,
            LogToFile = true,
            Headless = cl.Headless,
            RealClock = clock,
            Seed = Environment.TickCount,
        });
        // The window opens first, while the runtime is made beside it, and before the game is set up
        // and its first scene built: the graphics driver starts while nothing else waits on the main
        // thread, and the code the game needs is compiled meanwhile on spare cores.
        WindowHost? host = null;
        string? noWindow = null;
        using var runtime = cl.Headless ? MakeRuntime() : (host = WindowHost.OpenBeside(MakeRuntime, out noWindow)).Runtime;
        SceneCatalog.Register(runtime.Scenes.BuildList);
        // Ctrl+C, a logout (SIGHUP) and kill (SIGTERM) all end the game through its quit path, so
        // pending saves and preferences are written; the frame loop notices the request.
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            runtime.RequestQuit();
        };
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
        using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, QuitOnSignal);
        void QuitOnSignal(PosixSignalContext c)
        {
            c.Cancel = true;
            runtime.RequestQuit();
        }
        if (host is not null && noWindow is not null) return host.NoWindow(noWindow);
        GameSetup.Install(runtime, cl.Headless);
        runtime.Scenes.LoadNow(first);
        if (cl.Headless)
        {
            if (cl.Screenshot is not null) runtime.Logger.Warning("--screenshot needs a window; ignored in --headless runs");
            var runner = new HeadlessRunner(runtime, clock!);
            if (script is not null) RunScripted(runner, cl, script);
            else if (cl.Frames is { } n) runner.RunFrames(n);
            else if (cl.Seconds is { } s) runner.RunSeconds(s);
            else runner.RunUntil(() => runtime.QuitRequested, int.MaxValue);
            runtime.Quit();
            return DumpScene(runtime, cl.DumpScene, 0);
        }
        int code = host!.Run(cl.Frames, cl.Seconds, cl.Screenshot);
        return DumpScene(runtime, cl.DumpScene, code);
    }

    private static Engine.Scenes.BuildList SceneNames()
    {
        var list = new Engine.Scenes.BuildList();
        SceneCatalog.Register(list);
        return list;
    }

    /// <summary>Writes what the loaded scenes hold when asked; a dump that cannot be written ends with code 1.</summary>
    private static int DumpScene(EngineRuntime runtime, string? path, int code)
    {
        if (path is null) return code;
        using var scope = runtime.EnterMainThread();
        if (SceneDump.Write(runtime, path, out var error)) return code;
        Console.Error.WriteLine($"rampline: cannot write the scene dump to {path}: {error}");
        return 1;
    }

    // The same run as without a script, with the script's keys applied before every frame.
    private static void RunScripted(HeadlessRunner runner, CommandLine cl, InputScript script)
    {
        var input = Engine.Input.InputWorld.Of(runner.Runtime).Script;
        double start = runner.Clock.Now;
        int frames = 0;
        bool Done()
        {
            double t = runner.Clock.Now - start;
            if (input is not null) script.Apply(input, t);
            if (cl.Frames is { } n) return frames++ >= n;
            if (cl.Seconds is { } s) return t >= s - 1e-9;
            return runner.Runtime.QuitRequested;
        }
        runner.RunUntil(Done, int.MaxValue);
    }
}
