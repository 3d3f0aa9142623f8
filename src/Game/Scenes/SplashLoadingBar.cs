using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Shell;

namespace Rampline.Scenes;

/// <summary>Fills the splash's loading bar with the time the splash has waited.</summary>
public sealed class SplashLoadingBar : Behaviour
{
    public Jov_SplashScreen? Splash;
    public Image? Fill;

    protected override void LateUpdate()
    {
        if (EngineObject.Alive(Splash) && EngineObject.Alive(Fill)) Fill!.FillAmount = Splash!.Progress;
    }
}
