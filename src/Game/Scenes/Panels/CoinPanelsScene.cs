/*
 * Registers and builds a sandbox scene that hosts the coin panels without a menu around them.
 * Build sets up the services and the save record, lays out three opening buttons, then has
 * OfferPanels and DailyRewardsPanel make the panels those buttons open. An environment variable
 * can swap the calendar for another panel at the start.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;
using Rampline.Shell;

namespace Rampline.Scenes.Panels;

/// <summary>
/// The coin panels on their own, as a menu will host them: the daily calendar opens at once.
/// RAMPLINE_PANEL_DEMO = store | offerwall | idle opens that panel instead. Left alone, the idle
/// interstitial's countdown comes up after the remote idle time.
/// </summary>
public static class CoinPanelsScene
{
    public const string Name = "Sandbox_CoinPanels";
    public const int BuildIndex = 241;
    public const string DemoVariable = "RAMPLINE_PANEL_DEMO";

    public static void Register(BuildList list) => list.Add(BuildIndex, Name, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        ServicesRoot.Place();
        Shell.SaveStartup.EnsureRecord();
        var canvas = UiFactory.Canvas("CoinPanelsCanvas");
        UiFactory.Background("Background", canvas.Transform, new Color(0.16f, 0.32f, 0.52f));
        var blue = new Color(0.12f, 0.4f, 0.82f);
        // The buttons are built before the panels they open. Their lambdas capture these
        // variables, not the null values, so a later click sees what is assigned below.
        Jov_DailyRewards? daily = null;
        CoinsStoreManager? store = null;
        Jov_OfferWall? wall = null;
        UiFactory.Button("OpenStore", canvas.Transform, "Coin store", new Vector2(0f, 1f), new Vector2(700, -80), new Vector2(420, 100), blue,
            () => store?.SceneObject.SetActive(true));
        UiFactory.Button("OpenOfferWall", canvas.Transform, "Free gift", new Vector2(1f, 1f), new Vector2(-260, -80), new Vector2(420, 100), blue,
            () => wall?.OfferWall?.SetActive(true));
        UiFactory.Button("OpenDaily", canvas.Transform, "Daily rewards", new Vector2(0f, 1f), new Vector2(260, -80), new Vector2(420, 100), blue,
            () => daily?.ShowDailyRewardsPanel(true));
        store = OfferPanels.CoinStore(canvas.Transform);
        wall = OfferPanels.OfferWall(canvas.Transform);
        daily = DailyRewardsPanel.Build(canvas.Transform);
        OfferPanels.CrossPromotion(canvas.Transform);
        var idle = OfferPanels.IdleAd(canvas.Transform);
        var demo = Environment.GetEnvironmentVariable(DemoVariable);
        // The match is exact and case-sensitive; an unset variable or any other value leaves the
        // calendar open.
        if (demo is "store" or "offerwall" or "idle")
        {
            daily.dailyRewardsPanel!.SetActive(false);
            // PanelOpener waits 0.1 seconds before showing the panel, so a panel that hides itself
            // on starting does not undo it. The last arm can only mean idle, as the test above
            // lets just three values through.
            new SceneObject("Demo").AddComponent<PanelOpener>().Panel = demo switch
            {
                "store" => store.SceneObject,
                "offerwall" => wall.OfferWall,
                _ => idle.canv,
            };
        }
    }
}
