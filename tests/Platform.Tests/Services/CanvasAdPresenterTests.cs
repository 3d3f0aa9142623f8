using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Platform.Ads;

namespace Rampline.Tests.Services;

/// <summary>The test ads drawn on their canvas, clicked through the scripted pointer like a player would.</summary>
public sealed class CanvasAdPresenterTests : EngineTest
{
    private readonly ScriptedInput pointer;
    private readonly AdScreen screen;
    private readonly CanvasAdPresenter presenter;
    private readonly LocalMediationService mediation;
    private readonly List<string> notices = [];
    private int gameClicks;

    public CanvasAdPresenterTests()
    {
        pointer = PresentationSetup.Install(Runtime, headless: true).Script!;
        screen = Runtime.AddSystem(new AdScreen(Runtime, new AdStandInSettings { Mode = AdMode.Manual, LoadDelaySeconds = 0 }));
        presenter = new CanvasAdPresenter(Runtime);
        screen.Presenter = presenter;
        mediation = new LocalMediationService(Runtime, screen);
        mediation.InterstitialHidden += _ => notices.Add("hidden");
        mediation.RewardedAdHidden += _ => notices.Add("hidden");
        mediation.RewardedAdReceivedReward += (_, _) => notices.Add("reward");
        Load(_ =>
        {
            var c = UiFactory.Canvas("GameCanvas");
            UiFactory.Button("GameButton", c.Transform, "Game", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1900, 1000), Color.Black, () => gameClicks++);
        });
        Tick(2);
    }

    private void Click(Button button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        RectLayout.Of(button.SceneObject).GetWorldCorners(corners);
        var centre = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        pointer.MoveMouse(centre);
        pointer.MouseDown();
        Tick(1);
        pointer.MouseUp();
        Tick(1);
    }

    private void Show(AdFormat format)
    {
        if (format == AdFormat.Interstitial) mediation.LoadInterstitial("i"); else mediation.LoadRewardedAd("r");
        Tick(2);
        if (format == AdFormat.Interstitial) mediation.ShowInterstitial("i"); else mediation.ShowRewardedAd("r", null);
        Tick(1);
    }

    private SceneObject? Named(string name) => SceneObject.Find(name);

    [Fact]
    public void The_close_button_ends_an_interstitial_and_nothing_under_the_ad_gets_the_click()
    {
        Show(AdFormat.Interstitial);
        Assert.NotNull(Named("TestFullScreenAd"));
        Assert.True(Runtime.Suspended);
        Assert.False(presenter.EarnButton!.SceneObject.ActiveSelf);
        Click(presenter.CloseButton!);
        Assert.Null(screen.FullScreen);
        Assert.False(Runtime.Suspended);
        Assert.Null(Named("TestFullScreenAd"));
        Assert.Empty(notices); // the notice comes at the next frame
        Tick(1);
        Assert.Equal(["hidden"], notices);
        Assert.Equal(0, gameClicks);
    }

    [Fact]
    public void Earn_reward_then_close_pays_a_rewarded_video()
    {
        Show(AdFormat.Rewarded);
        Assert.True(presenter.EarnButton!.SceneObject.ActiveInHierarchy);
        Click(presenter.EarnButton);
        Assert.True(screen.FullScreen!.RewardEarned);
        Assert.False(presenter.EarnButton.SceneObject.ActiveSelf);
        Click(presenter.CloseButton!);
        Tick(1);
        Assert.Equal(["reward", "hidden"], notices);
        Assert.Equal(0, gameClicks);
    }

    [Fact]
    public void The_medium_rectangle_sits_at_fifty_units_from_the_bottom_left()
    {
        mediation.CreateMRec("m", AdViewPosition.BottomLeft);
        mediation.ShowMRec("m");
        Tick(1);
        var rect = Named("MockRectBanner")!.GetComponent<RectLayout>()!;
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(new Vector2(50, 50), rect.AnchoredPosition);
        Assert.Equal(new Vector2(300, 250), rect.Size);
        mediation.HideMRec("m");
        Tick(1);
        Assert.Null(Named("MockRectBanner"));
    }
}
