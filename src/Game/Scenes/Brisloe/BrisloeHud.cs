/*
 * Builds the bus game's whole interface in one call and wires it both ways. Buttons and the hold
 * area call methods of the given controller, and the panels and texts the controller has to change
 * are stored back in its fields. Each panel comes as a pair: the panel itself goes to the
 * controller, and its card is the parent for the contents. The controller must already exist with
 * its UI object, since both are used straight away.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Minigames.Brisloe;

namespace Rampline.Scenes.Brisloe;

/// <summary>The bus game's portrait screen: the hold area, the level, pause, and the end, pause, offer and loading panels.</summary>
public static class BrisloeHud
{
    public static void Build(BusArivalController gc)
    {
        var canvas = UiFactory.Canvas("Canvas");
        var ui = new MinigameUi(canvas.Transform, portrait: true);

        // The whole screen is the pedal: hold to drive, let go to brake.
        var hold = UiFactory.Stretched("HoldArea", canvas.Transform);
        // Fully transparent, the image draws nothing but gives the area a surface that pointer
        // events can hit.
        hold.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        var trigger = hold.SceneObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, _ => gc.PointerInput(true));
        // Pairs with the press above: without the release event the controller would go on seeing
        // the pedal as held.
        trigger.Add(EventTriggerType.PointerUp, _ => gc.PointerInput(false));
        var hint = UiFactory.Image("Hint", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(700, 130), MinigameUi.Card,
            GeneratedTextures.RoundedPanel);
        // The hint lies over the hold area, so it must let presses through; a touch that began on
        // it would otherwise miss the pedal. The same goes for its text.
        hint.RaycastTarget = false;
        var hintText = UiFactory.Text("Text", hint.Transform, "HOLD TO DRIVE", 64, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 120));
        hintText.RaycastTarget = false;

        gc.UI.LevelNum = ui.TopCard("LevelNum", "LEVEL 1", 480);
        // Kept in a local because the Escape handling at the end needs the button as well.
        var pauseButton = ui.Corner("PauseButton", "II", new Vector2(1, 1), MinigameUi.Blue, gc.Pause);

        var (complete, completeCard) = ui.Panel("LevelComplete", "LEVEL COMPLETE", 1100);
        UiFactory.Text("RewardLabel", completeCard, "REWARD", ui.LabelSize, new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(800, 90));
        gc.UI.coinsReward = UiFactory.Text("CoinsReward", completeCard, "0", 120, new Vector2(0.5f, 0.5f), new Vector2(0, 180),
            new Vector2(800, 150), TextAnchor.MiddleCenter, MinigameUi.Gold);
        // The number is the vertical offset on the card; steps of 200 keep the three buttons
        // apart.
        ui.Button(completeCard, "NextButton", "NEXT", -20, MinigameUi.Green, gc.NextLevel);
        ui.Button(completeCard, "RestartButton", "RESTART", -220, MinigameUi.Blue, gc.Restart);
        ui.Button(completeCard, "MenuButton", "MENU", -420, MinigameUi.Orange, gc.MainMenu);
        gc.UI.levelComplete = complete;

        var (fail, failCard) = ui.Panel("LevelFail", "BUS WRECKED", 1000);
        ui.Button(failCard, "RestartButton", "RESTART", 150, MinigameUi.Blue, gc.Restart);
        // The controller gets this button's own object, so it can be shown or hidden apart from
        // the rest of the fail panel.
        gc.UI.skiplevelButton = ui.Button(failCard, "SkipButton", "SKIP LEVEL", -50, MinigameUi.Green, gc.Skiplevel).SceneObject;
        ui.Button(failCard, "MenuButton", "MENU", -250, MinigameUi.Orange, gc.MainMenu);
        gc.UI.levelFail = fail;

        var (pause, pauseCard) = ui.Panel("PausePanel", "PAUSED", 1000);
        ui.Button(pauseCard, "ResumeButton", "RESUME", 150, MinigameUi.Green, gc.Resume);
        ui.Button(pauseCard, "RestartButton", "RESTART", -50, MinigameUi.Blue, gc.Restart);
        ui.Button(pauseCard, "MenuButton", "MENU", -250, MinigameUi.Orange, gc.MainMenu);
        gc.UI.pausePanel = pause;

        var (countdown, countdownCard) = ui.Panel("CountDownPanel", "DOUBLE REWARD?", 700);
        UiFactory.Text("Note", countdownCard, "a video starts in", ui.LabelSize, new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(800, 90));
        // Stored on the controller itself and not in its UI group, as are the two reward panels.
        // The text given here is only the starting value.
        gc.RewardedText = UiFactory.Text("RewardedText", countdownCard, "03", 140, new Vector2(0.5f, 0.5f), new Vector2(0, -100),
            new Vector2(600, 180), TextAnchor.MiddleCenter, MinigameUi.Gold);
        gc.countDownPanel = countdown;

        var (rewarded, rewardedCard) = ui.Panel("RewardedPanel", "REWARD DOUBLED", 600);
        ui.Button(rewardedCard, "OkButton", "OK", -120, MinigameUi.Green, gc.ok);
        gc.rewardedPanel = rewarded;

        var (loading, bar) = ui.Loading("LoadingPanel");
        gc.UI.loadingPanel = loading;
        gc.UI.loadingBar = bar;
        // Comes last because it needs every panel built above. The name must match the resume
        // button's on the pause panel, so rename both together.
        EscapePause.Add(canvas.SceneObject, pauseButton, pause, "ResumeButton", complete, fail, countdown, rewarded, loading);
    }
}
