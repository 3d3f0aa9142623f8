namespace Rampline.Engine.Rendering;

/// <summary>Components on a camera's object that want to hear just before that camera culls and draws.</summary>
public interface ICameraHooks
{
    void OnPreCull();
    void OnPreRender();
}
