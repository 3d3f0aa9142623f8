using Rampline.Engine.Core;
using Rampline.Engine.Input;

namespace Rampline.Scenes;

/// <summary>The stand-in screen of an unbuilt scene: its "Back" button and Escape load <see cref="BackScene"/>.</summary>
public sealed class PlaceholderScreen : Behaviour
{
    public string BackScene = PlaceholderScene.Home;

    public void GoBack() => Runtime.Scenes.Load(BackScene);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) GoBack();
    }
}
