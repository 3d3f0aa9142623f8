using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;

namespace Rampline.Scenes.Sandbox;

/// <summary>The mesh sandbox on a portrait screen: a 9:16 viewport letterboxed in the window.</summary>
public static class PortraitSandbox
{
    public static void Build(Scene scene)
    {
        Screen.Orientation = ScreenOrientation.Portrait;
        MeshesSandbox.Build(scene);
    }
}
