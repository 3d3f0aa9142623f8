using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>The finish holder of the level scene: three camera shots round the car; the first plays when a career level is won.</summary>
public static class FinishCutscenes
{
    public static void Attach(Jov_GameController gc)
    {
        var holder = new SceneObject("FinishCutScene");
        holder.SetActive(false);
        (float Start, float Sweep, float Height)[] shots = [(-40f, 140f, 2.6f), (60f, -120f, 4.5f), (180f, 90f, 1.4f)];
        for (int i = 0; i < shots.Length; i++)
        {
            var o = new SceneObject("FinishShot" + (i + 1), holder.Transform) { Tag = CutSceneHandler.TagPrefix + (i + 2) };
            var cam = o.AddComponent<Camera>();
            cam.FieldOfView = 55f;
            cam.NearClipPlane = 0.3f;
            cam.FarClipPlane = 220f;
            var shot = o.AddComponent<FinishShot>();
            (shot.startAngle, shot.sweep, shot.height) = shots[i];
            o.SetActive(false);
        }
        var handler = holder.AddComponent<CutSceneHandler>();
        handler.IsFinish = true;
        gc.FinishCutScene = holder;
    }
}
