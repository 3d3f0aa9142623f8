namespace Rampline.Platform.Ads;

/// <summary>
/// Draws the test ads of an <see cref="AdScreen"/> above everything else and reports button
/// presses back with <see cref="AdScreen.Press"/>. <see cref="Refresh"/> runs on the main thread
/// after every change and once a frame (also while a full-screen ad holds the game loop), after
/// input and before drawing.
/// </summary>
public interface IAdPresenter
{
    void Refresh(AdScreen screen);
}
