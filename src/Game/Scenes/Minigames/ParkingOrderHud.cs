/*
 * Creates the portrait canvas for the parking-order game in code and hands GameManagerParking the
 * objects it drives at run time. Build makes the hud with its timer and hint, then the complete,
 * pause and fail panels, then the small coin, video and countdown panels, and ends with the
 * loading screen and EscapePause. Buttons call methods of the manager directly, and the references
 * travel back through its fields, so the two sides share no other state. The manager's
 * bossCoinsReward must be set before Build runs, because Complete turns it into text straight
 * away.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Minigames.ParkingOrder;
using static Rampline.Scenes.Minigames.PortraitUi;

namespace Rampline.Scenes.Minigames;

/// <summary>The parking-order HUD, timer and panels on a portrait canvas.</summary>
public static class ParkingOrderHud
{
    public static void Build(GameManagerParking gm)
    {
        var canvas = PortraitUi.Canvas("ParkingOrderCanvas", 10).Transform;
        var hud = UiFactory.Stretched("hud", canvas).SceneObject;
        Card(hud.Transform, "LevelCard", Top, new Vector2(0, -130), new Vector2(520, 200));
        gm.leveNoText = PortraitUi.Text(hud.Transform, "leveNoText", "Level 1", 80, Top, new Vector2(0, -95), new Vector2(500, 100));
        gm.leveNoText.FontStyle = FontStyle.Bold;
        gm.moveText = PortraitUi.Text(hud.Transform, "moveText", "0 Moves", 64, Top, new Vector2(0, -180), new Vector2(500, 80), Gold);
        var pauseButton = UiFactory.Button("PauseButton", hud.Transform, "II", TopRight, new Vector2(-120, -130), new Vector2(170, 170), CardColor, gm.PauseBtn, 80);
        gm.timerSystem = Timer(hud.Transform);
        // The hint box starts switched off, while the TutorialHint that holds it sits on the hud.
        // The component therefore is not switched off together with the box it controls.
        var hint = Card(hud.Transform, "TutorialHint", Bottom, new Vector2(0, 260), new Vector2(900, 240)).SceneObject;
        PortraitUi.Text(hint.Transform, "Text", TutorialHint.Instruction, 50, Centre, Vector2.Zero, new Vector2(860, 220)).FontStyle = FontStyle.Bold;
        hint.SetActive(false);
        hud.AddComponent<TutorialHint>().hint = hint;
        // The finished hud is left inactive and stored in gm.hud, so nothing in it shows until
        // that object is activated. The panels hang from the canvas, not from the hud, and can be
        // shown without it.
        hud.SetActive(false);
        gm.hud = hud;

        Complete(canvas, gm);
        Pause(canvas, gm);
        Fail(canvas, gm);

        // Panel gives back two things: the whole panel, which is what gets switched on and off,
        // and the card inside it, which is the parent for texts and buttons.
        var (doubled, doubledCard) = Panel(canvas, "doubleCoinsPanel", "+10 COINS", 700, Gold);
        PortraitUi.Text(doubledCard, "Note", "Your reward is doubled!", 56, Centre, new Vector2(0, 40), new Vector2(820, 90), LightBlue);
        Button(doubledCard, "OkButton", "OK", new Vector2(0, -190), GreenButton, gm.CheckAfter);
        gm.doubleCoinsPanel = doubled;

        var (noVideo, noVideoCard) = Panel(canvas, "noVideoPanel", "NO VIDEO", 700, SoftRed);
        PortraitUi.Text(noVideoCard, "Note", "No video is ready. Try again later.", 48, Centre, new Vector2(0, 40), new Vector2(820, 90), LightBlue);
        // This button needs nothing from the manager: the lambda captures the panel and hides it.
        Button(noVideoCard, "OkButton", "OK", new Vector2(0, -190), BlueButton, () => noVideo.SetActive(false));
        gm.noVideoPanel = noVideo;

        var (countdown, countdownCard) = Panel(canvas, "CountdownForRewardedInterAd", "BONUS", 700, Gold);
        PortraitUi.Text(countdownCard, "Note", "A short ad doubles your coins in", 48, Centre, new Vector2(0, 80), new Vector2(820, 80), LightBlue);
        // No button is added to this panel, so it has to be closed through
        // gm.CountdownForRewardedInterAd. The text is kept apart in gm.CountdownText so the number
        // can change while the panel is up.
        gm.CountdownText = PortraitUi.Text(countdownCard, "CountdownText", "03", 140, Centre, new Vector2(0, -110), new Vector2(400, 180));
        gm.CountdownText.FontStyle = FontStyle.Bold;
        gm.CountdownForRewardedInterAd = countdown;

        gm.loading = Loading(canvas, "loading", true);
        // This must come last, since it reads panels back from gm that Complete, Pause, Fail and
        // the line above have stored; earlier, pausePanel would still be unset despite the
        // null-forgiving mark. The string "ResumeButton" matches the name given to the button in
        // Pause, so rename both together.
        EscapePause.Add(canvas.SceneObject, pauseButton, gm.pausePanel!, "ResumeButton", gm.levelCompletePanel, gm.levelFailPanel,
            doubled, noVideo, countdown, gm.loading);
    }

    /// <summary>
    /// The holder carries the TimerSystem and stays active itself, while the clock, the start
    /// message and the warning below it each start hidden. TimerSystem can thus switch the three
    /// separately without switching itself off. Build stores the result in gm.timerSystem.
    /// </summary>
    private static TimerSystem Timer(Transform hud)
    {
        var holder = UiFactory.Stretched("TimerSystem", hud).SceneObject;
        var timer = UiFactory.Element("timer", holder.Transform, TopLeft, new Vector2(200, -130), new Vector2(300, 170)).SceneObject;
        Card(timer.Transform, "TimerCard", Centre, Vector2.Zero, new Vector2(300, 170));
        var back = UiFactory.Image("TimerBack", timer.Transform, Bottom, new Vector2(0, 28), new Vector2(240, 16), new Color(0f, 0f, 0f, 0.5f));
        back.RaycastTarget = false;
        // The fill has the same anchor, offset and size as the dark bar behind it, so the two line
        // up exactly when full; change both rectangles together. Filled mode with a horizontal
        // method shows part of the bar without resizing it.
        var fill = UiFactory.Image("timerFillImage", timer.Transform, Bottom, new Vector2(0, 28), new Vector2(240, 16), new Color(0.16f, 0.71f, 0.96f));
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var text = PortraitUi.Text(timer.Transform, "timerText", "00:00", 84, Centre, new Vector2(0, 14), new Vector2(280, 110));
        text.FontStyle = FontStyle.Bold;
        timer.SetActive(false);
        var started = PortraitUi.Text(holder.Transform, "timeStarted", "THE CLOCK IS RUNNING!", 64, Centre, new Vector2(0, 420), new Vector2(1000, 110), Gold).SceneObject;
        started.SetActive(false);
        var warn = PortraitUi.Text(holder.Transform, "countDown", "HURRY UP!", 80, Top, new Vector2(0, -300), new Vector2(800, 110), SoftRed).SceneObject;
        warn.SetActive(false);
        var t = holder.AddComponent<TimerSystem>();
        t.timer = timer;
        t.timerText = text;
        t.timerFillImage = fill;
        t.timeStarted = started;
        t.countDown = warn;
        return t;
    }

    /// <summary>
    /// One panel serves three endings. Its own title is empty because each variant brings a title,
    /// while the four buttons sit on the shared card and stay the same whichever variant is shown.
    /// </summary>
    private static void Complete(Transform canvas, GameManagerParking gm)
    {
        var (panel, card) = Panel(canvas, "levelCompletePanel", "", 1300, Gold);
        // Builds one ending as a hidden layer stretched over the card. The coin text goes out
        // through the out parameter, since the caller needs both the layer, to show it, and the
        // text, to write the amount.
        SceneObject Variant(string name, string title, Color colour, out Text coins)
        {
            var v = UiFactory.Stretched(name, card).SceneObject;
            PortraitUi.Text(v.Transform, "Title", title, 80, Top, new Vector2(0, -130), new Vector2(860, 140), colour).FontStyle = FontStyle.Bold;
            PortraitUi.Text(v.Transform, "CoinsLabel", "COINS", 56, Top, new Vector2(0, -260), new Vector2(600, 80), LightBlue);
            coins = PortraitUi.Text(v.Transform, "Coins", "10", 110, Top, new Vector2(0, -360), new Vector2(600, 130), Gold);
            coins.FontStyle = FontStyle.Bold;
            v.SetActive(false);
            return v;
        }
        gm.simpleComplete = Variant("simpleComplete", "LEVEL COMPLETE!", Gold, out var simple);
        gm.bossComplete = Variant("bossComplete", "BOSS BEATEN!", SoftRed, out var boss);
        gm.challengeComplete = Variant("challengeComplete", "CHALLENGE DONE!", LightBlue, out var challenge);
        gm.simpleCoinsText = simple;
        gm.bossCoinsText = boss;
        gm.challengeCoinsText = challenge;
        // Boss and challenge endings show the same amount: with a bossCoinsReward of 50 both read
        // "50". It is read once here, so a later change of the reward does not reach these texts
        // by itself.
        boss.Value = gm.bossCoinsReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        challenge.Value = boss.Value;
        // The manager keeps this button's object, unlike the other three, so the offer can be
        // shown or hidden on its own.
        gm.doubleCoinsBtn = Button(card, "doubleCoinsBtn", "2X COINS", new Vector2(0, 60), GoldButton, gm.DoubleCoinsVideoBtn).SceneObject;
        Button(card, "NextButton", "NEXT", new Vector2(0, -130), GreenButton, gm.NextButton);
        Button(card, "NoBtn", "NO THANKS", new Vector2(0, -320), OrangeButton, gm.NoBtn);
        Button(card, "HomeButton", "HOME", new Vector2(0, -500), BlueButton, gm.HomeBtn, new Vector2(520, 150));
        gm.levelCompletePanel = panel;
    }

    private static void Pause(Transform canvas, GameManagerParking gm)
    {
        var (panel, card) = Panel(canvas, "pausePanel", "PAUSED", 1000, Color.White);
        Button(card, "ResumeButton", "RESUME", new Vector2(0, 120), GreenButton, gm.ResumeBtn);
        Button(card, "RestartButton", "RESTART", new Vector2(0, -90), OrangeButton, gm.RestartButton);
        Button(card, "HomeButton", "HOME", new Vector2(0, -300), BlueButton, gm.HomeBtn);
        gm.pausePanel = panel;
    }

    private static void Fail(Transform canvas, GameManagerParking gm)
    {
        var (panel, card) = Panel(canvas, "levelFailPanel", "LEVEL FAILED", 1100, SoftRed);
        // The line starts empty and is kept in gm.failText, so the reason can be written when a
        // level is lost.
        gm.failText = PortraitUi.Text(card, "failText", "", 72, Top, new Vector2(0, -270), new Vector2(860, 100), Gold);
        Button(card, "RestartButton", "RESTART", new Vector2(0, 40), GreenButton, gm.RestartButton);
        Button(card, "SkipLevelButton", "SKIP LEVEL", new Vector2(0, -170), OrangeButton, gm.SkipLevelVideoBtn);
        Button(card, "HomeButton", "HOME", new Vector2(0, -380), BlueButton, gm.HomeBtn);
        gm.levelFailPanel = panel;
    }
}
