namespace Rampline.Platform.Ads;

/// <summary>
/// Draws the test ads of an <see cref="AdScreen"/> above everything else and reports button
/// presses back to it with <see cref="AdScreen.Press"/>. Called on the main thread, also while a
/// full-screen ad holds the game loop.
/// </summary>
public interface IAdPresenter
{
    /// <summary>Frame phase 2: read the pointer and call <see cref="AdScreen.Press"/> for a clicked button.</summary>
    void PollInput(AdScreen screen);

    /// <summary>Frame phase 9, after the game has drawn: draw the banner, the rectangle and the full-screen ad.</summary>
    void Render(AdScreen screen);
}
