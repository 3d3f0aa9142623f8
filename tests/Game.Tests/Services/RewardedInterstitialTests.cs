/*
 * Checks that a rewarded interstitial offer gets a single answer, reward or skip, and that loading
 * goes on correctly afterwards. Tests boot the services, make an offer through the static ads
 * manager and then drive the newest ad of the fake second network by hand: earn, close or fail.
 * The answers arrive through delayed callbacks, so each test steps time around the expected delay
 * and reads the counters. Steps just before and just after a delay pin its length.
 */
using Rampline.Platform.Net;
using Rampline.Services;

namespace Rampline.Tests.Services;

public sealed class RewardedInterstitialTests : ServicesFixture
{
    private int rewards, skips;

    /// <summary>
    /// Counts the two possible answers; the third callback fails the test if anything calls it.
    /// </summary>
    private void Offer() => Jov_AdsManager.ShowRewardedInterstitial(() => rewards++, () => skips++, () => Assert.Fail("claim is never called"));

    [Fact]
    public void Reward_earned_then_closed_pays_once_and_loads_the_next_ad_half_a_second_later()
    {
        Boot();
        Offer();
        var ad = Network2.Ads[^1];
        Tick(1);
        ad.Earn();
        Tick(1);
        RunSeconds(0.05);
        ad.Close();
        RunSeconds(0.1);
        // The reward arrives within 0.1 s of closing, and the later check after more than a second
        // shows it is not paid again.
        Assert.Equal((1, 0), (rewards, skips));
        Assert.Equal(AdsViewState.Idle, Admob.rewardedInterstitialViewState);
        // The count is taken about 0.1 s after closing. No load has started at 0.4 s and exactly
        // one has by 0.7 s, which brackets the half second.
        int loads = Network2.LoadCalls;
        RunSeconds(0.3);
        Assert.Equal(loads, Network2.LoadCalls);
        RunSeconds(0.3);
        Assert.Equal(loads + 1, Network2.LoadCalls);
        RunSeconds(1);
        Assert.Equal((1, 0), (rewards, skips));
    }

    [Fact]
    public void Closed_early_calls_skip_after_two_tenths_and_never_the_reward()
    {
        Boot();
        Offer();
        Tick(1);
        Network2.Ads[^1].Close();
        Tick(1);
        RunSeconds(0.15);
        // No answer yet after 0.15 s; the skip is there 0.1 s later, so the delay of 0.2 s lies
        // between the two checks.
        Assert.Equal((0, 0), (rewards, skips));
        RunSeconds(0.1);
        Assert.Equal((0, 1), (rewards, skips));
        int loads = Network2.LoadCalls;
        RunSeconds(2);
        Assert.Equal((0, 1), (rewards, skips));
        Assert.Equal(loads, Network2.LoadCalls); // no new load until the next request
    }

    [Fact]
    public void A_failed_show_skips_and_offers_the_same_ad_again()
    {
        Boot();
        Offer();
        var ad = Network2.Ads[^1];
        ad.FailToShow();
        RunSeconds(0.3);
        Assert.Equal((0, 1), (rewards, skips));
        Assert.True(Jov_AdsManager.IsRewardedInterstitialAvailable());
        // The ad was never shown, so the same object is kept and no new load is needed to offer it
        // again.
        Assert.Same(ad, Admob.rewardedInterstitialView);
    }

    [Theory]
    [InlineData("offline")]
    [InlineData("nothing loaded")]
    [InlineData("still loading")]
    [InlineData("no cache")]
    [InlineData("no adapter")]
    public void An_offer_that_cannot_be_shown_is_answered_with_skip(string why)
    {
        // Both cases boot with the first load unanswered. "nothing loaded" then fails that load,
        // while "still loading" leaves it pending.
        Boot(loadRewardedInterstitial: why != "nothing loaded" && why != "still loading");
        if (why == "nothing loaded") Network2.CompleteLoad(success: false);
        switch (why)
        {
            // These cases break one condition after a complete boot, so an ad is ready and only
            // the named cause can prevent the show.
            case "offline": Reach.Value = NetworkReachability.NotReachable; break;
            case "no cache": Engine.Core.Component.Destroy(Cache.SceneObject); break;
            case "no adapter": Engine.Core.Component.Destroy(Admob); break;
        }
        Tick(2);
        Offer();
        RunSeconds(0.15);
        // The skip is delayed here too, by the same 0.2 s as after an early close, so callers see
        // one timing for both.
        Assert.Equal((0, 0), (rewards, skips));
        RunSeconds(0.1);
        Assert.Equal((0, 1), (rewards, skips));
        RunSeconds(2);
        Assert.Equal((0, 1), (rewards, skips));
    }

    [Fact]
    public void A_late_skip_of_a_failed_show_never_answers_the_next_offer()
    {
        Boot();
        int firstSkips = 0, secondRewards = 0, secondSkips = 0;
        Jov_AdsManager.ShowRewardedInterstitial(() => Assert.Fail("first offer paid"), () => firstSkips++, null);
        var ad = Network2.Ads[^1];
        ad.FailToShow();
        Tick(1);
        // Made one tick after the failure, while the first skip is still waiting out its delay. If
        // that skip looked up the current callbacks when it fired, it would answer this offer
        // instead.
        Jov_AdsManager.ShowRewardedInterstitial(() => secondRewards++, () => secondSkips++, null);
        ad.Earn();
        ad.Close();
        RunSeconds(1);
        // Each offer gets its own answer: the first one skip, the second one reward and no skip.
        Assert.Equal((1, 1, 0), (firstSkips, secondRewards, secondSkips));
    }

    [Fact]
    public void Load_failures_are_counted_and_logged_from_the_fourth_on()
    {
        Boot(loadRewardedInterstitial: false);
        for (int i = 0; i < 4; i++)
        {
            Network2.CompleteLoad(success: false);
            Tick(2);
            // The entry is absent after failures one to three and appears with the fourth, when i
            // is 3.
            Assert.Equal(i == 3, Logs.Contains("admobRewardedInterFailedToloadThreeTimes"));
            // Each failure needs a new request before the next load can be completed. The request
            // after the last failure stays pending, so the count ends at 4.
            Jov_AdsManager.RequestRewardedInterstitial();
        }
        Assert.Equal(4, Admob.rewardedInterFailedCount);
    }
}
