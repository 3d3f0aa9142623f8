/*
 * Builds the overlay panels of a level on a canvas of their own, stores them in the controller's
 * fields and wires the Escape key across them. Build calls one private method per panel, and each
 * returns the object, with any text or image that is written later. Several panels share Counter
 * and Stars. LevelHud.Build has to come first, and the Escape wiring has to come last, because it
 * takes the panel references as they stand at that moment.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Platform.Effects;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelUi;

namespace Rampline.Scenes.Level;

/// <summary>The level-end panels, the pause menu, the reward popups and the rewarded offer.</summary>
public static class LevelPanels
{
    public static void Build(Jov_GameController gc, GameManagers gm, SettingsWindow settings)
    {
        var canvas = UiFactory.Canvas("PanelsCanvas", 20);
        gm.PanelsCanvas = canvas.SceneObject;
        var c = canvas.Transform;
        var e = gc.Game_Elements;

        e.LevelCompleteEffect = Effect(c, gc);
        // Both win panels come from one method: the career one has a NEXT button, the coin offer
        // and the level number, the final one has none of these.
        e.careerLevelComplete = Complete(c, "careerLevelComplete", "LEVEL COMPLETE", gc, next: true, withLevelNo: true);
        e.FinalComplete = Complete(c, "FinalComplete", "ALL LEVELS DONE", gc, next: false, withLevelNo: false);
        e.FreeModeComplete = FreeComplete(c, gc);
        e.multiplayerLevelComplete = RaceResult(c, gc);
        e.LevelFailed = Failed(c, gc);
        // The settings window was made by the caller; the pause menu only needs its object to open
        // it.
        e.PauseMenu = Pause(c, gc, settings.SceneObject);
        (e.inGameRewardedCoinsPanel, e.rewardCoinsImage, e.CoinRewardText) = CoinReward(c, gc);
        (e.inGameRewardedCarPanel, e.rewardCarImage) = CarReward(c, gc);
        (gc.CountdownForRewardedInterAd, gc.CountdownText) = Offer(c);
        gc.rewardedInterSuccessPopUp = OfferSuccess(c, gc);
        // The notice starts hidden and sits on the canvas itself, so it does not depend on which
        // panel is open.
        var noVideo = Label(c, "NoVideoText", "NO VIDEO AVAILABLE", 40, Centre, new Vector2(0, -380), new Vector2(800, 70), SoftRed, bold: true);
        e.NoVideoText = noVideo.SceneObject;
        noVideo.SceneObject.SetActive(false);
        e.LoadingScreen = LevelHud.Cover(c, "LoadingScreen", false);
        // Escape pauses through the HUD's own pause button, except over the end panels and covers
        var pause = Helper.FindChild(e.hud!, "PauseBtn")!.GetComponent<Button>()!;
        // The panels are passed as values, so each field must be set before this call; one filled
        // later would go in as null. ResumeBtn must match the name given in Pause. The settings
        // window is listed among the blocking panels and also under OverPause, since it can be
        // opened on top of the pause menu.
        EscapePause.Add(canvas.SceneObject, pause, e.PauseMenu, "ResumeBtn", e.careerLevelComplete, e.FinalComplete, e.FreeModeComplete,
            e.multiplayerLevelComplete, e.LevelFailed, e.LoadingScreen, e.FakeLoadingScreen, e.inGameRewardedCoinsPanel, e.inGameRewardedCarPanel,
            gc.CountdownForRewardedInterAd, gc.rewardedInterSuccessPopUp, e.LevelCompleteEffect, settings.SceneObject)
            .OverPause.Add(settings.SceneObject);
        // on an end panel Escape leads back to the menu, as its Menu button does; an offer over the panel goes first
        SceneObject?[] ends = [e.careerLevelComplete, e.FinalComplete, e.FreeModeComplete, e.multiplayerLevelComplete, e.LevelFailed];
        // OfferWall exists only under the career panel, where DoubleCoins names it. If it is not
        // found, offer stays null and the first Escape condition below is simply false.
        var offer = e.careerLevelComplete is { } won ? Helper.FindChild(won, "OfferWall") : null;
        // The bindings run from the top layer down: close the coin offer, do nothing for popups
        // and the loading screen, then go to the menu. Order matters because conditions can
        // overlap: with the career panel and its offer both open, the first and third hold at
        // once, and the offer is listed first.
        canvas.SceneObject.AddComponent<Menus.MenuKeys>()
            .On(KeyCode.Escape, () => offer!.SetActive(false), () => offer is { ActiveInHierarchy: true })
            .On(KeyCode.Escape, () => { }, () => Shown(e.inGameRewardedCoinsPanel, e.inGameRewardedCarPanel, gc.CountdownForRewardedInterAd, gc.rewardedInterSuccessPopUp, e.LoadingScreen))
            .On(KeyCode.Escape, gc.MainMenu, () => Shown(ends));
    }

    /// <summary>
    /// A null entry counts as not shown, and so does a panel whose parent is inactive, because the
    /// test is on ActiveInHierarchy. With no panels the answer is false.
    /// </summary>
    private static bool Shown(params SceneObject?[] panels) => panels.Any(p => p is { ActiveInHierarchy: true });

    private static SceneObject Effect(Transform c, Jov_GameController gc)
    {
        // A plain card with no buttons, hidden until other code shows it. The reward text starts
        // empty and is handed out through RaceCompleteEffectReward.
        var card = CardAt(c, "LevelCompleteEffect", Centre, new Vector2(0, 200), new Vector2(820, 200));
        Label(card.Transform, "Title", "WELL DONE!", 96, Centre, new Vector2(0, 18), new Vector2(780, 120), Gold, bold: true);
        gc.Game_Elements.RaceCompleteEffectReward = Label(card.Transform, "Reward", "", 36, Centre, new Vector2(0, -60), new Vector2(600, 50), Color.White);
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }

    /// <summary>A counter row: a caption and a number that counts up.</summary>
    private static void Counter(Transform box, string name, string caption, float y, Color captionColor)
    {
        // The caption's object gets a name of its own, so the bare name belongs to the number.
        // Captions align left and numbers right, which keeps the columns straight however long a
        // figure grows.
        Label(box, name + "Caption", caption, 34, Centre, new Vector2(-170, y), new Vector2(360, 60), captionColor, bold: true).Alignment = TextAnchor.MiddleLeft;
        var value = Label(box, name, "0", 56, Centre, new Vector2(190, y), new Vector2(300, 70), Color.White, bold: true);
        value.Alignment = TextAnchor.MiddleRight;
        // The counting component sits on the same object as the text it works with, and HudBlink
        // is attached to that object too.
        value.SceneObject.AddComponent<DelayedCounter>();
        Rampline.Scenes.Endless.HudBlink.Attach(value.SceneObject);
    }

    /// <summary>Three empty stars above the counters; the reward fills them.</summary>
    private static void Stars(Transform box)
    {
        var row = UiFactory.Element("Stars", box, Centre, new Vector2(0, 140), new Vector2(440, 90));
        var stars = row.SceneObject.AddComponent<StarRatingEffect>();
        // each star: a darker gold outline behind, and the fill that the effect turns from slate to gold
        for (int i = 0; i < 3; i++)
        {
            // With i at 0, 1 and 2 the x offsets are -130, 0 and 130, and the middle star stands 8
            // higher than its neighbours.
            var at = new Vector2((i - 1) * 130, i == 1 ? 8 : 0);
            // At 100 against the fill's 80, the outline shows as a rim of about 10 on each side.
            // It is made before the fill so that it lies behind.
            UiFactory.Image("StarOutline" + i, row.Transform, Centre, at, new Vector2(100, 100), LevelPalette.Color(LevelPalette.Hex("#8A6400")),
                Panels.PanelSprites.Star).RaycastTarget = false;
            var fill = UiFactory.Image("Star" + i, row.Transform, Centre, at, new Vector2(80, 80), stars.emptyColor, Panels.PanelSprites.Star);
            fill.RaycastTarget = false;
            // Stars are added from left to right, so the list order is the order on screen.
            stars.stars.Add(fill);
        }
    }

    /// <summary>
    /// next chooses between the row of three buttons with the coin offer and the wider pair without
    /// it.
    /// </summary>
    private static SceneObject Complete(Transform c, string name, string title, Jov_GameController gc, bool next, bool withLevelNo)
    {
        var (o, box) = Panel(c, name, title, new Vector2(800, 720), Gold);
        // There is one CompleteLevelNoText field for both win panels. Asking for the number on the
        // second panel as well would redirect the field and leave the first panel's text
        // unwritten.
        if (withLevelNo) gc.Game_Elements.CompleteLevelNoText = Label(box, "CompleteLevelNoText", "", 40, Top, new Vector2(0, -140), new Vector2(600, 60), LightBlue, bold: true);
        Stars(box);
        Counter(box, "RewardValue", "REWARD", 60, Gold);
        Counter(box, "TotalCoinsValue", "TOTAL COINS", -30, LightBlue);
        if (next)
        {
            Btn(box, "MenuBtn", "MENU", new Vector2(-240, -220), gc.MainMenu, Red, new Vector2(220, 96));
            Btn(box, "RetryBtn", "RETRY", new Vector2(0, -220), gc.RetryLevel, Blue, new Vector2(220, 96));
            Btn(box, "NextBtn", "NEXT", new Vector2(240, -220), gc.NextLevel, Gold, new Vector2(220, 96));
            // The offer hangs under the panel's outer object, not its box, so it wakes with the
            // panel and its backdrop is not tied to the box.
            DoubleCoins(o.Transform);
        }
        else
        {
            Btn(box, "MenuBtn", "MENU", new Vector2(-150, -220), gc.MainMenu, Red, new Vector2(260, 96));
            Btn(box, "RetryBtn", "RETRY", new Vector2(150, -220), gc.RetryLevel, Blue, new Vector2(260, 96));
        }
        return o;
    }

    /// <summary>
    /// The double-coins offer over the career win panel: it wakes with the panel and, once a video is
    /// at hand, asks on an opaque card of its own.
    /// </summary>
    private static void DoubleCoins(Transform panel)
    {
        // The component sits on a holder that stays active while only the wall under it is hidden.
        // On the wall itself it would be switched off along with it.
        var holder = new SceneObject("DoubleCoinsOfferwall", panel);
        var offer = holder.AddComponent<DoubleCoinsOfferwall>();
        offer.rewardedVideoStartCheckDelay = 2.5f;
        var wall = UiFactory.Background("OfferWall", holder.Transform, Dim).SceneObject;
        // The frame is 8 larger than the box each way, which leaves a border of 4 on every side.
        UiFactory.Image("Frame", wall.Transform, Centre, Vector2.Zero, new Vector2(728, 468), LevelPalette.Color(LevelPalette.Hex("#3A4A6A")), GeneratedTextures.RoundedPanel);
        var box = UiFactory.Image("Box", wall.Transform, Centre, Vector2.Zero, new Vector2(720, 460), LevelPalette.Color(LevelPalette.Hex("#141C2B")), GeneratedTextures.RoundedPanel).Transform;
        Label(box, "Title", "DOUBLE YOUR COINS?", 56, Top, new Vector2(0, -70), new Vector2(680, 80), Gold, bold: true);
        Label(box, "Info", "Watch a short video to double this level's coins.", 32, Centre, new Vector2(0, 20), new Vector2(660, 60), Color.White);
        Btn(box, "WatchBtn", "WATCH", new Vector2(-160, -140), offer.ShowRewardedVideo, Green, new Vector2(280, 96));
        // Declining only hides the wall; the win panel beneath stays as it was.
        Btn(box, "CloseBtn", "NO THANKS", new Vector2(160, -140), () => wall.SetActive(false), Blue, new Vector2(280, 96));
        // The component gets the wall so that it can show it later. The wall is hidden last, once
        // its contents are in place.
        offer.OfferWall = wall;
        wall.SetActive(false);
    }

    private static SceneObject FreeComplete(Transform c, Jov_GameController gc)
    {
        var (o, box) = Panel(c, "FreeModeComplete", "LEVEL COMPLETE", new Vector2(800, 620), Gold);
        // each figure with its caption, as on the career panel; the figure is the first text, where the panel writes
        var reward = UiFactory.Element("freeModeRewardIndicator", box, Centre, new Vector2(0, 60), new Vector2(700, 70)).SceneObject;
        Label(reward.Transform, "Value", "0", 56, Centre, new Vector2(180, 0), new Vector2(320, 70), Gold, bold: true).Alignment = TextAnchor.MiddleRight;
        Label(reward.Transform, "Caption", "REWARD", 34, Centre, new Vector2(-160, 0), new Vector2(360, 60), Gold, bold: true).Alignment = TextAnchor.MiddleLeft;
        // The total row follows the same rule as the reward row: the figure is created before its
        // caption.
        var total = UiFactory.Element("freeModeTotalReward", box, Centre, new Vector2(0, -30), new Vector2(700, 70)).SceneObject;
        Label(total.Transform, "Value", "0", 44, Centre, new Vector2(180, 0), new Vector2(320, 70), Color.White, bold: true).Alignment = TextAnchor.MiddleRight;
        Label(total.Transform, "Caption", "TOTAL COINS", 34, Centre, new Vector2(-160, 0), new Vector2(360, 60), LightBlue, bold: true).Alignment = TextAnchor.MiddleLeft;
        // The whole rows are handed over, not their texts, so the code that fills them has to look
        // up the text inside.
        gc.Game_Elements.freeModeRewardIndicator = reward;
        gc.Game_Elements.freeModeTotalReward = total;
        Btn(box, "MenuBtn", "MENU", new Vector2(-240, -220), gc.MainMenu, Red, new Vector2(220, 96));
        Btn(box, "RetryBtn", "RETRY", new Vector2(0, -220), gc.RetryLevel, Blue, new Vector2(220, 96));
        Btn(box, "NextBtn", "NEXT", new Vector2(240, -220), gc.NextLevel, Gold, new Vector2(220, 96));
        return o;
    }

    private static SceneObject RaceResult(Transform c, Jov_GameController gc)
    {
        // The title is created empty, unlike on the other panels.
        var (o, box) = Panel(c, "multiplayerLevelComplete", "", new Vector2(800, 620), Gold);
        Counter(box, "RewardValue", "REWARD", 60, Gold);
        Counter(box, "TotalCoinsValue", "TOTAL COINS", -30, LightBlue);
        Btn(box, "MenuBtn", "MENU", new Vector2(-240, -220), gc.MainMenu, Red, new Vector2(220, 96));
        Btn(box, "RetryBtn", "RETRY", new Vector2(0, -220), gc.RetryLevel, Blue, new Vector2(220, 96));
        Btn(box, "NextBtn", "NEXT", new Vector2(240, -220), gc.NextLevel, Gold, new Vector2(220, 96));
        // SKIP takes exactly the place and size of NEXT and starts hidden, so showing it means
        // hiding NEXT, or the two would overlap.
        Btn(box, "Skip", "SKIP", new Vector2(240, -220), gc.MultiplayerSkipBtn, Green, new Vector2(220, 96)).SceneObject.SetActive(false);
        return o;
    }

    private static SceneObject Failed(Transform c, Jov_GameController gc)
    {
        // A lost level shows no counters, stars or offer, only a hint and two ways out.
        var (o, box) = Panel(c, "LevelFailed", "LEVEL FAILED", new Vector2(780, 460), SoftRed);
        Label(box, "Hint", "Out of lives. Try again!", 34, Centre, new Vector2(0, 30), new Vector2(700, 60), Color.White);
        Btn(box, "MenuBtn", "MENU", new Vector2(-150, -130), gc.MainMenu, Red, new Vector2(260, 96));
        Btn(box, "RetryBtn", "RETRY", new Vector2(150, -130), gc.RetryLevel, Gold, new Vector2(260, 96));
        return o;
    }

    private static SceneObject Pause(Transform c, Jov_GameController gc, SceneObject settings)
    {
        var (o, box) = Panel(c, "PauseMenu", "PAUSED", new Vector2(640, 700), Color.White);
        // The game resumes before the menu is hidden. Escape refers to this button by name through
        // EscapePause.
        Btn(box, "ResumeBtn", "RESUME", new Vector2(0, 130), () => { gc.ResumeGame(); o.SetActive(false); }, Green, new Vector2(420, 96));
        // The pause menu stays open under the settings window, so closing that window leads back
        // here.
        Btn(box, "SettingsBtn", "SETTINGS", new Vector2(0, 20), () => settings.SetActive(true), Blue, new Vector2(420, 96));
        Btn(box, "RetryBtn", "RETRY", new Vector2(0, -90), gc.RetryLevel, Blue, new Vector2(420, 96));
        Btn(box, "MenuBtn", "MENU", new Vector2(0, -200), gc.MainMenu, Red, new Vector2(420, 96));
        return o;
    }

    /// <summary>
    /// The three results fill three separate fields in Build: the panel, its picture and the line
    /// of text, which starts empty.
    /// </summary>
    private static (SceneObject, Image, Text) CoinReward(Transform c, Jov_GameController gc)
    {
        var (o, box) = Panel(c, "inGameRewardedCoinsPanel", "BONUS!", new Vector2(760, 520), Gold);
        var img = UiFactory.Image("rewardCoinsImage", box, Centre, new Vector2(0, 60), new Vector2(120, 120), Gold, GeneratedTextures.RoundedPanel);
        var text = Label(box, "CoinRewardText", "", 36, Centre, new Vector2(0, -50), new Vector2(700, 60), Color.White);
        Btn(box, "OkBtn", "OK", new Vector2(0, -170), gc.onCoinRewardOkClick, Gold);
        return (o, img, text);
    }

    private static (SceneObject, Image) CarReward(Transform c, Jov_GameController gc)
    {
        var (o, box) = Panel(c, "inGameRewardedCarPanel", "NEW CAR UNLOCKED", new Vector2(800, 520), Gold);
        var img = UiFactory.Image("rewardCarImage", box, Centre, new Vector2(0, 50), new Vector2(260, 130), LightBlue, GeneratedTextures.RoundedPanel);
        // The two buttons lead to different controller calls, so turning the car down is an answer
        // of its own and not just a closed panel.
        Btn(box, "SkipBtn", "KEEP MINE", new Vector2(-170, -170), gc.SkipRewardedCar, Blue, new Vector2(300, 96));
        Btn(box, "OkBtn", "DRIVE IT", new Vector2(170, -170), gc.onCarRewarOkClick, Gold, new Vector2(300, 96));
        return (o, img);
    }

    /// <summary>
    /// No button is added, and Escape has an empty action while this panel is up, so the player has
    /// no control here to dismiss it. The text starts at 03 and is returned for the countdown to
    /// rewrite.
    /// </summary>
    private static (SceneObject, Text) Offer(Transform c)
    {
        var (o, box) = Panel(c, "CountdownForRewardedInterAd", "DOUBLE COINS", new Vector2(760, 440), Gold);
        Label(box, "Info", "A short video doubles this level's coins.", 32, Centre, new Vector2(0, 40), new Vector2(700, 60), Color.White);
        var t = Label(box, "CountdownText", "03", 96, Centre, new Vector2(0, -90), new Vector2(300, 120), Gold, bold: true);
        return (o, t);
    }

    private static SceneObject OfferSuccess(Transform c, Jov_GameController gc)
    {
        var (o, box) = Panel(c, "rewardedInterSuccessPopUp", "COINS DOUBLED!", new Vector2(760, 400), Gold);
        // Closing goes through the controller instead of hiding the panel directly.
        Btn(box, "CloseBtn", "GREAT", new Vector2(0, -110), gc.CloseRewardInterSuccessPanel, Gold);
        return o;
    }
}
