/*
 * Checks two offers: a rewarded video for a locked car, and a promotion card whose button opens
 * the address on show. The constructor stores four players, only the last one locked, and then
 * boots the services. Each test loads its own scene, wires the component's public fields by hand
 * and reads the results from the game state or the recorded links.
 */
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Platform.Net;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Tests.Services;

public sealed class PickerOffersTests : ServicesFixture
{
    public PickerOffersTests()
    {
        // With D at index 3 as the only locked entry, the offered car has one possible outcome and
        // the test does not depend on chance.
        SaveData.Instance = new SaveData
        {
            players = [new() { Name = "A" }, new() { Name = "B" }, new() { Name = "C" }, new() { Name = "D", Locked = true }],
        };
        Boot();
    }

    [Fact]
    public void The_car_offer_with_only_the_last_car_locked_offers_it_and_the_video_makes_it_the_chosen_car_still_locked()
    {
        RewardedCaronvideo offer = null!;
        var cars = new SceneObject?[4];
        Load(_ =>
        {
            offer = new SceneObject("CarOffer").AddComponent<RewardedCaronvideo>();
            offer.watchAdPanel = new SceneObject("Panel");
            offer.WatchVideoBtn = new SceneObject("Watch");
            offer.LetsDriveBtn = new SceneObject("Drive");
            // The drive button and the cars start hidden, so finding one active later proves that
            // the component turned it on.
            offer.LetsDriveBtn.SetActive(false);
            for (int i = 0; i < 4; i++) (cars[i] = new SceneObject("Car" + i)).SetActive(false);
            offer.ThreeDCars = cars;
        });
        Tick();
        Assert.True(offer.watchAdPanel!.ActiveSelf);
        Assert.Equal(3, RewardedCaronvideo.rndm);
        Assert.True(cars[3]!.ActiveSelf);

        offer.ShowRewardedVideo();
        Mediation.FinishShow(earned: true);
        Tick(3);
        Assert.Equal(3, GameManager.Instance.CurrentPlayer);
        Assert.True(offer.LetsDriveBtn!.ActiveSelf);
        Assert.False(offer.WatchVideoBtn!.ActiveSelf);
        // The video grants the choice of car only, so the saved lock must survive it.
        Assert.True(SaveData.Instance!.players![3].Locked);
    }

    [Fact]
    public void A_tap_on_the_promotion_card_opens_the_app_on_show_at_that_moment_and_only_web_addresses_open()
    {
        CrossPromotionAdHandler card = null!;
        Load(_ =>
        {
            card = new SceneObject("Promo").AddComponent<CrossPromotionAdHandler>();
            card.urlOpenerBtn = UiFactory.Button("Open", UiFactory.Canvas("C").Transform, "", default, default, default, default);
            card.ads =
            [
                new CrossPromotionAd { title = "One", url = "https://games.rampline.invalid/one" },
                new CrossPromotionAd { title = "Two", url = "https://games.rampline.invalid/two" },
                new CrossPromotionAd { title = "Bad", url = "javascript:alert(1)" },
            ];
        });
        // This is the opener's own list, so it grows with each opened link and the counts below
        // stay current.
        var opened = ((RecordingUrlOpener)Services.Urls).Opened;
        for (int i = 0; i < 6; i++)
        {
            // The first tap comes at 1.05 s and the others 5 s apart, up to 26.05 s. Six taps give
            // the three entries time to come round twice.
            RunSeconds(i == 0 ? 1.05 : 5);
            // The expected address is read from the card's current index just before the tap, so
            // the test holds whatever the order of display.
            var shown = card.ads[card.adIndexToShow].url;
            int before = opened.Count;
            card.urlOpenerBtn!.OnClick.Invoke();
            // The "javascript:" entry must leave the count unchanged, while an https address must
            // become the newest opened link.
            if (shown.StartsWith("https")) Assert.Equal(shown, opened[^1].AbsoluteUri);
            else Assert.Equal(before, opened.Count);
        }
    }
}
