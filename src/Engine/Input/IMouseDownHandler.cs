namespace Rampline.Engine.Input;

/// <summary>Components of an object whose collider the primary pointer went down on.</summary>
public interface IMouseDownHandler
{
    void OnMouseDown();
}
