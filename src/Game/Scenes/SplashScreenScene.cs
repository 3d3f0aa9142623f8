using Rampline.Engine.Core;
using Rampline.Engine.Scenes;
using Rampline.Shell;

namespace Rampline.Scenes;

/// <summary>The splash: the game's title over a road and a car, a loading bar, then the main menu.</summary>
public static class SplashScreenScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var splash = new SceneObject("SplashScreen").AddComponent<Jov_SplashScreen>();
        splash.NextScene = Shell.Scenes.MainMenu;
        new SceneObject("PreemptANRs").AddComponent<PreemptANRs>();
        ServicesRoot.Place();
        SplashPicture.Build(splash);
    }
}
