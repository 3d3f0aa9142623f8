using Rampline.Engine.Core;

namespace Rampline.Scenes;

/// <summary>The stand-in screen of an unbuilt scene: its "Back" button and Escape load <see cref="BackScene"/>.</summary>
public sealed class PlaceholderScreen : Behaviour
{
    public string BackScene = PlaceholderScene.Home;

    public void GoBack() => Runtime.Scenes.Load(BackScene);
}
