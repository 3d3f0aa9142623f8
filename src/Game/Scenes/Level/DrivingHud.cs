using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelUi;

namespace Rampline.Scenes.Level;

/// <summary>The car's health bar and speed read-out in the HUD, and the revive offer.</summary>
public static class DrivingHud
{
    /// <summary>
    /// The career levels are jump levels: every landing meets the road at speed, which the health bar
    /// would count as a hard hit, so there the car carries no health bar.
    /// </summary>
    public static bool CarriesHealth(GameMode mode) => mode != GameMode.CAREER;

    public static void Build(Jov_GameController gc)
    {
        var hudCanvas = gc.Game_Elements.hud?.Transform;
        if (hudCanvas is null) return;
        var game = GameManager.Instance;
        if (game.currentGameMode == GameMode.CAREER) Tutorial(hudCanvas);
        if (CarriesHealth(game.currentGameMode))
        {
            // under the lives, labelled, and clear of the gates' banners up the road
            var card = CardAt(hudCanvas, "HealthCard", TopLeft, new Vector2(186, -308), new Vector2(300, 96)).Transform;
            Label(card, "HealthLabel", "HEALTH", 28, Centre, new Vector2(-76, 0), new Vector2(130, 50), LevelPalette.Color(LevelPalette.Hex("#4CD964")), bold: true);
            UiFactory.Image("HealthTrack", card, Centre, new Vector2(64, 0), new Vector2(140, 26), LevelPalette.Color(LevelPalette.Hex("#2A3550")));
            var fill = UiFactory.Image("HealthFill", card, Centre, new Vector2(64, 0), new Vector2(140, 26), LevelPalette.Color(LevelPalette.Hex("#4CD964")));
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.RaycastTarget = false;
            var health = fill.SceneObject.AddComponent<PlayerHealth>();
            health.healthBarFg = fill;
            Offer(gc);
        }
    }

    public static readonly string[] TutorialMessages =
    [
        "Hold GAS (W or the up arrow) to drive off",
        "Steer with < and > (A and D) to stay on the road",
        "Jump the gaps and drive through the FINISH gate",
    ];

    /// <summary>
    /// Career level 1's messages under the level box; they start once the car has control. The level
    /// is settled only when the scene starts, so other levels drop them then.
    /// </summary>
    private static void Tutorial(Transform hud)
    {
        var holder = UiFactory.Stretched("GameTutorial", hud).SceneObject;
        var tutorial = holder.AddComponent<GameTutorial>();
        var panel = CardAt(holder.Transform, "MsgPanel", Top, new Vector2(0, -250), new Vector2(860, 80)).SceneObject;
        panel.SetActive(false);
        tutorial.MsgPanel = panel;
        for (int i = 0; i < TutorialMessages.Length; i++)
        {
            var msg = Label(holder.Transform, "Instruction" + (i + 1), TutorialMessages[i], 34, Top, new Vector2(0, -250), new Vector2(840, 70), Gold, bold: true);
            msg.SceneObject.SetActive(false);
            tutorial.Instruction.Add(msg.SceneObject);
        }
        holder.SetActive(false);
        new SceneObject("TutorialActions").AddComponent<TutorialActions>().tutorial = tutorial;
    }

    /// <summary>The offer's object is active at the start; its panel is what shows.</summary>
    private static void Offer(Jov_GameController gc)
    {
        var canvas = UiFactory.Canvas("ReviveCanvas", 25);
        var wall = canvas.SceneObject.AddComponent<ReviveOfferWall>();
        wall.gameController = gc;
        var (panel, box) = Panel(canvas.Transform, "OfferWall", "REVIVE?", new Vector2(760, 460), Gold);
        wall.OfferWall = panel;
        Label(box, "Text", "Watch a video and drive on from your last checkpoint.", 32, Centre, new Vector2(0, 50), new Vector2(680, 90), Color.White);
        var bar = UiFactory.Image("TimerBar", box, Centre, new Vector2(0, -40), new Vector2(600, 24), Gold);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        wall.timerProgressBar = bar;
        wall.timerCountDown = Label(box, "TimerCountDown", "5", 44, Centre, new Vector2(0, -90), new Vector2(160, 60), Color.White, bold: true);
        Btn(box, "WatchBtn", "WATCH VIDEO", new Vector2(0, 70), wall.ShowRewardedVideo, Gold, new Vector2(380, 96), Bottom);
    }
}
