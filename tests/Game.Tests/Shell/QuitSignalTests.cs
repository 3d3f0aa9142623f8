using System.Diagnostics;

namespace Rampline.Tests.Shell;

/// <summary>The game as a process: a logout or kill runs the quit path like Ctrl+C does.</summary>
public sealed class QuitSignalTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "rampline-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    private static int Kill(int pid, int signal)
    {
        using var kill = Process.Start("kill", [$"-{signal}", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        return kill.ExitCode;
    }

    /// <summary>The built game beside these tests (same configuration), or null when it is not built.</summary>
    private static string? GameDll()
    {
        var dir = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var config = dir.Parent?.Name ?? "Release"; // bin/CONFIG/net10.0
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Rampline.sln"))) dir = dir.Parent;
        if (dir is null) return null;
        var dll = Path.Combine(dir.FullName, "src", "App", "bin", config, "net10.0", "rampline.dll");
        return File.Exists(dll) ? dll : null;
    }

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(1)]  // SIGHUP
    public void A_signal_during_play_writes_the_pending_preferences_and_exits_with_zero(int signal)
    {
        if (!OperatingSystem.IsLinux() || GameDll() is not { } dll) return;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--headless", "--scene", "EndlessMode", "--data-dir", dataDir }) psi.ArgumentList.Add(a);
        psi.Environment["RAMPLINE_NO_AUDIO"] = "1";
        using var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        // The fetched settings go into the store without a flush; only the quit path writes them.
        string? line;
        while ((line = game.StandardError.ReadLine()) is not null && !line.Contains("RemoteConfigInIt")) { }
        Assert.NotNull(line);
        Assert.Equal(0, Kill(game.Id, signal));
        game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(60_000), "the game did not end");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("cappingTime", File.ReadAllText(Path.Combine(dataDir, "preferences.json")));
    }
}
