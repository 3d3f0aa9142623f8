namespace Rampline.Engine.Hosting;

/// <summary>The steps of opening the game's window, each of which may fail on its own.</summary>
internal interface IWindowSteps
{
    /// <summary>Reaches the display and makes sure a window with an OpenGL context can be made there; null when it can, else why not.</summary>
    string? Prepare();

    /// <summary>The window library's own window call.</summary>
    void Open();

    /// <summary>True when a window and its graphics context really exist.</summary>
    bool IsOpen();

    /// <summary>Closes whatever the steps so far opened.</summary>
    void Close();

    /// <summary>Lets go of what <see cref="Prepare"/> held once the window is open.</summary>
    void Release();

    /// <summary>A short wait before the second try (a display being reset comes back quickly).</summary>
    void Pause();
}
