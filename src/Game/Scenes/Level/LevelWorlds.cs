using Rampline.Engine.Core;
using Rampline.Modes;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>
/// What the level scene adds once its rig stands: the cosmic worlds and their list, and the ad
/// rectangle that shows while the pause or fail panel is up.
/// </summary>
public static class LevelWorlds
{
    public static void Attach(Jov_GameController gc, Dictionary<string, SceneObject> pieces, string contentDir)
    {
        CosmicWorld.Attach(gc, pieces, contentDir);
        foreach (var panel in new[] { gc.Game_Elements.PauseMenu, gc.Game_Elements.LevelFailed })
            if (EngineObject.Alive(panel) && panel!.GetComponent<AdaptiveWork>() is null) panel.AddComponent<AdaptiveWork>();
    }
}
