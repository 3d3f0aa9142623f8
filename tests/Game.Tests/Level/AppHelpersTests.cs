/*
 * Checks four helpers that belong to no single game mode: three through a small scene on the test
 * runtime, the angle by a plain call. Time is stepped by Tick and RunSeconds, and the countdown
 * also gets a fixed wall clock, because its start is passed as a clock time.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;
using Rampline.Shell;
using Rampline.Tests.Modes;

namespace Rampline.Tests.Level;

/// <summary>The app-wide helpers: language choice, angles, the real-time countdown and the frame-rate keeper.</summary>
public class AppHelpersTests : EngineTest
{
    [Theory]
    [InlineData("german", Language.German)]
    [InlineData("SPANISH", Language.Spanish)]
    [InlineData("Klingon", Language.English)]
    [InlineData("3", Language.English)]
    public void A_language_by_name_in_any_case_is_stored_and_anything_else_changes_nothing(string name, Language stored)
    {
        Load(_ => { });
        // A fresh save starts in English, which the last two rows rely on: a rejected name leaves
        // that value and raises no change. The "3" row keeps a number from passing as an enum
        // value.
        SaveData.Instance = new SaveData();
        GameManager.Instance.Initialized = true;
        int changes = 0;
        var picker = new SceneObject("Languages").AddComponent<LanguageSelection>();
        picker.onLenguageChange += () => changes++;
        picker.SelectLanguage(name);
        Assert.Equal(stored, SaveData.Instance.language);
        Assert.Equal(stored == Language.English ? 0 : 1, changes);
    }

    /// <summary>
    /// The angle straight down comes out as -90 degrees, and adding 360 gives 270.
    /// </summary>
    [Fact]
    public void FindAngleInDgrees_moves_negative_angles_into_0_to_360() =>
        Assert.Equal(270f, Helper.FindAngleInDgrees(new Vector3(0, -1, 0), Vector3.Zero), 3);

    /// <summary>
    /// 1.9 minutes is cut to 1, so 60 seconds run and the first tick already shows 59; the
    /// countdown is still open 58 seconds later and over after 61. One of 2 minutes begun 5 minutes
    /// ago is over on the first tick.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 0, 61)]
    [InlineData(2f, 5, 0)]
    public void The_real_time_countdown_counts_whole_minutes_from_its_start(float minutes, int startedMinutesAgo, int seconds)
    {
        EndlessFixture.Install(Runtime);
        var clock = new FixedWallClock(new DateTime(2026, 5, 1, 12, 0, 0));
        Runtime.WallClock = clock;
        Text? text = null;
        Load(_ => text = UiFactory.Text("T", UiFactory.Canvas("C").Transform, "", 30, Vector2.Zero, Vector2.Zero, Vector2.One));
        bool ended = false;
        Helper.StartRealtimeCountdown(text!, clock.Now.AddMinutes(-startedMinutesAgo), minutes, "left {0}", text!, () => ended = true);
        Tick();
        if (seconds == 0)
        {
            Assert.True(ended);
            return;
        }
        Assert.Equal("left 0:0:59", text!.Value);
        RunSeconds(seconds - 3);
        Assert.False(ended);
        RunSeconds(3);
        Assert.True(ended);
    }

    [Fact]
    public void At_a_steady_30_fps_the_frame_rate_keeper_cuts_after_about_48_s_and_caps_the_rate_at_40_after_three_cuts()
    {
        EndlessFixture.Install(Runtime);
        ResolutionHandler? handler = null;
        Load(_ => handler = new SceneObject("Keeper").AddComponent<ResolutionHandler>());
        // Cuts at roughly 48, 96 and 144 seconds fit these windows: none by 46, one by 50, three
        // by 160.
        RunSeconds(46, 1.0 / 30);
        Assert.Equal(0, ResolutionHandler.atempts);
        RunSeconds(4, 1.0 / 30);
        Assert.Equal(1, ResolutionHandler.atempts);
        RunSeconds(110, 1.0 / 30);
        Assert.Equal(3, ResolutionHandler.atempts);
        Assert.Equal(40, Time.TargetFrameRate);
        _ = handler;
    }
}
