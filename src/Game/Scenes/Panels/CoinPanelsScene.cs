using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;
using Rampline.Shell;

namespace Rampline.Scenes.Panels;

/// <summary>
/// The coin panels on their own, as a menu will host them: the daily calendar opens at once.
/// RAMPLINE_PANEL_DEMO picks another panel to open first: store, offerwall.
/// </summary>
public static class CoinPanelsScene
{
    public const string Name = "Sandbox_CoinPanels";
    public const int BuildIndex = 241;

    public static void Register(BuildList list) => list.Add(BuildIndex, Name, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        ServicesRoot.Place();
        Shell.SaveStartup.EnsureRecord();
        var canvas = UiFactory.Canvas("CoinPanelsCanvas");
        UiFactory.Background("Background", canvas.Transform, new Color(0.16f, 0.32f, 0.52f));
        UiFactory.Text("Title", canvas.Transform, "Coin panels", 64, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(1200, 90));
        var blue = new Color(0.12f, 0.4f, 0.82f);
        Jov_DailyRewards? daily = null;
        UiFactory.Button("OpenDaily", canvas.Transform, "Daily rewards", new Vector2(0f, 1f), new Vector2(260, -80), new Vector2(420, 100), blue,
            () => daily?.ShowDailyRewardsPanel(true));
        daily = DailyRewardsPanel.Build(canvas.Transform);
    }
}
