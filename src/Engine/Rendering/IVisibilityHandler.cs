namespace Rampline.Engine.Rendering;

/// <summary>Components on a renderer's object told when any camera starts or stops seeing it.</summary>
public interface IVisibilityHandler
{
    void OnBecameVisible();
    void OnBecameInvisible();
}
