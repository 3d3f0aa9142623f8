namespace Rampline.Engine.Storage;

/// <summary>Where saves and logs live.</summary>
public static class DataPaths
{
    /// <summary>
    /// The data folder: the command line's choice, else RAMPLINE_DATA_DIR, else
    /// $XDG_DATA_HOME/Rampline, else ~/.local/share/Rampline.
    /// </summary>
    public static string Resolve(string? commandLine, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        var own = env("RAMPLINE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(own)) return Path.GetFullPath(own);
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Rampline");
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Rampline");
    }
}
