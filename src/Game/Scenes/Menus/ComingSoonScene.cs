using System.Numerics;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;

namespace Rampline.Scenes.Menus;

/// <summary>
/// "GamePlayTraffic" and "Tutorial": modes the menu can route to that have nothing to play yet. A title,
/// a "Coming soon" notice and Back (or Escape) to the main menu.
/// </summary>
public static class ComingSoonScene
{
    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("ComingSoonCanvas");
        UiFactory.Background("Background", canvas.Transform, MenuLook.Backdrop);
        var card = MenuLook.Panel("Card", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, 420));
        MenuLook.Title("Title", card.Transform, Title(scene.Name), 96, new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(1040, 130), colour: MenuLook.Gold);
        UiFactory.Text("Notice", card.Transform, "Coming soon", 56, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(1040, 80),
            TextAnchor.MiddleCenter, MenuLook.LightBlue).FontStyle = FontStyle.Bold;
        var screen = canvas.AddComponent<PlaceholderScreen>();
        screen.BackScene = PlaceholderScene.Home;
        MenuLook.Button("Back", canvas.Transform, "Back", new Vector2(0, 1), new Vector2(186, -84), new Vector2(300, 96), MenuLook.Orange, screen.GoBack);
    }

    /// <summary>The card's title for a scene name.</summary>
    public static string Title(string sceneName) => sceneName switch
    {
        "GamePlayTraffic" => "TRAFFIC ESCAPE",
        "Tutorial" => "TUTORIAL",
        _ => sceneName.ToUpperInvariant(),
    };
}
