using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>
/// The animated countdown's three camera shots; the controller places their parent on the car, so
/// each shot frames the car from its own side while the numbers count down.
/// </summary>
public static class CountdownShots
{
    public static void Build(Jov_GameController gc)
    {
        if (EngineObject.Alive(gc.CountDownAnimParent)) return;
        var parent = new SceneObject("CountDownAnimParent");
        gc.CountDownAnimParent = parent;
        gc.cam3 = Shot(parent, "cam3", new Vector3(6.5f, 1.4f, 7.5f));
        gc.cam2 = Shot(parent, "cam2", new Vector3(-7f, 2.6f, -3f));
        gc.cam1 = Shot(parent, "cam1", new Vector3(1.5f, 6.5f, -10f));
    }

    private static SceneObject Shot(SceneObject parent, string name, Vector3 offset)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = offset;
        o.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(0, 0.8f, 0) - offset, Vector3.UnitY);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClipPlane = 220f;
        cam.Depth = 5f;
        o.SetActive(false);
        return o;
    }
}
