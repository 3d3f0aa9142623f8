/*
 * Checks the rotating game card and the offer wall by running scenes against the fake services
 * that the base constructor installs. The constructor boots the service root once per test, and
 * Place then loads a scene with a single promotion component, which the timed checks read through
 * promo. Opened links are read from the recording opener, so no browser is needed. The offer wall
 * test builds its own scene and leaves promo unset.
 */
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Platform.Net;
using Rampline.Shell;

namespace Rampline.Tests.Services;

public sealed class CrossPromotionTests : ServicesFixture
{
    private Jov_CrossPromotion promo = null!;

    public CrossPromotionTests() => Boot();

    private void Place(bool enabled, params string[] bundles)
    {
        // The game list is static, so it can be filled before the component exists and is complete
        // when the component starts.
        Jov_CrossPromotion.PromoGames.AddRange(bundles.Select(b => new Games("Game " + b, null, b, "")));
        Load(_ =>
        {
            var canvas = UiFactory.Canvas("Menu").Transform;
            promo = new SceneObject("Promotion").AddComponent<Jov_CrossPromotion>();
            promo.EnabePromotion = enabled;
            promo.PromotionPanel = new SceneObject("Panel");
            promo.Name_banner = UiFactory.Text("Name", canvas, "", 30, default, default, default);
        });
        Tick();
    }

    private IReadOnlyList<Uri> Opened => ((RecordingUrlOpener)Services.Urls).Opened;

    [Fact]
    public void Three_games_rotate_and_a_tap_opens_the_store_page_of_the_game_shown()
    {
        Place(true, "com.a", "com.b", "com.c");
        // Nothing is named at 0.9 s and the first game is up by 1.1 s. The loop then samples every
        // 5 s, at about 1.1, 6.1, 11.1 and 16.1 s, so the fourth sample proves the wrap back to
        // the first game.
        RunSeconds(0.9);
        Assert.Equal("", promo.promoName);
        var shown = new List<string>();
        RunSeconds(0.2);
        for (int i = 0; i < 4; i++)
        {
            shown.Add(promo.Name_banner!.Value);
            promo.OpenPromoGame();
            // Cutting the five characters of "Game " turns "Game com.a" into the bundle id
            // "com.a".
            Assert.EndsWith("/store/apps/details?id=" + shown[^1][5..], Opened[^1].AbsoluteUri);
            RunSeconds(5);
        }
        Assert.Equal(["Game com.a", "Game com.b", "Game com.c", "Game com.a"], shown);
        Assert.True(promo.PromotionPanel!.ActiveSelf);
    }

    [Fact]
    public void With_no_games_nothing_shows_nothing_throws_and_a_tap_opens_nothing()
    {
        Place(true);
        RunSeconds(20);
        promo.OpenPromoGame();
        Assert.Empty(Opened);
        Assert.Equal("", promo.promoLink);
    }

    [Fact]
    public void Switched_off_the_panel_hides_and_nothing_rotates()
    {
        Place(false, "com.a");
        // Seven seconds covers both the first display at about 1 s and the change 5 s later.
        RunSeconds(7);
        Assert.False(promo.PromotionPanel!.ActiveSelf);
        Assert.Equal("", promo.promoName);
    }

    [Fact]
    public void A_video_at_the_offer_wall_marks_the_run_and_closes_the_panel()
    {
        Jov_OfferWall wall = null!;
        Load(_ =>
        {
            wall = new SceneObject("OfferWall").AddComponent<Jov_OfferWall>();
            wall.OfferWall = new SceneObject("Panel");
        });
        Tick();
        // The panel was created active, so this shows that the component hid it.
        Assert.False(wall.OfferWall!.ActiveSelf);
        wall.OfferWall.SetActive(true); // opened from the menu
        wall.ShowRewardedVideo();
        Mediation.FinishShow(earned: true);
        Tick(3);
        Assert.True(Rampline.Shell.GameManager.Instance.SessionAd);
        Assert.False(wall.OfferWall.ActiveSelf);
    }
}
