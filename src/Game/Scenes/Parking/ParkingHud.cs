/*
 * Builds the whole parking screen in code and wires it to the ParkingManager and the chosen car.
 * Build creates the canvas, then the driving controls, the cards and buttons, and last the panels,
 * storing in the manager's fields each object it must change later. Button handlers call back into
 * the manager, which holds the game's state; nothing is kept here. Creation order counts twice:
 * later siblings are drawn over earlier ones, and EscapePause.Add needs the finished panels.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Minigames.Parking;
using Rampline.Platform.Effects;
using Rampline.Platform.Vehicles;
using Rampline.Shell;

namespace Rampline.Scenes.Parking;

/// <summary>The parking screen: pedals and steering, the engine button, the level and chances, and the panels.</summary>
public static class ParkingHud
{
    /// <summary>
    /// The engine button is bound to the car passed in, so this must be the car the player will
    /// drive; another car chosen later would not be started by it.
    /// </summary>
    public static void Build(ParkingManager pm, CarController car)
    {
        var canvas = UiFactory.Canvas("Canvas");
        pm.canvas = canvas;
        var ui = new MinigameUi(canvas.Transform, portrait: false);
        Pedals(canvas.Transform);

        pm.LevelNo = ui.TopCard("LevelNo", "Level : 1", 360);
        // Offsets are margin plus half the size: 36 + 170 puts the left edge of the 340 wide card
        // 36 from the screen edge, and 36 + 48 does the same at the top.
        var hits = UiFactory.Image("HitsCard", canvas.Transform, new Vector2(0, 1), new Vector2(36 + 170, -36 - 48), new Vector2(340, 96),
            MinigameUi.Card, GeneratedTextures.RoundedPanel);
        UiFactory.Text("Label", hits.Transform, "CHANCES", 30, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(200, 60),
            TextAnchor.MiddleCenter, new Color(0.62f, 0.83f, 1f));
        pm.HitCount = UiFactory.Text("HitCount", hits.Transform, "3", 56, new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(100, 80),
            TextAnchor.MiddleCenter, MinigameUi.Gold);
        // PausePanel is still null when this handler is created. It is assigned further down and
        // read only on a click, which is why the null-forgiving mark holds.
        var pauseButton = ui.Corner("PauseButton", "II", new Vector2(1, 1), MinigameUi.Blue, () =>
        {
            pm.PauseGame();
            pm.PausePanel!.SetActive(true);
        });
        // The centre lies at -266, so the right edge is at -156, which leaves room for the pause
        // button in the same corner.
        UiFactory.Button("ResetButton", canvas.Transform, "RESET", new Vector2(1, 1), new Vector2(-36 - 96 - 24 - 110, -36 - 48),
            new Vector2(220, 96), MinigameUi.Orange, pm.ResetPlayer, 36);

        var engine = UiFactory.Image("EngineOnBtn", canvas.Transform, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(300, 120),
            MinigameUi.Red, GeneratedTextures.RoundedPanel);
        UiFactory.Label(engine.Transform, "START ENGINE", 36);
        var engineButton = engine.SceneObject.AddComponent<Button>();
        // The image doubles as the button's graphic and is also what EngineStart receives, so all
        // three steps of the click act on one object.
        engineButton.TargetGraphic = engine;
        engineButton.OnClick.AddListener(() =>
        {
            car.StartEngine();
            engine.Color = MinigameUi.Green;
            pm.EngineStart(engine);
        });
        // The same sprite the button already has, so the green set in the click handler is what
        // marks a running engine.
        pm.EngineOnState = GeneratedTextures.RoundedPanel;

        // Built after every control of the screen, so the pause panel covers them all and takes their input.
        var pause = UiFactory.Background("PausePanel", canvas.Transform, new Color(0, 0, 0, 0.6f));
        pause.SceneObject.SetActive(false);
        pm.PausePanel = pause.SceneObject;

        var pauseCard = UiFactory.Image("Card", pause.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 620), MinigameUi.Card,
            GeneratedTextures.RoundedPanel);
        UiFactory.Text("Title", pauseCard.Transform, "PAUSED", ui.TitleSize, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(760, 90),
            TextAnchor.MiddleCenter, MinigameUi.Gold);
        // Undoes the pause button's two steps in reverse: the panel goes first, then the game runs
        // again.
        ui.Button(pauseCard.Transform, "ResumeButton", "RESUME", 80, MinigameUi.Green, () =>
        {
            pm.PausePanel!.SetActive(false);
            pm.ResumeGame();
        });
        ui.Button(pauseCard.Transform, "RetryButton", "RETRY", -40, MinigameUi.Blue, pm.RetryLevel);
        ui.Button(pauseCard.Transform, "MenuButton", "MENU", -160, MinigameUi.Orange, pm.MainMenu);

        (pm.LevelComplete, pm.LevelCompleteStars) = EndPanel(ui, pm, "LevelComplete", "PARKED!", next: true);
        (pm.FinalComplete, pm.FinalCompleteStars) = EndPanel(ui, pm, "FinalComplete", "ALL COURSES DONE", next: false);

        var (fail, failCard) = ui.Panel("LevelFail", "TOO MANY HITS", 560);
        ui.Button(failCard, "RetryButton", "RETRY", 20, MinigameUi.Blue, pm.RetryLevel);
        ui.Button(failCard, "MenuButton", "MENU", -110, MinigameUi.Orange, pm.MainMenu);
        pm.LevelFail = fail;

        // The 500 in this title and in "+500 COINS" below is plain text, not read from the
        // manager, so a different bonus has to be changed in both.
        var (countdown, countdownCard) = ui.Panel("CountdownForRewardedInterAd", "BONUS 500?", 460);
        UiFactory.Text("Note", countdownCard, "a video starts in", ui.LabelSize, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(700, 60));
        pm.CountdownText = UiFactory.Text("CountdownText", countdownCard, "03", 96, new Vector2(0.5f, 0.5f), new Vector2(0, -70),
            new Vector2(400, 120), TextAnchor.MiddleCenter, MinigameUi.Gold);
        pm.CountdownForRewardedInterAd = countdown;

        var (success, successCard) = ui.Panel("rewardedInterSuccessPopUp", "+500 COINS", 420);
        ui.Button(successCard, "CloseButton", "GREAT", -60, MinigameUi.Green, pm.CloseSuccessPanel);
        pm.rewardedInterSuccessPopUp = success;

        var (loading, _) = ui.Loading("Loading");
        pm.Loading = loading;
        var (fake, _) = ui.Loading("FakeLoadingScreen");
        pm.FakeLoadingScreen = fake;
        // Comes last because it takes the panels by value: called earlier, it would receive fields
        // that are still null. "ResumeButton" must match the name given to that button in the
        // pause card.
        EscapePause.Add(canvas.SceneObject, pauseButton, pause.SceneObject, "ResumeButton", pm.LevelComplete, pm.FinalComplete, fail,
            countdown, success, loading, fake);
    }

    /// <summary>Steering at the bottom left, brake and gas at the bottom right.</summary>
    private static void Pedals(Transform canvas)
    {
        var panel = UiFactory.Stretched("GameControlls", canvas);
        // The component sits on the parent of the four buttons, which are all created beneath it.
        panel.SceneObject.AddComponent<DrivingControls>();
        var tint = new Color(0.06f, 0.08f, 0.13f, 0.6f);
        // The control string serves both as the object's name and as the value
        // DrivingControlButton reports, so renaming one here changes which input it drives.
        void Control(string control, string label, Vector2 anchor, Vector2 at, Vector2 size)
        {
            var img = UiFactory.Image(control, panel.Transform, anchor, at, size, tint, GeneratedTextures.RoundedPanel);
            UiFactory.Label(img.Transform, label, 40);
            img.SceneObject.AddComponent<DrivingControlButton>().control = control;
        }
        // Left spans x 36 to 196 and Right 226 to 386, a gap of 30. Brake and Gas differ in
        // height, 140 and 200, but their centres at 106 and 136 put both lower edges at 36.
        Control("Left", "<", new Vector2(0, 0), new Vector2(36 + 80, 36 + 80), new Vector2(160, 160));
        Control("Right", ">", new Vector2(0, 0), new Vector2(36 + 80 + 190, 36 + 80), new Vector2(160, 160));
        Control("Brake", "BRAKE", new Vector2(1, 0), new Vector2(-36 - 80 - 190, 36 + 70), new Vector2(160, 140));
        Control("Gas", "GAS", new Vector2(1, 0), new Vector2(-36 - 80, 36 + 100), new Vector2(160, 200));
    }

    /// <summary>Coins a parked course pays, before the rewarded bonus.</summary>
    public const int LevelReward = 100;

    /// <summary>
    /// A completion panel: three stars, the level-complete coin counter (the reward with any rewarded
    /// bonus, then the new balance) and the buttons, which appear once the coins have counted up.
    /// </summary>
    private static (SceneObject, StarRatingEffect) EndPanel(MinigameUi ui, ParkingManager pm, string name, string title, bool next)
    {
        // The returned pair is unpacked straight into the manager's panel and star fields, so its
        // order must stay panel, then stars.
        var (panel, card) = ui.Panel(name, title, 820);
        var row = UiFactory.Element("Stars", card, new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(520, 130));
        var stars = row.SceneObject.AddComponent<StarRatingEffect>();
        // Stars are added left to right at x -170, 0 and 170, the middle one raised by 16, so the
        // list index is also the position on screen.
        for (int i = 0; i < 3; i++)
            stars.stars.Add(UiFactory.Image("Star" + i, row.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 170, i == 1 ? 16 : 0),
                new Vector2(120, 120), stars.emptyColor, Panels.PanelSprites.Star));

        var reward = CounterRow(card, "Reward", "REWARD", 95, MinigameUi.Gold);
        var total = CounterRow(card, "TotalCoins", "TOTAL COINS", 25, new Color(0.62f, 0.83f, 1f));
        // One parent for the buttons lets MoneyCounterAdd reveal them together through AllButton.
        // It is centred on the card, so the button heights count from the card's middle.
        var buttons = UiFactory.Element("AllButton", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 820));
        if (next) ui.Button(buttons.Transform, "NextButton", "NEXT", -80, MinigameUi.Green, pm.NextLevel);
        // Without NEXT the remaining buttons each move up one step of 110, so RETRY takes the
        // place at -80.
        ui.Button(buttons.Transform, "RetryButton", "RETRY", next ? -190 : -80, MinigameUi.Blue, pm.RetryLevel);
        ui.Button(buttons.Transform, "MenuButton", "MENU", next ? -300 : -190, MinigameUi.Orange, pm.MainMenu);
        buttons.SceneObject.SetActive(false);

        var money = panel.AddComponent<MoneyCounterAdd>();
        money.levelCompleteReward = LevelReward;
        // The order is significant: the first text shows the reward, the second the balance.
        // Swapped, each number would stand beside the other's caption.
        money.rewradMoneyText = [reward, total];
        money.AllButton = buttons.SceneObject;
        var twice = UiFactory.Button("DoubleCoinsButton", card, "x2", new Vector2(0.5f, 0.5f), new Vector2(320, 95), new Vector2(110, 70),
            MinigameUi.Green, money.DoubleReward, 36);
        // Parented to the card rather than to AllButton, so revealing the other buttons does not
        // reveal this one; it needs its own switch through doublecoinbtn.
        twice.SceneObject.SetActive(false);
        money.doublecoinbtn = twice.SceneObject;
        return (panel, stars);
    }

    /// <summary>A caption on the left and a number on the right; the number is returned.</summary>
    private static Text CounterRow(Transform card, string name, string caption, float y, Color captionColor)
    {
        UiFactory.Text(name + "Caption", card, caption, 36, new Vector2(0.5f, 0.5f), new Vector2(-150, y), new Vector2(320, 64),
            TextAnchor.MiddleLeft, captionColor);
        // Right-aligned in a box that ends at x 260, so a growing number extends to the left and
        // the digits of both rows stay in line.
        return UiFactory.Text(name + "Value", card, "0", 52, new Vector2(0.5f, 0.5f), new Vector2(130, y), new Vector2(260, 64),
            TextAnchor.MiddleRight, Color.White);
    }
}
