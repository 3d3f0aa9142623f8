using Rampline.Engine.Scenes;

namespace Rampline.Scenes;

/// <summary>
/// The build list: every scene the game can load, by name and build index, and the builder of each.
/// Scenes that are not built yet show a placeholder with a way back.
/// </summary>
public static class SceneCatalog
{
    public static void Register(BuildList list)
    {
        list.Add(0, "Boot", PlaceholderScene.Build);
        Sandbox.RenderSandboxes.Register(list);
    }
}
