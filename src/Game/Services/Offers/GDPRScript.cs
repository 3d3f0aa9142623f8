using Rampline.Engine.Core;

namespace Rampline.Services;

/// <summary>The bare consent step: keeps the screen awake and loads the splash.</summary>
public sealed class GDPRScript : Behaviour
{
    public string SplashScreen = "SplashScreen";

    protected override void Start()
    {
        Application.SleepTimeout = Shell.Jov_SplashScreen.NeverSleep;
        Runtime.Scenes.LoadAsync(SplashScreen);
    }
}
