using System.Diagnostics;

namespace Rampline.Tests;

/// <summary>The built game beside these tests, started as a child process.</summary>
public static class GameProcess
{
    /// <summary>The built game (same configuration as these tests), or null when it is not built.</summary>
    public static string? GameDll()
    {
        var dir = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var config = dir.Parent?.Name ?? "Release"; // bin/CONFIG/net10.0
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Rampline.sln"))) dir = dir.Parent;
        if (dir is null) return null;
        var dll = Path.Combine(dir.FullName, "src", "App", "bin", config, "net10.0", "rampline.dll");
        return File.Exists(dll) ? dll : null;
    }

    /// <summary>Starts the game with these arguments, without audio, its output and error text redirected.</summary>
    public static Process Start(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["RAMPLINE_NO_AUDIO"] = "1";
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        return Process.Start(psi)!;
    }
}
