using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Scenes.Endless;
using Rampline.Shell;

namespace Rampline.Scenes.Menus;

/// <summary>The 3D stage behind the menus: a sky, a sun, a round floor and a turntable before the camera.</summary>
public static class Showroom
{
    /// <summary>Builds the stage; <paramref name="shiftX"/> moves the turntable sideways on screen.</summary>
    public static Transform Build(float shiftX = 0f)
    {
        EndlessLook.SunnySky();
        RenderSettings.Fog = false;
        var floor = new SceneObject("Floor");
        EndlessLook.Attach(floor, "ShowroomFloor", b =>
        {
            b.Post(new Vector3(0, -0.05f, 0), 5.5f, 0.1f, new Vector3(0.22f, 0.25f, 0.32f));
            b.Post(new Vector3(0, 0.0f, 0), 4.2f, 0.04f, new Vector3(0.32f, 0.36f, 0.45f));
        });
        floor.Transform.Position = new Vector3(shiftX, 0, 0);
        var table = new SceneObject("Turntable");
        table.Transform.Position = new Vector3(shiftX, 0.02f, 0);
        table.Transform.EulerAngles = new Vector3(0, 210f, 0);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 3.2f, -9.5f);
        cam.Transform.LookAt(new Vector3(0, 0.9f, 0));
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 45f;
        c.ClearFlags = CameraClearFlags.Skybox;
        cam.AddComponent<Engine.Audio.AudioListener>();
        var spin = cam.AddComponent<CamRotate>();
        spin.target = table.Transform;
        return table.Transform;
    }
}
