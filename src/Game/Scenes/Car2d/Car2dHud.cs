/*
 * Builds the side-view level's screen in code and returns the parts other code needs. The pieces
 * are joined through fields: the collecting controller gets the counter's icon as its target and
 * the coin template to copy, the stars manager gets its slots and templates, and ManagerGame gets
 * the complete panel. The manager is made before the panel because the MENU and AGAIN buttons
 * change scene through it. The panel is built in full and only then switched off.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Minigames.Car2d;

namespace Rampline.Scenes.Car2d;

/// <summary>The side-view level's screen: the coin counter the pickups fly into, the key help and the complete panel with its stars.</summary>
public static class Car2dHud
{
    /// <summary>
    /// Canvas is what Car2dGameScene.Build passes on to each coin, so that a pickup can reach this
    /// screen.
    /// </summary>
    public readonly record struct Parts(Transform Canvas, ManagerGame Manager, RoyalStarsManager Stars, RoyalItemDisplayer Coins);

    public static Parts Build()
    {
        var canvas = UiFactory.Canvas("Canvas");
        var ui = new MinigameUi(canvas.Transform, portrait: false);

        // The offset leads from the top left corner to the card's centre: a margin of 36 plus half
        // of 300 by 96, which gives (186, -84).
        var coinsCard = UiFactory.Image("CoinsCard", canvas.Transform, new Vector2(0, 1), new Vector2(36 + 150, -36 - 48), new Vector2(300, 96),
            MinigameUi.Card, GeneratedTextures.RoundedPanel);
        var icon = UiFactory.Image("CoinIcon", coinsCard.Transform, new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(60, 60), MinigameUi.Gold,
            GeneratedTextures.RoundedPanel);
        var count = UiFactory.Text("Count", coinsCard.Transform, "0", 52, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(200, 80),
            TextAnchor.MiddleLeft, Color.White);
        // Sits on the icon, the same transform the controller below gets as itemDisplayer, so the
        // counter and the coins' target stay one object.
        var displayer = icon.SceneObject.AddComponent<RoyalItemDisplayer>();
        displayer._itemDisplay = count;

        var help = UiFactory.Image("Help", canvas.Transform, new Vector2(0.5f, 0), new Vector2(0, 36 + 40), new Vector2(560, 80), MinigameUi.Card,
            GeneratedTextures.RoundedPanel);
        UiFactory.Text("Text", help.Transform, "D  drive      A  back", 36, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 70));

        // The flying coin: a template copied for each coin released.
        var pop = UiFactory.Element("PopPosition", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var copy = SceneObject.CreateTemplate("FlyingCoin");
        RectLayout.Of(copy).SizeDelta = new Vector2(56, 56);
        var copyImage = copy.AddComponent<Image>();
        copyImage.Color = MinigameUi.Gold;
        copyImage.Sprite = GeneratedTextures.RoundedPanel;
        // A coin in flight passes over other controls and must not take their clicks.
        copyImage.RaycastTarget = false;
        var anim = copy.AddComponent<RoyalCollectingAnimation>();
        anim._image = copyImage;
        var controllerObject = new SceneObject("RoyalCollectingController", canvas.Transform);
        var controller = controllerObject.AddComponent<RoyalCollectingController>();
        controller.itemDisplayer = icon.Transform;
        controller.popPosition = pop.Transform;
        controller.itemPrefab = anim;
        controller._playSoundMode = RoyalCollectingAnimation.PLAY_SOUND_MODE.End_The_Collect;
        controller._expansionMode = RoyalCollectingAnimation.EXPANSION_MODE.Explosive;
        var sound = controllerObject.AddComponent<AudioSource>();
        sound.Clip = SoundBank.CoinBlip;
        // The blip belongs to collecting, so it must not sound when the scene starts.
        sound.PlayOnAwake = false;
        controller._audioSource = sound;

        var managerObject = new SceneObject("ManagerGame");
        var manager = managerObject.AddComponent<ManagerGame>();
        // the complete panel dims the level and stands on an opaque card, as the other mini-games' popups do
        var panel = UiFactory.Element("ground_ComplateGame", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 640));
        // Made before the card so that it lies behind it. At 4000 square it reaches far past the
        // 820 by 640 panel and darkens the level around it.
        UiFactory.Image("Dim", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000, 4000), new Color(0, 0, 0, 0.6f));
        UiFactory.Image("Card", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 640),
            MinigameUi.Card with { A = 1f }, GeneratedTextures.RoundedPanel).RaycastTarget = false;
        UiFactory.Text("Title", panel.Transform, "LEVEL COMPLETE", ui.TitleSize, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(780, 90),
            TextAnchor.MiddleCenter, MinigameUi.Gold);
        // Added before the loop because the slots take their first colour from its colorStars.
        var stars = panel.SceneObject.AddComponent<RoyalStarsManager>();
        for (int i = 0; i < 3; i++)
        {
            // Slots stand at x = -180, 0 and 180, with the middle one 20 higher. They join the
            // list from left to right, so index 0 is the left star.
            var slot = UiFactory.Image("Slot" + i, panel.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 180, i == 1 ? 110 : 90),
                new Vector2(130, 130), stars.colorStars[1], GeneratedTextures.RoundedPanel);
            UiFactory.Label(slot.Transform, "\u2605", 90, TextAnchor.MiddleCenter, new Color(0.1f, 0.1f, 0.1f, 0.8f));
            stars.stars.Add(slot);
        }
        var source = UiFactory.Button("StarSource", panel.Transform, "\u2605", new Vector2(0.5f, 0.5f), new Vector2(-200, -150), new Vector2(120, 120),
            MinigameUi.Orange, null, 60);
        var next = UiFactory.Button("ContinueButton", panel.Transform, "MENU", new Vector2(0.5f, 0.5f), new Vector2(120, -150), new Vector2(300, 96),
            MinigameUi.Green, () => manager.ChangeScene("MainMenu"));
        // MENU cannot be pressed at first, and nothing in this method turns it on; AGAIN has no
        // such lock. Both the star button and this one are handed to the stars manager below.
        next.Interactable = false;
        UiFactory.Button("RetryButton", panel.Transform, "AGAIN", new Vector2(0.5f, 0.5f), new Vector2(120, -260), new Vector2(300, 80),
            MinigameUi.Blue, () => manager.ChangeScene(Car2dGameScene.Name), 36);
        stars.popPostions = [source.SceneObject, next.SceneObject];
        var flying = SceneObject.CreateTemplate("FlyingStar");
        RectLayout.Of(flying).SizeDelta = new Vector2(110, 110);
        var flyingImage = flying.AddComponent<Image>();
        flyingImage.Color = MinigameUi.Gold;
        flyingImage.Sprite = GeneratedTextures.RoundedPanel;
        // The manager holds a template here, not a star on the screen; its size, colour and sprite
        // are what copies start with.
        stars.startStarPrefabs = flying;
        var burst = SceneObject.CreateTemplate("StarLanding");
        RectLayout.Of(burst).SizeDelta = new Vector2(180, 180);
        var burstImage = burst.AddComponent<Image>();
        burstImage.Color = new Color(1f, 0.95f, 0.6f, 0.45f);
        burstImage.Sprite = GeneratedTextures.RoundedPanel;
        stars.endStarPrefabs = burst;
        manager.ground_ComplateGame = panel.SceneObject;
        // Hidden last, once the manager holds the reference through which the panel can be shown
        // again.
        panel.SceneObject.SetActive(false);
        return new Parts(canvas.Transform, manager, stars, displayer);
    }
}
