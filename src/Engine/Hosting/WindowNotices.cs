namespace Rampline.Engine.Hosting;

/// <summary>
/// Turns the window's state, read once a frame, into the application notices: minimising sends focus
/// lost (unless it was already lost) then pause; restoring sends resume then focus gained (when the
/// window has the focus again); a focus change of the shown window sends a focus notice alone.
/// Nothing is sent at start-up: the first reading is where the window starts.
/// </summary>
public sealed class WindowNotices(EngineRuntime runtime)
{
    private bool started;

    public bool Minimised { get; private set; }
    public bool Focused { get; private set; } = true;

    public void Update(bool minimised, bool focused)
    {
        if (!started)
        {
            started = true;
            (Minimised, Focused) = (minimised, focused && !minimised);
            return;
        }
        if (minimised != Minimised)
        {
            Minimised = minimised;
            runtime.Logger.Info(minimised ? "window minimised: the game pauses" : "window restored: the game resumes");
            if (minimised)
            {
                runtime.NotifyPause(true, focusChanged: Focused);
                Focused = false;
            }
            else
            {
                runtime.NotifyPause(false, focusChanged: focused);
                Focused = focused;
            }
            return;
        }
        if (!minimised && focused != Focused)
        {
            Focused = focused;
            runtime.NotifyFocus(focused);
        }
    }
}
