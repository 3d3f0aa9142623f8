/*
 * Checks where the picker's Next button leads for each game mode, and which car, level and screen
 * orientation it leaves behind. Each test opens the picker through the fixture, sets the mode on
 * the shared GameManager, or through a card handler, and reads the outcome from the active scene,
 * the preferences and the manager. The hand-over is timed, so simulated seconds have to run before
 * the new scene is active. The last test covers the way back, where a lent car must give way to
 * the player's own.
 */
using Rampline.Engine.Storage;
using Rampline.Shell;

namespace Rampline.Tests.Menus;

public sealed class ModeRoutingTests : PickerFixture
{
    /// <summary>Next with each mode chosen: the scene it reaches, "ScreenMode" and how long the hand-over takes.</summary>
    [Theory]
    [InlineData(GameMode.FREE, "Gameplay", 0, 2.05)]
    [InlineData(GameMode.CAREER, "LevelSelection", 0, 2.05)]
    [InlineData(GameMode.MULTIPLAYER, "LevelSelection", 0, 2.05)]
    [InlineData(GameMode.ENDLESS, "EndlessMode", 0, 2.05)]
    [InlineData(GameMode.SuperHero, "LevelSelection", 0, 2.05)]
    [InlineData(GameMode.ParkingJam, "EmptyScene", 0, 2.05)]
    [InlineData(GameMode.TrafficEscape, "Tutorial", 0, 2.05)]
    [InlineData(GameMode.RaceingMode, "KorvaneMode", 0, 2.05)]
    [InlineData(GameMode.ParkingOrderMode, "MiddleScene", 1, 4.05)]
    [InlineData(GameMode.Brisloe, "EmptyScene", 0, 4.05)]
    [InlineData(GameMode.CosmicMode, "LevelSelection", 0, 2.05)]
    [InlineData(GameMode.VerticleMode, "LevelSelection", 0, 2.05)]
    [InlineData(GameMode.TIME_TRIAL, "PlayerSelection", 5, 6)]
    [InlineData(GameMode.Parking, "PlayerSelection", 5, 6)]
    public void Every_mode_routes_to_its_scene(GameMode mode, string scene, int screenMode, double seconds)
    {
        // The three counters differ, so the level reached shows which one was read: 4, 7 or 3.
        Save.KorvaneLevels = 4;
        Save.ParkingOrderLevels = 7;
        Save.BrisloeLevels = 3;
        Open();
        // A marker no route writes: a mode that sets the orientation ends at 0 or 1, while
        // TIME_TRIAL and Parking keep the 5 and stay in the picker.
        Prefs.SetInt("ScreenMode", 5);
        GameManager.Instance.currentGameMode = mode;
        Picker.ModeNextbtn();
        // Brackets the hand-over. For 2.05 the picker must still be active at 1.95 s and the
        // target by 2.25 s, so both an early and a late load fail.
        RunSeconds(seconds - 0.1);
        Assert.Equal("PlayerSelection", ActiveScene);
        RunSeconds(0.3);
        Assert.Equal(scene, ActiveScene);
        Assert.Equal(screenMode, Prefs.GetInt("ScreenMode"));
        // Null means that the row makes no claim about the level.
        int? level = mode switch
        {
            GameMode.FREE => 1,
            GameMode.RaceingMode => 4,
            GameMode.ParkingOrderMode => 7,
            GameMode.Brisloe => 3,
            _ => null,
        };
        if (level is { } l) Assert.Equal(l, GameManager.Instance.CurrentLevel);
    }

    [Fact]
    public void Traffic_escape_plays_the_tutorial_once_then_the_traffic_scene()
    {
        Open();
        GameManager.Instance.currentGameMode = GameMode.TrafficEscape;
        Picker.ModeNextbtn();
        RunSeconds(2.2);
        Assert.Equal("Tutorial", ActiveScene);
        Assert.Equal(1, Prefs.GetInt("TUTORIAL_PLAYED"));
        // The mode is not set again: the second Next relies on TrafficEscape surviving the reload,
        // and on TUTORIAL_PLAYED now being 1.
        Open();
        Prefs.SetInt("ScreenMode", 1);
        Picker.ModeNextbtn();
        RunSeconds(2.2);
        Assert.Equal("GamePlayTraffic", ActiveScene);
        Assert.Equal(1, Prefs.GetInt("ScreenMode")); // left as it was after the first time
    }

    [Fact]
    public void Free_drive_picks_a_car_at_random_and_always_level_one()
    {
        Open();
        var seen = new HashSet<int>();
        for (int i = 0; i < 20; i++)
        {
            GameManager.Instance.currentGameMode = GameMode.FREE;
            // Reset to 9 on each pass, so a level of 1 proves that this press of Next wrote it.
            GameManager.Instance.CurrentLevel = 9;
            Picker.ModeNextbtn();
            RunSeconds(0.1);
            seen.Add(GameManager.Instance.CurrentPlayer);
            Assert.Equal(1, GameManager.Instance.CurrentLevel);
            Assert.InRange(GameManager.Instance.CurrentPlayer, 0, 14);
        }
        // Twenty draws from fifteen cars should give well over three different ones; a fixed
        // choice would give one.
        Assert.True(seen.Count > 3);
    }

    [Fact]
    public void The_card_handlers_set_the_mode_orientation_and_portrait_flag()
    {
        Open();
        Picker.PlayParkingOrderMode();
        Assert.Equal((GameMode.ParkingOrderMode, 1, true), (GameManager.Instance.currentGameMode, Prefs.GetInt("ScreenMode"), GameManager.Instance.isPortrait));
        Picker.PlayCareerMode();
        Assert.Equal((GameMode.CAREER, 0), (GameManager.Instance.currentGameMode, Prefs.GetInt("ScreenMode")));
        Picker.SetSelectedModeCard();
        // Child 0 of a card is its selection mark. Career is card 0, so that mark is on and card
        // 3's is off.
        Assert.True(Picker.ModeSelection[0].Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(Picker.ModeSelection[3].Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(null, 2)] // the random car was only lent: the picker is back on the player's own
    [InlineData(5, 5)] // a car won while driving it (the car reward) is the player's from then on
    public void Back_from_free_drive_the_picker_shows_the_players_own_car(int? takenWhileDriving, int shown)
    {
        Open();
        GameManager.Instance.CurrentPlayer = 2;
        // Opening again makes the picker start from car 2 as the player's own, the one to come
        // back to.
        Open();
        int lent = 2;
        // twice, as Next on the free panel draws again
        for (int i = 0; i < 20 && lent == 2; i++)
        {
            GameManager.Instance.currentGameMode = GameMode.FREE;
            Picker.ModeNextbtn();
            RunSeconds(0.1);
            lent = GameManager.Instance.CurrentPlayer;
        }
        Assert.NotEqual(2, lent);
        // Lends a second car on top of the first; the remainder wraps car 14 round to 0. The way
        // back must still lead to car 2, not to the first lent car.
        GameManager.Instance.LendCar((lent + 1) % 15);
        // Assigning CurrentPlayer takes the car for good, whereas LendCar only borrows it, hence 5
        // rather than 2 in the second row.
        if (takenWhileDriving is { } taken) GameManager.Instance.CurrentPlayer = taken;
        Open();
        Assert.Equal(shown, GameManager.Instance.CurrentPlayer);
        Assert.Equal(shown, Picker.current);
    }
}
