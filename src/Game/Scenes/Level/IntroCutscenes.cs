using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>The intro holder of the level scene: three camera shots over the start gate; the first plays as a level is laid out.</summary>
public static class IntroCutscenes
{
    public static CutSceneHandler Attach(Jov_GameController gc)
    {
        var holder = new SceneObject("IntroCutScene");
        holder.SetActive(false);
        float[] angles = [0f, 120f, 240f];
        for (int i = 0; i < angles.Length; i++)
        {
            var o = new SceneObject("IntroShot" + (i + 1), holder.Transform) { Tag = CutSceneHandler.TagPrefix + (i + 1) };
            var cam = o.AddComponent<Camera>();
            cam.FieldOfView = 55f;
            cam.NearClipPlane = 0.3f;
            cam.FarClipPlane = 220f;
            // drawn over the chase camera, which waits behind it for the car
            cam.Depth = 1f;
            var shot = o.AddComponent<IntroShot>();
            shot.startAngle = angles[i];
            shot.target = gc.CareerStartPoint?.Transform;
            o.SetActive(false);
        }
        var handler = holder.AddComponent<CutSceneHandler>();
        handler.CutSceneParent = holder;
        handler.SkipBtn = gc.SkipBtn;
        holder.SetActive(true);
        return handler;
    }
}
