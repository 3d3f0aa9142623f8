using Orv.Level;
using Rampline.Engine.Core;
using Rampline.Engine.Scenes;

namespace Orv.Services;

/// <summary>
/// The parent of the framework's manager components. It survives scene loads and, after each load,
/// hangs itself under the level root, so the level's "OnPause" and "OnResume" broadcasts reach the
/// managers below it. While it hangs there it belongs to the level and unloads with it, unless
/// "OnLoadNewLevel" detaches it first.
/// </summary>
public class ManagersRoot : Behaviour
{
    protected override void Awake()
    {
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.KeepAcrossLoads();
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnSceneLoaded(Scene scene)
    {
        var levelRoot = SceneObject.FindFirst<LevelRoot>();
        if (levelRoot != null) Transform.SetParent(levelRoot.Transform);
    }

    /// <summary>By-name message: back to the top level.</summary>
    public void OnLoadNewLevel() => Transform.SetParent(null);
}
