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

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(1)]  // SIGHUP
    public void A_signal_during_play_writes_the_pending_preferences_and_exits_with_zero(int signal)
    {
        if (!OperatingSystem.IsLinux() || GameProcess.GameDll() is not { } dll) return;
        using var game = GameProcess.Start(dll, ["--headless", "--scene", "EndlessMode", "--data-dir", dataDir]);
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
