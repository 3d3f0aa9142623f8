using Rampline.Engine.Scenes;

namespace Rampline.Scenes.Sandbox;

/// <summary>Scenes that show one engine topic each, for looking at and for smoke runs (build indices 200+).</summary>
public static class RenderSandboxes
{
    public static void Register(BuildList list)
    {
        list.Add(200, "Sandbox_Meshes", MeshesSandbox.Build);
        list.Add(201, "Sandbox_Canvas", CanvasSandbox.Build);
        list.Add(202, "Sandbox_Cameras", CamerasSandbox.Build);
        list.Add(203, "Sandbox_Text", TextSandbox.Build);
        list.Add(204, "Sandbox_Particles", ParticlesSandbox.Build);
        list.Add(205, "Sandbox_Audio", AudioSandbox.Build);
        list.Add(206, "Sandbox_Portrait", PortraitSandbox.Build);
    }
}
