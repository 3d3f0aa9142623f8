namespace Rampline.Bench;

/// <summary>Runs a windowed benchmark again under "xvfb-run -a" when there is no display to open its window on.</summary>
internal static class XvfbRerun
{
    public static bool NoDisplay() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs benchmark <paramref name="benchmark"/> with <paramref name="args"/> under xvfb-run (its lines go straight to our output); its exit code, or null without xvfb-run.</summary>
    public static int? Run(string benchmark, string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo { FileName = "xvfb-run", UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", Environment.ProcessPath! }) psi.ArgumentList.Add(a);
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(XvfbRerun).Assembly.Location);
        psi.ArgumentList.Add(benchmark);
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = System.Diagnostics.Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no xvfb-run: the window run says there is no display
        }
    }
}
