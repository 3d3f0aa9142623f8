/*
 * Builds the daily rewards calendar as a tree of UI objects and hands its parts to a
 * Jov_DailyRewards component, which does the claiming. Build turns each Calendar entry into a
 * reward item with a card from DayCard, then adds the balance, the buttons and the popup from
 * CollectPanel. The calendar is returned shown and the popup hidden.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Shell;

namespace Rampline.Scenes.Panels;

/// <summary>
/// The daily calendar panel a menu hosts: seven day cards, the due text, the balance, Claim and Close,
/// and the collect panel over it. Days 1 to 6 pay coins, day 7 unlocks every car.
/// </summary>
public static class DailyRewardsPanel
{
    /// <summary>
    /// The order is the order of the days: entry 0 becomes Day1. DayCard centres its row on index
    /// 3, so a change in the number of entries also needs a change there. The amount of 0 on the
    /// last entry goes with a reward that is not counted in coins.
    /// </summary>
    public static readonly (RewardType Type, float Amount, string Name)[] Calendar =
    [
        (RewardType.COINS, 100, "Coins"),
        (RewardType.COINS, 150, "Coins"),
        (RewardType.COINS, 200, "Coins"),
        (RewardType.COINS, 250, "Coins"),
        (RewardType.COINS, 300, "Coins"),
        (RewardType.COINS, 500, "Coins"),
        (RewardType.UNLOCK_ALL_Cars, 0, "Unlocked All Cars"),
    ];

    private static readonly Color Dim = new(0, 0, 0, 0.6f);
    private static readonly Color Card = new(0.06f, 0.08f, 0.13f, 0.92f);
    private static readonly Color Popup = new(0.078f, 0.11f, 0.17f, 1f);
    private static readonly Color Green = new(0.1f, 0.5f, 0.22f);
    private static readonly Color Blue = new(0.12f, 0.4f, 0.82f);

    /// <summary>Builds the panel (shown) under <paramref name="parent"/> with its component on the panel's object.</summary>
    public static Jov_DailyRewards Build(Transform parent)
    {
        var panel = UiFactory.Background("DailyRewardsPanel", parent, Dim).SceneObject;
        var box = UiFactory.Image("Box", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1640, 860), Card, GeneratedTextures.RoundedPanel);
        var b = box.Transform;
        UiFactory.Text("Title", b, "DAILY REWARDS", 68, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(1000, 90), TextAnchor.MiddleCenter, new Color(1f, 0.82f, 0.12f));

        // The component sits on a child of the panel, so it is inside the hierarchy that Close
        // switches off. The panel itself is handed over in dailyRewardsPanel for whoever has to
        // show or hide it.
        var holder = new SceneObject("DailyRewards", panel.Transform);
        var daily = holder.AddComponent<Jov_DailyRewards>();
        daily.dailyRewardsPanel = panel;
        daily.claimedCard = PanelSprites.ClaimedCard;
        daily.unclaimedAvailableCard = PanelSprites.AvailableCard;
        // ToArray runs the lambda once for each entry, and that is also what creates the cards in
        // the box, in day order. For i = 0 it gives Day1, 100 coins, the coin picture and Card1;
        // for i = 6 it gives Day7, amount 0, the car picture and Card7.
        daily.rewards = Calendar.Select((d, i) => new Jov_RewardItem
        {
            day = "Day" + (i + 1),
            rewardName = d.Name,
            rewardType = d.Type,
            rewardAmount = d.Amount,
            rewardImage = d.Type == RewardType.COINS ? PanelSprites.Coin : PanelSprites.Car,
            rewardUiObject = DayCard(b, i),
        }).ToArray();

        var coins = UiFactory.Image("CoinsCard", b, new Vector2(1f, 1f), new Vector2(-200, -80), new Vector2(300, 96), new Color(0, 0, 0, 0.5f), GeneratedTextures.RoundedPanel);
        UiFactory.Image("CoinIcon", coins.Transform, new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(64, 64), Color.White, PanelSprites.Coin);
        daily.CoinsText = UiFactory.Text("CoinsText", coins.Transform, "0", 40, new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(200, 80));
        daily.timeDueText = UiFactory.Text("TimeDueText", b, "", 48, new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(1400, 70));
        // Claim goes straight to the component, which therefore has to exist before this button is
        // made. Close only hides the panel and claims nothing.
        daily.claimBtn = UiFactory.Button("ClaimBtn", b, "CLAIM", new Vector2(0.5f, 0f), new Vector2(-200, 120), new Vector2(340, 110), Green, daily.ClaimReward, 44);
        UiFactory.Button("CloseBtn", b, "CLOSE", new Vector2(0.5f, 0f), new Vector2(200, 120), new Vector2(340, 110), Blue, () => panel.SetActive(false), 44);

        // Added after the box and under the same parent, so that it lies over the calendar and
        // disappears with it when the panel is hidden.
        daily.rewardCollectPanel = CollectPanel(panel.Transform);
        return daily;
    }

    /// <summary>
    /// The two texts and the reward picture start blank. Only the card's object is returned, so
    /// code that fills them has to find them among its children; keep that in mind before renaming
    /// or nesting them.
    /// </summary>
    private static SceneObject DayCard(Transform box, int index)
    {
        const float width = 200, gap = 22;
        // The step is 222 units, with index 3 in the middle: index 0 gives -666, index 3 gives 0
        // and index 6 gives 666. The outer cards then end 766 units from the centre, inside the
        // box's half-width of 820.
        float x = (index - 3) * (width + gap);
        var card = UiFactory.Image("Card" + (index + 1), box, new Vector2(0.5f, 0.5f), new Vector2(x, 70), new Vector2(width, 320), Color.White, PanelSprites.LaterCard);
        var c = card.Transform;
        UiFactory.Text("Text Day", c, "", 36, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(190, 50), TextAnchor.MiddleCenter, Color.White);
        UiFactory.Image("Image Reward", c, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(110, 110), Color.White);
        UiFactory.Text("Text Reward", c, "", 28, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(190, 80), TextAnchor.MiddleCenter, Color.White);
        return card.SceneObject;
    }

    /// <summary>
    /// Builds the popup with empty texts and a blank picture, to be filled when a reward is
    /// collected. OK hides the popup alone and leaves the calendar open beneath it.
    /// </summary>
    private static SceneObject CollectPanel(Transform parent)
    {
        var panel = UiFactory.Background("RewardCollectPanel", parent, Dim).SceneObject;
        // a popup over the calendar: an opaque card, so the calendar's text does not show through
        var box = UiFactory.Image("Box", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 560), Popup, GeneratedTextures.RoundedPanel);
        UiFactory.Image("Image Reward", box.Transform, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(160, 160), Color.White);
        UiFactory.Text("Text Info", box.Transform, "", 44, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(740, 80), TextAnchor.MiddleCenter, Color.White);
        // a coin reward counts up here
        UiFactory.Text("Amount", box.Transform, "", 56, new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(400, 70), TextAnchor.MiddleCenter, new Color(1f, 0.82f, 0.12f))
            .FontStyle = FontStyle.Bold;
        UiFactory.Button("OkBtn", box.Transform, "OK", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(300, 100), Green, () => panel.SetActive(false), 44);
        // Build leaves the calendar shown, so the popup has to be switched off here or it would
        // cover the calendar from the start.
        panel.SetActive(false);
        return panel;
    }
}
