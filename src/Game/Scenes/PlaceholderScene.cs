using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;

namespace Rampline.Scenes;

/// <summary>
/// A scene that is not built yet: its name on a coloured stage and a way back. Back leads to the main
/// menu, or to the splash from the main menu itself.
/// </summary>
public static class PlaceholderScene
{
    public const string Home = "MainMenu";
    public const string HomeOfHome = "SplashScreen";

    public static string BackTarget(string sceneName) => sceneName == Home ? HomeOfHome : Home;

    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("Placeholder: " + scene.Name);
        UiFactory.Background("Background", canvas.Transform, new Color(0.16f, 0.32f, 0.52f));
        UiFactory.Image("Band", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400, 260),
            new Color(0.1f, 0.18f, 0.3f, 0.85f), GeneratedTextures.RoundedPanel);
        UiFactory.Text("Title", canvas.Transform, scene.Name, 120, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1400, 160));
        UiFactory.Text("Note", canvas.Transform, "This scene is not built yet", 40, new Vector2(0.5f, 0.5f), new Vector2(0, -80),
            new Vector2(1400, 60), TextAnchor.MiddleCenter, new Color(0.8f, 0.88f, 1f));
        var screen = canvas.AddComponent<PlaceholderScreen>();
        screen.BackScene = BackTarget(scene.Name);
        UiFactory.Button("Back", canvas.Transform, "Back", new Vector2(0, 1), new Vector2(170, -90), new Vector2(260, 100),
            new Color(0.95f, 0.55f, 0.15f), screen.GoBack);
    }
}
