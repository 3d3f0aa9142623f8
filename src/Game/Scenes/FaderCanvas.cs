using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Shell;

namespace Rampline.Scenes;

/// <summary>The full-screen fader on a canvas of its own, above the scene's screens; it never takes input.</summary>
public static class FaderCanvas
{
    public static ScreenFader Place(int sortingOrder = 40)
    {
        var canvas = UiFactory.Canvas("FaderCanvas", sortingOrder);
        var img = UiFactory.Background("ScreenFader", canvas.Transform, new Color(0.06f, 0.08f, 0.13f, 1f));
        img.RaycastTarget = false;
        return img.SceneObject.AddComponent<ScreenFader>();
    }
}
