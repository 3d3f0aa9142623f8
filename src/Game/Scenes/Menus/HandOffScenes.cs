/*
 * Builds two waiting screens, each with a portrait and a landscape loading picture that start
 * hidden. The builders only create the parts and assign them to a handler component on the canvas,
 * which decides what shows and when. Picture, Hint and Bar make the shared pieces; the bars hang
 * below the finished pictures, so the pictures must be built first.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;
using Rampline.Shell;

namespace Rampline.Scenes.Menus;

/// <summary>"EmptyScene" and "MiddleScene": loading pictures in both orientations while the screen turns.</summary>
public static class HandOffScenes
{
    public static void BuildEmpty(Scene scene)
    {
        _ = scene;
        var canvas = UiFactory.Canvas("EmptySceneCanvas");
        UiFactory.Background("Background", canvas.Transform, MenuLook.Backdrop);
        var handler = canvas.SceneObject.AddComponent<PortraitHandler>();
        // Set together with the pictures and hints while the scene is being built, since the
        // handler has no other source for them here.
        handler.loadingTime = 5;
        handler.portraitLoading = Picture(canvas.Transform, "portraitLoading", portrait: true);
        handler.landscapeLoading = Picture(canvas.Transform, "landscapeLoading", portrait: false);
        handler.landToPort = Hint(canvas.Transform, "landToPort", "Turn to portrait");
        handler.PortToLand = Hint(canvas.Transform, "PortToLand", "Back to landscape");
    }

    public static void BuildMiddle(Scene scene)
    {
        _ = scene;
        var canvas = UiFactory.Canvas("MiddleSceneCanvas");
        UiFactory.Background("Background", canvas.Transform, MenuLook.Backdrop);
        MenuLook.Title("Waiting", canvas.Transform, "Loading…", 64, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 90));
        var loader = canvas.SceneObject.AddComponent<LoadingDelayBtwOrientaitionsChange>();
        loader.waitTime = 1f;
        loader.PortraitLoading = Picture(canvas.Transform, "PortraitLoading", portrait: true);
        loader.LandScapeLoading = Picture(canvas.Transform, "LandScapeLoading", portrait: false);
        // Each bar is a child of its picture's outer object, so it appears and disappears with
        // that picture.
        loader.PSlider = Bar(loader.PortraitLoading.Transform, "PSlider");
        loader.LSlider = Bar(loader.LandScapeLoading.Transform, "LSlider");
    }

    private static SceneObject Picture(Transform root, string name, bool portrait)
    {
        // The width also sets the text boxes, which stay 40 narrower than the card: 520 in
        // portrait and 1360 in landscape.
        var size = portrait ? new Vector2(560, 900) : new Vector2(1400, 700);
        var card = MenuLook.Panel(name, root, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        MenuLook.Title("Title", card.Transform, "RAMPLINE", portrait ? 96 : 120, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(size.X - 40, 160), colour: MenuLook.Gold);
        UiFactory.Text("Text", card.Transform, "Loading…", 48, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(size.X - 40, 70));
        // The panel call returns the inner card, so its parent is taken: switching off only the
        // card would leave the rest of the panel on screen.
        var o = card.Transform.Parent!.SceneObject;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Like Picture, returns the outer panel switched off; both hints use the same place at the
    /// bottom, so only one should be active at a time.
    /// </summary>
    private static SceneObject Hint(Transform root, string name, string text)
    {
        var card = MenuLook.Panel(name, root, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(700, 100));
        UiFactory.Text("Text", card.Transform, text, 44, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 90), TextAnchor.MiddleCenter, MenuLook.LightBlue);
        var o = card.Transform.Parent!.SceneObject;
        o.SetActive(false);
        return o;
    }

    private static Slider Bar(Transform parent, string name)
    {
        var track = UiFactory.Image(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0, -140), new Vector2(460, 28), MenuLook.Hex(0x2A3550), Engine.Rendering.GeneratedTextures.RoundedPanel);
        var fill = UiFactory.Stretched("Fill", track.Transform);
        fill.SceneObject.AddComponent<Image>().Color = MenuLook.Hex(0x29B6F6);
        var slider = track.SceneObject.AddComponent<Slider>();
        // The slider drives this rectangle to show its value, starting empty at 0.
        slider.FillRect = fill;
        // It only shows progress, so the player can't drag it.
        slider.Interactable = false;
        slider.Value = 0f;
        return slider;
    }
}
