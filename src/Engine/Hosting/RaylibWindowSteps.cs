/*
 * Supplies the raylib calls that WindowOpener runs in order: Prepare, Open, IsOpen, then Release
 * on success or Close on failure, with Pause before a retry. Two flags record how far a start got,
 * so Close undoes only that much.
 */
using Raylib_cs;
using Rampline.Engine.Input;

namespace Rampline.Engine.Hosting;

/// <summary>The window's opening steps on raylib and the window library inside it.</summary>
internal sealed class RaylibWindowSteps(int width, int height, string title, ConfigFlags flags) : IWindowSteps
{
    private bool prepared;
    private bool opened;

    public string? Prepare()
    {
        if (DisplayProbe.Check() is { } why) return why;
        var gl = WindowLibrary.PrepareGlWindow();
        if (gl == false) return "no OpenGL 3.3 context could be made on this display";
        // Null from PrepareGlWindow is not a failure: opening goes on, but Close then has no
        // prepared library to stop.
        prepared = gl == true;
        return null;
    }

    public void Open()
    {
        // Must precede InitWindow, which reads the flags as it creates the window.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        opened = true;
    }

    /// <summary>
    /// Without the window library, raylib's own answer decides alone.
    /// </summary>
    public bool IsOpen() => Raylib.IsWindowReady() && (!WindowLibrary.Available || WindowLibrary.CurrentWindow() != IntPtr.Zero);

    public void Close()
    {
        if (opened) Raylib.CloseWindow(); // also stops the window library
        else if (prepared) WindowLibrary.Stop();
        (opened, prepared) = (false, false);
        DisplayProbe.Release();
    }

    public void Release() => DisplayProbe.Release();

    public void Pause() => Thread.Sleep(250);
}
