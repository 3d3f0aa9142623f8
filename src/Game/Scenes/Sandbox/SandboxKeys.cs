using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Sandbox;

/// <summary>Sandbox keys: P turns the screen between landscape and portrait; Escape (back) returns to the first scene.</summary>
public sealed class SandboxKeys : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.P))
            Screen.Orientation = Screen.Orientation == ScreenOrientation.Portrait ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        if (Input.BackPressed) Runtime.Scenes.Load(0);
    }
}
