using Rampline.Engine.Core;
using Rampline.Engine.Scenes;

namespace Rampline.Scenes;

/// <summary>The first scene of the game. Until the consent step is built it goes straight on to the splash.</summary>
public static class ConsentScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        ServicesRoot.Place();
        new SceneObject("Consent").AddComponent<GoToScene>().Target = "SplashScreen";
    }
}
