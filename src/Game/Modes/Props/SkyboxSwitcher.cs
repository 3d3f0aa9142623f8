using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Shell;

namespace Rampline.Modes;

/// <summary>
/// Picks the level's sky at scene start: the city in the career, otherwise mountains or sunny at
/// random; and shows the light set of the mode.
/// </summary>
public sealed class SkyboxSwitcher : Behaviour
{
    public List<GameplaySkybox> skyboxs = [];
    public List<SceneObject> lights = [];

    protected override void Start()
    {
        var mode = GameManager.Instance.currentGameMode;
        // a world the player picked on the mode screen dresses the level; the cosmic worlds keep their own sky
        var picked = mode == GameMode.CosmicMode ? null : EnvironmentSelection.ChosenThisRun;
        if (mode == GameMode.CAREER)
        {
            Switch(picked ?? EnvironmentEnum.CITY);
            ShowLight(0, true);
            ShowLight(1, true);
            return;
        }
        if (mode == GameMode.SuperHero)
        {
            ShowLight(0, true);
            ShowLight(1, false);
        }
        else if (mode == GameMode.VerticleMode)
        {
            ShowLight(0, false);
            ShowLight(1, false);
            ShowLight(2, true);
        }
        Switch(picked ?? (Rng.Range(0, 2) == 0 ? EnvironmentEnum.MOUNTAINS : EnvironmentEnum.SUNNY));
    }

    /// <summary>Sets the sky of every entry of the environment, in list order; the last one stays.</summary>
    public void Switch(EnvironmentEnum environment)
    {
        foreach (var s in skyboxs)
            if (s.environment == environment) RenderSettings.Skybox = s.Sky;
    }

    private void ShowLight(int index, bool shown)
    {
        // a scene with fewer light sets leaves the missing ones alone
        if (index < lights.Count && EngineObject.Alive(lights[index])) lights[index].SetActive(shown);
    }
}
