/*
 * Drives the seven-day reward calendar against a wall clock that moves only when a test tells it
 * to. The constructor installs the clock and a fresh save, then builds the panel; tests claim,
 * shift the time with Later and check the coins, flags and cards. Progress lives in the SaveData
 * record, while the daily field is replaced whenever Open builds the screen again, so a test that
 * reopens must read the panel through the field anew. A claim becomes due 24 elapsed hours after
 * the last one, not at midnight.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Storage;
using Rampline.Engine.UI;
using Rampline.Scenes.Panels;
using Rampline.Shell;

namespace Rampline.Tests.Shell;

public sealed class DailyRewardsTests : EngineTest
{
    /// <summary>
    /// Starts at 09:00 on 1 May 2026 with no offset set; the expected claim times and time zone
    /// rows below are worked out from this instant.
    /// </summary>
    private readonly FixedWallClock clock = new(new DateTime(2026, 5, 1, 9, 0, 0));
    private Jov_DailyRewards daily = null!;

    public DailyRewardsTests()
    {
        // The clock and the save must be in place before Open, because building the panel already
        // decides whether a reward is due. Two cars start locked so that day seven has something
        // to unlock.
        Runtime.WallClock = clock;
        SaveData.Instance = new SaveData
        {
            players = [new() { Name = "A" }, new() { Name = "B", Locked = true }, new() { Name = "C", Locked = true }],
        };
        Open();
    }

    private SaveData Record => SaveData.Instance!;

    /// <summary>Opens the menu screen with the calendar anew, as a player coming back does.</summary>
    private void Open()
    {
        Load(_ => daily = DailyRewardsPanel.Build(UiFactory.Canvas("Menu").Transform));
        Tick();
    }

    /// <summary>
    /// Moves the clock and then recalculates the calendar, since availability is worked out in
    /// InitDailyRewards and not when the clock changes. Negative hours set the clock back.
    /// </summary>
    private void Later(double hours)
    {
        clock.Advance(TimeSpan.FromHours(hours));
        daily.InitDailyRewards();
    }

    private string Info => Helper.FindChild(daily.rewardCollectPanel!, "Text Info")!.GetComponent<Text>()!.Value;

    [Fact]
    public void Day_one_is_due_at_once_and_pays_once_however_often_it_is_claimed()
    {
        Assert.True(daily.isRewardAvailable);
        Assert.True(daily.claimBtn!.Interactable);
        Assert.Equal(Jov_DailyRewards.ClaimText, daily.timeDueText!.Value);
        Assert.Equal("100 Coins", Helper.FindChild(daily.rewards[0].rewardUiObject!, "Text Reward")!.GetComponent<Text>()!.Value);

        // The second call must do nothing: availability is dropped by the first claim, so the
        // total stays at 100 instead of reaching 200.
        daily.ClaimReward();
        daily.ClaimReward();
        Assert.Equal(100, Record.Coins);
        Assert.False(daily.claimBtn.Interactable);
        Assert.Equal(Jov_DailyRewards.ComeBackText, daily.timeDueText.Value);
        Assert.Equal("You've Got 100 Coins", Info);
        Assert.True(daily.rewardCollectPanel!.ActiveSelf);

        // 09:00 plus 15 hours is 00:00 on 2 May: a new date, but 9 hours short of the wait. Open
        // builds a new panel, so the refusal has to come from the saved claim time and not from
        // the old component.
        Later(15); // past midnight, not 24 hours
        Open();
        daily.ClaimReward();
        Assert.Equal(100, Record.Coins);
        Assert.Equal(Jov_DailyRewards.ComeBackText, daily.timeDueText!.Value);
        Assert.False(daily.claimBtn!.Interactable);
    }

    [Fact]
    public void A_coin_day_counts_its_amount_up_on_the_menu_counter()
    {
        var counter = new SceneObject("Counter").AddComponent<CoinsCounter>();
        daily.cc = counter;
        daily.ClaimReward();
        Assert.Equal([100], counter.addCointList);
    }

    /// <summary>
    /// Both rows expect 100 + 150 = 250. Four days away cost nothing and add nothing: one reward is
    /// due, at index 1, and the days missed are not paid.
    /// </summary>
    [Theory]
    [InlineData(24, 250)]  // the next day: day 2
    [InlineData(24 * 4, 250)] // days skipped: the calendar goes on with day 2
    public void A_later_claim_pays_the_next_day_of_the_calendar(double hours, int coins)
    {
        daily.ClaimReward();
        Later(hours);
        Assert.True(daily.isRewardAvailable);
        Assert.Equal(1, daily.currentRewardDay);
        daily.ClaimReward();
        Assert.Equal(coins, Record.Coins);
        Assert.Equal([true, true, false, false, false, false, false], Record.dailyRewardsData.rewards!.Select(r => r.isClaimed));
    }

    /// <summary>
    /// Six coin days add up to 1500; the seventh claim pays no coins and clears the locks instead.
    /// The last Later(24) already begins a new week, yet the collect panel keeps the text of the
    /// last claim.
    /// </summary>
    [Fact]
    public void Day_seven_unlocks_every_car()
    {
        for (int day = 0; day < 7; day++)
        {
            daily.ClaimReward();
            Later(24);
        }
        Assert.All(Record.players!, p => Assert.False(p.Locked));
        Assert.Equal(100 + 150 + 200 + 250 + 300 + 500, Record.Coins);
        Assert.Equal("You've Unlocked All Cars", Info);
    }

    [Theory]
    [InlineData(-72)]
    [InlineData(-1)]
    public void A_clock_set_back_pays_nothing_until_a_day_after_the_last_claim(double hoursBack)
    {
        daily.ClaimReward();
        Later(hoursBack);
        daily.ClaimReward();
        // Undoes the step back and lands 23.5 hours after the claim: for -72 it advances 95.5
        // hours, for -1 it advances 24.5. The final half hour completes the 24 and pays day two.
        Later(23.5 - hoursBack);
        daily.ClaimReward();
        Assert.Equal(100, Record.Coins);
        Later(0.5);
        daily.ClaimReward();
        Assert.Equal(250, Record.Coins);
    }

    [Fact]
    public void A_claim_is_stored_even_when_the_panel_is_refreshed_and_left_at_once()
    {
        daily.ClaimReward();
        daily.InitDailyRewards(); // stops the screen's own sequences
        // Leaving the scene destroys the panel, so the write has to finish without it; the short
        // run gives pending work time to reach the preferences.
        Runtime.Scenes.LoadNow("Elsewhere", _ => { });
        RunSeconds(0.3);
        var stored = Prefs.GetString(Jov_SaveLoad.JsonKey);
        Assert.Contains("\"isClaimed\": true", stored);
        Assert.Contains("\"Coins\": 100", stored);
    }

    [Theory]
    [InlineData("05/01/2026 09:00:00")] // an older save in the culture's own form
    [InlineData("2026-05-01T09:00:00.0000000")]
    public void A_stored_claim_time_in_either_form_keeps_the_24_hour_rule(string stored)
    {
        daily.ClaimReward();
        // Replaces the time the claim has just written. Both forms mean 1 May 09:00; the slashed
        // one is month first, and reading it as 5 January would make the reward due at 23 hours.
        Record.dailyRewardsData.lastRewardClaimTime = stored;
        Later(23);
        Assert.False(daily.isRewardAvailable);
        Later(1);
        Assert.True(daily.isRewardAvailable);
    }

    [Fact]
    public void The_claim_time_is_written_in_the_invariant_round_trip_form_with_its_offset()
    {
        clock.Offset = TimeSpan.FromHours(2);
        daily.ClaimReward();
        Assert.Equal("2026-05-01T11:00:00.0000000+02:00", Record.dailyRewardsData.lastRewardClaimTime);
    }

    /// <summary>
    /// In the first row the claim is made at 09:00 local time. Eleven hours later the clock, now at
    /// +14, shows 10:00 on 2 May, which looks like 25 hours, but only 11 have passed and nothing is
    /// paid.
    /// </summary>
    [Theory]
    [InlineData(0, 14, 11, false)]  // to a zone 14 hours ahead: the local clock says a day has gone, the instant does not
    [InlineData(0, 14, 24, true)]
    [InlineData(14, 0, 23.9, false)] // and back again
    [InlineData(-10, 5, 24, true)]
    public void Only_elapsed_time_counts_whatever_the_time_zone_does(int fromHours, int toHours, double hoursLater, bool due)
    {
        clock.Offset = TimeSpan.FromHours(fromHours);
        daily.ClaimReward();
        clock.Offset = TimeSpan.FromHours(toHours);
        Later(hoursLater);
        Assert.Equal(due, daily.isRewardAvailable);
        daily.ClaimReward();
        Assert.Equal(due ? 250 : 100, Record.Coins);
    }

    [Fact]
    public void An_older_claim_time_without_an_offset_is_read_at_the_current_offset()
    {
        clock.Offset = TimeSpan.FromHours(3);
        daily.ClaimReward();
        Record.dailyRewardsData.lastRewardClaimTime = "2026-05-01T12:00:00.0000000"; // 09:00 UTC, written without a zone
        // Read at +3, the stored 12:00 is the instant of the claim. Read as UTC it would lie three
        // hours later, and the reward would still be closed after 24 hours.
        Later(23.9);
        Assert.False(daily.isRewardAvailable);
        Later(0.1);
        Assert.True(daily.isRewardAvailable);
    }

    [Fact]
    public void A_clock_a_year_ahead_and_then_back_pays_nothing_and_opens_again_a_day_after_the_claim_it_made()
    {
        daily.ClaimReward();                      // day 1, at the true time
        Later(365 * 24);
        daily.ClaimReward();                      // day 2, a year ahead
        Assert.Equal(250, Record.Coins);
        Later(-365 * 24 + 24);                    // back to the true time, a day after the first claim
        // The loop begins one day after the first claim and ends at day 43, trying a claim on each
        // day. They are refused because the last stored claim lies ahead of the clock.
        for (int day = 0; day < 42; day++)
        {
            daily.ClaimReward();
            Later(24);
        }
        Assert.Equal(250, Record.Coins);
        // once the clock has passed the claim made ahead, and the 24 hours after it, the calendar goes on
        Later(365 * 24 + 24 - 43 * 24 - 0.1);
        // The clock now stands 0.1 hours short of day 366, which is 24 hours after the claim made
        // on day 365. The next claim is day three, worth 200, giving 450.
        Assert.False(daily.isRewardAvailable);
        Later(0.1);
        Assert.True(daily.isRewardAvailable);
        daily.ClaimReward();
        Assert.Equal(450, Record.Coins);
    }

    [Fact]
    public void After_day_seven_a_new_week_starts_at_day_one_and_the_cards_show_it()
    {
        for (int day = 0; day < 7; day++)
        {
            // Waiting before the claim, and not after it, leaves the clock at the seventh claim
            // itself, so the 24 hours that follow can be tested on both sides.
            if (day > 0) Later(24);
            daily.ClaimReward();
        }
        Later(23.9);
        Assert.False(daily.isRewardAvailable);
        Assert.All(daily.rewards, r => Assert.Same(PanelSprites.ClaimedCard, r.rewardUiObject!.GetComponent<Image>()!.Sprite));
        int coins = Record.Coins;
        Later(0.1);
        Assert.True(daily.isRewardAvailable);
        // The week turns over only when the wait is done: until then the seven cards stay claimed,
        // and then the index returns to 0 and the later cards are reset.
        Assert.Equal(0, daily.currentRewardDay);
        Assert.Same(PanelSprites.AvailableCard, daily.rewards[0].rewardUiObject!.GetComponent<Image>()!.Sprite);
        Assert.All(daily.rewards.Skip(1), r => Assert.Same(PanelSprites.LaterCard, r.rewardUiObject!.GetComponent<Image>()!.Sprite));
        daily.ClaimReward();
        daily.ClaimReward();
        Assert.Equal(coins + 100, Record.Coins);
        Assert.Equal([true, false, false, false, false, false, false], Record.dailyRewardsData.rewards!.Select(r => r.isClaimed));
        Later(24);
        daily.ClaimReward();
        Assert.Equal(coins + 100 + 150, Record.Coins);
    }

    [Fact]
    public void An_unreadable_claim_time_counts_as_never_claimed()
    {
        Record.dailyRewardsData.lastRewardClaimTime = "garbage";
        daily.InitDailyRewards();
        Assert.True(daily.isRewardAvailable);
        Assert.Contains(Logs.Entries, e => e.Message.Contains("\"garbage\" cannot be read"));
    }

    [Fact]
    public void A_new_screen_takes_the_claimed_days_from_the_save()
    {
        daily.ClaimReward();
        Open();
        Assert.True(daily.rewards[0].claimed);
        Assert.Equal(1, daily.currentRewardDay);
        Assert.Same(PanelSprites.ClaimedCard, daily.rewards[0].rewardUiObject!.GetComponent<Image>()!.Sprite);
        // No time has passed since the claim, so this card marks the next day in line and not a
        // reward that can be collected now.
        Assert.Same(PanelSprites.AvailableCard, daily.rewards[1].rewardUiObject!.GetComponent<Image>()!.Sprite);
    }
}
