namespace Rampline.Engine.Hosting;

/// <summary>
/// Opens the window so that a failed start ends in a clear message, never in a crash: the display
/// and a graphics context are checked and held before the window library's own window call, the
/// result of that call is checked before anything draws, and a failure closes what was opened and
/// tries once more.
/// </summary>
internal sealed class WindowOpener(IWindowSteps steps)
{
    public const int Attempts = 2;

    /// <summary>Null when the window is open; else why it could not be opened.</summary>
    public string? Open()
    {
        string? why = null;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            if (attempt > 0) steps.Pause();
            why = steps.Prepare();
            if (why is null)
            {
                steps.Open();
                if (steps.IsOpen())
                {
                    steps.Release();
                    return null;
                }
                why = "the window library opened no window with an OpenGL 3.3 context";
            }
            steps.Close();
        }
        return why;
    }
}
