using Rampline.Bots;
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Scenes;

namespace Rampline.Tests.Minigames;

/// <summary>Panels opening over each other in the bus game: the newest alone is on top and takes input.</summary>
public sealed class PopupStackTests : BrisloeFixture
{
    private static bool TakesInput(SceneObject panel) => panel.GetComponent<CanvasGroup>() is { Interactable: true, BlocksRaycasts: true };

    [Fact]
    public void The_panel_opened_last_is_drawn_on_top_alone_takes_input_and_hands_back_on_closing()
    {
        var gc = StartLevel(1);
        var complete = gc.UI.levelComplete!;
        var countdown = gc.countDownPanel!;
        var rewarded = gc.rewardedPanel!;
        // Opened in the order of a finish: the complete panel, the offer, its reward.
        foreach (var panel in new[] { complete, countdown, rewarded })
        {
            panel.SetActive(true);
            Tick();
        }
        var parent = complete.Transform.Parent!;
        Assert.Equal(parent.ChildCount - 1, rewarded.Transform.SiblingIndex);
        Assert.True(countdown.Transform.SiblingIndex > complete.Transform.SiblingIndex);
        Assert.True(TakesInput(rewarded));
        Assert.False(TakesInput(countdown));
        Assert.False(TakesInput(complete));
        Assert.Equal(1f, rewarded.Transform.Find("Card")!.SceneObject.GetComponent<Image>()!.Color.A);

        // The menu button of the complete panel shows below the reward's card, dimmed: a click there does nothing.
        new Pointer(Runner).Click(Pointer.Centre(complete.Transform.Find("Card")!.Find("MenuButton")!.SceneObject));
        Tick(5);
        Assert.Equal("Brisloe", Runtime.Scenes.Active!.Name);
        Assert.False(gc.UI.loadingPanel!.ActiveSelf);

        rewarded.SetActive(false);
        Tick();
        Assert.True(TakesInput(countdown));
        countdown.SetActive(false);
        Tick();
        Assert.True(TakesInput(complete));
        // Opened again, a panel goes back on top.
        countdown.SetActive(true);
        Tick();
        Assert.Equal(parent.ChildCount - 1, countdown.Transform.SiblingIndex);
        Assert.Same(countdown, PopupStack.On(parent).Top);
    }
}
