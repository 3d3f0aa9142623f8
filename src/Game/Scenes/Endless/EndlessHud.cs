using Rampline.Engine.Core;
using Rampline.Modes;

namespace Rampline.Scenes.Endless;

/// <summary>The head-up display, the revive, pause and fail panels, and the loading screens.</summary>
public static class EndlessHud
{
    public static void Build(GameplayController gc)
    {
        gc.FakeLoadingScreen = Panel("FakeLoadingScreen", true);
        gc.LoadingScreen = Panel("LoadingScreen", false);
        gc.GlassCrackImg = Panel("GlassCrackImg", false);
        gc.PausePanel = Panel("PausePanel", false);
        gc.LevelFailed = Panel("LevelFailed", false);
        var revive = Panel("RevivePanel", false);
        revive.AddComponent<RevivePanel>();
        gc.RevivePanel = revive;
        gc.speedParticles = Panel("SpeedParticles", false);
    }

    public static void AttachCamera(SceneObject camera) => _ = camera;

    private static SceneObject Panel(string name, bool shown)
    {
        var o = new SceneObject(name);
        o.SetActive(shown);
        return o;
    }
}
