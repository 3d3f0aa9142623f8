using Rampline.Engine.Core;
using Rampline.Engine.Scenes;

namespace Rampline.Scenes;

/// <summary>
/// A scene that is not built yet: its name and a way back. Back leads to the main menu, or to the
/// splash from the main menu itself.
/// </summary>
public static class PlaceholderScene
{
    public const string Home = "MainMenu";
    public const string HomeOfHome = "SplashScreen";

    public static string BackTarget(string sceneName) => sceneName == Home ? HomeOfHome : Home;

    public static void Build(Scene scene)
    {
        var o = new SceneObject("Placeholder: " + scene.Name);
        o.AddComponent<PlaceholderScreen>().BackScene = BackTarget(scene.Name);
    }
}
