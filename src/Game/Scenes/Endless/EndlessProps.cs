using Rampline.Engine.Core;
using Rampline.Modes.VantelAssets;

namespace Rampline.Scenes.Endless;

/// <summary>The endless road's world bending: the road ahead sways from side to side and falls away over the horizon.</summary>
public static class EndlessProps
{
    public static CurveControl Attach(SceneObject camera)
    {
        var bending = new SceneObject("CurveControl").AddComponent<CurveControl>();
        bending.CurveMode = CurveType.Basic;
        // the near road stays straight, so lanes and traffic read true where the player steers
        bending._flatMargin = 25f;
        camera.AddComponent<CameraControl>().cullH = 0.25f;
        return bending;
    }
}
