namespace Rampline.Engine.Rendering;

/// <summary>A component that draws with the immediate-mode GUI once a frame, after the cameras and canvases.</summary>
public interface IGuiPass
{
    void OnGUI();
}
