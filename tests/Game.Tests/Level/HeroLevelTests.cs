/*
 * Plays the hero levels headless and checks the picker, the hand-overs between hero and vehicles,
 * lives, coins and the ways into the mode. StartHero loads a level and leaves a hero picked; a
 * test then lets a HeroBot play to the win, or uses Put to drop a body on a pad and runs time so
 * the scene itself reacts. State is read from the level's singletons (Gc, Gm, Picker), so the
 * scene must be loaded before they are touched. Where a test checks saved values or changes
 * scenes, the save or the scene list is set up before that step.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;
using Rampline.Modes;
using Rampline.Scenes.Level;
using Rampline.Shell;
using Rampline.Tests.Modes;

namespace Rampline.Tests.Level;

public class HeroLevelTests : LevelFixture
{
    private Jov_SuperHeroPlayerSelection Picker => Jov_SuperHeroPlayerSelection.instance!;

    /// <summary>Starts a hero level and runs to the picker, then picks the first hero.</summary>
    private void StartHero(int level)
    {
        StartLevel(level, GameMode.SuperHero);
        // The picker is not up at load. The picker tests here all allow 5.5 s, so a longer start
        // timeline breaks them together, first at the assert below.
        RunSeconds(5.5);
        Assert.True(Gc.characterSelection!.ActiveSelf, "the hero picker never showed");
        Picker.SelectCharacter();
        Tick();
    }

    /// <summary>
    /// The hero is picked by a direct call, so the bot only has to supply driving input. RunToWin
    /// checks for the win in half-second steps, here at most 360 of them.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_bot_takes_the_hero_level_from_the_picker_to_the_win(int level)
    {
        StartHero(level);
        VehicleInput.Of(Runtime).Keys = new HeroBot();
        // The delegate follows the hero while he is active in the scene and the active vehicle
        // otherwise. It only feeds the furthest z of the failure message and has no say in the
        // win.
        RunToWin(180, $"hero level {level}",
            () => Picker.character is { ActiveInHierarchy: true } h ? h.Transform : VehicleSceneManager.Instance?.ActivePlayerVehicle?.Transform);
        // the pickups on the car's stretches were all taken
        Assert.Empty(LevelPickups.Remaining());
    }

    private static void Put(SceneObject o, Vector3 at)
    {
        // A moving body would carry its old speed away from the new spot, so both velocities are
        // cleared first. Kinematic bodies and objects without a body are only moved.
        if (o.GetComponent<RigidBody>() is { IsKinematic: false } rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        o.Transform.Position = at;
    }

    [Fact]
    public void Hand_overs_move_the_player_from_the_hero_to_the_painted_truck_back_to_the_hero_and_into_a_car()
    {
        StartHero(1);
        var hero = Picker.character!;
        // Collected before any hand-over, so the list still holds the car pad later, whatever has
        // been switched off by then.
        var pads = SceneObject.FindAll<SwitchPlayerHandler>();
        // Single throws unless exactly one pad leads to the truck, so a second truck pad in level
        // 1 breaks this test.
        var truckPad = pads.Single(p => p.playerIndex == HeroLevels.TruckEntry);
        Put(hero, truckPad.Transform.Position);
        RunSeconds(2);

        var truck = Gc.playersData[HeroLevels.TruckEntry].player!;
        var driven = truck.GetComponent<CarController>()!;
        Assert.True(truck.ActiveSelf);
        Assert.False(hero.ActiveSelf);
        Assert.False(truckPad.SceneObject.ActiveSelf);
        // The truck pad sets truck index 1, which is what selects the first paint checked below.
        Assert.Equal((0, 1), (Gc.currentActivePlayer, Gc.truckIndex));
        Assert.True(driven is { hasControl: true, EngineRunning: true });
        // The vehicle manager and the chase camera each hold their own reference to the driven
        // vehicle, and both must have switched to the truck.
        Assert.Same(driven, VehicleSceneManager.Instance!.ActivePlayerVehicle);
        Assert.Same(driven, Gc.Cam!.TargetCar);
        Assert.True(Gc.ChaseCameraObject!.ActiveSelf);
        Assert.True(Gc.Game_Elements.GameControlls!.ActiveSelf);
        var paint = truck.GetComponentInChildren<SetColor>(true)!;
        Assert.All(paint.rend!.SharedMaterials, m => Assert.Same(paint.texs1, m!.MainTexture));

        var leave = SceneObject.FindFirst<SwitchCharacter>()!;
        Put(truck, leave.Transform.Position + new Vector3(0, 1f, 0));
        RunSeconds(2.5);
        // Read again, because coming back on foot may leave another object in Picker.character
        // than the one picked at the start.
        hero = Picker.character!;
        Assert.False(truck.ActiveSelf);
        Assert.False(Gc.ChaseCameraObject.ActiveSelf);
        Assert.False(leave.SceneObject.ActiveSelf);
        Assert.True(hero.ActiveSelf);
        Assert.True(Vector3.Distance(leave.spawnPoint!.Position, hero.Transform.Position) < 1f, $"the hero stands at {hero.Transform.Position}");

        var carPad = pads.Single(p => p.isCar);
        Put(hero, carPad.Transform.Position);
        RunSeconds(2);
        Assert.Equal(HeroLevels.CarEntry, Gc.currentActivePlayer);
        // The truck is looked up in playersData, but the car is checked as the instantiated car,
        // which must also have become the controller's player.
        Assert.True(EngineObject.Alive(Gc.currentInstantiatedCar));
        Assert.Same(Gc.currentInstantiatedCar, Gc.player);
        Assert.True(Gc.PlayerCar is { hasControl: true });
        Assert.Same(Gc.PlayerCar, Gc.Cam.TargetCar);
        Assert.False(hero.ActiveSelf);
    }

    /// <summary>
    /// Each row holds one fault, and the expected field is the path to it: a missing list gives the
    /// list's name, while a fault in an entry adds its index. In the third row the position has two
    /// numbers instead of three, hence handOvers[0].position.
    /// </summary>
    [Theory]
    [InlineData("""{"levelData": []}""", "handOvers")]
    [InlineData("""{"handOvers": [{"kind": "boat", "position": [0,0,0], "spawnPosition": [0,0,1]}]}""", "handOvers[0].kind")]
    [InlineData("""{"handOvers": [{"kind": "truck", "position": [0,0], "spawnPosition": [0,0,1]}]}""", "handOvers[0].position")]
    [InlineData("""{"handOvers": [{"kind": "truck", "paint": 7, "position": [0,0,0], "spawnPosition": [0,0,1]}]}""", "handOvers[0].paint")]
    public void A_bad_hand_over_list_is_refused_naming_the_field(string json, string field)
    {
        var ex = Assert.Throws<LevelLayoutException>(() => HeroHandOverFile.Parse("hero-09.json", json));
        Assert.Equal(("hero-09.json", field), (ex.File, ex.Field));
    }

    [Fact]
    public void The_challenge_starts_itself_in_hero_mode_and_the_bot_walks_to_a_car_and_drives_it_to_the_win()
    {
        EndlessFixture.Install(Runtime);
        // Career mode and level 0 are set on purpose: the later check for hero mode and level 1
        // can then only pass if the scene sets both itself.
        GameManager.Instance.currentGameMode = GameMode.CAREER;
        GameManager.Instance.CurrentLevel = 0;
        Load(ChallengeLevelScene.Build, ChallengeLevelScene.Name);
        VehicleInput.Of(Runtime).Keys = new HeroBot();
        RunSeconds(3.5);
        Assert.Equal((GameMode.SuperHero, 1), (GameManager.Instance.currentGameMode, GameManager.Instance.CurrentLevel));
        var choice = SceneObject.FindFirst<CharacterSelection>()!;
        Assert.Equal(6, choice.cars.Count);
        Assert.Null(SceneObject.FindFirst<TutorialActions>()); // career level 1's tutorial is not the challenge's
        // The step action runs every half second and takes a car once the select button shows; the
        // null check keeps it from selecting again. Until then the watched transform is null, so
        // the furthest z stays 0 while the bot is on foot.
        RunToWin(150, "the challenge", () => choice.activeCar?.Transform, () =>
        {
            if (choice.activeCar is null && choice.carSelectBtn is { ActiveInHierarchy: true }) choice.SelectCar();
        });
        Assert.NotNull(choice.activeCar);
    }

    [Fact]
    public void The_hero_intro_of_level_1_leads_by_itself_into_the_level_and_its_hero_picker()
    {
        EndlessFixture.Install(Runtime);
        // The intro moves on to the level by itself, so the scene list has to be registered before
        // it loads.
        Rampline.Scenes.SceneCatalog.Register(Runtime.Scenes.BuildList);
        SaveStartup.CreateAndLoad();
        GameManager.Instance.currentGameMode = GameMode.SuperHero;
        GameManager.Instance.CurrentLevel = 1;
        Runtime.Scenes.LoadNow(CutsceneSuperheroScene.Name);
        Assert.True(Runner.RunUntil(() => Runtime.Scenes.Active!.Name == GamePlayScene.Name, 3000), "the intro never led into the level");
        RunSeconds(5.5);
        Assert.True(Gc.characterSelection!.ActiveSelf);
        Assert.True(Picker.characterSelectionParent!.ActiveSelf);
        Assert.False(Gc.ChaseCameraObject!.ActiveSelf);
    }

    /// <summary>
    /// The save starts with no coins and with the played level as the furthest one open. Level 3
    /// must then end at 300 + 500 = 800 coins with level 4 open, and level 2 at 500 with level 3
    /// open.
    /// </summary>
    [Theory]
    [InlineData(3, 300)]
    [InlineData(2, 0)]
    public void Hero_level_3_grants_its_300_coin_bonus_and_a_won_level_opens_the_next(int level, int bonus)
    {
        Runtime.MakeCurrent();
        SaveData.Instance ??= new SaveData();
        GameManager.Instance.Initialized = true;
        // Set before the level starts, so that the coin total and the unlocked level afterwards
        // come from this win alone.
        var save = SaveData.Instance;
        (save.Coins, save.SuperHeroLevels) = (0, level);
        StartHero(level);
        GameManager.Instance.TaskComplete();
        RunSeconds(0.1);
        // the popup's bonus and the level's own 500 are kept as the win is decided
        Assert.Equal(bonus + 500, save.Coins);
        var popup = Gc.Game_Elements.inGameRewardedCoinsPanel!;
        Assert.Equal(bonus > 0, popup.ActiveSelf);
        // The bonus popup is answered here before the completion gets its time to run; without a
        // bonus there is no popup to close.
        if (bonus > 0) Helper.FindChild(popup, "OkBtn")!.GetComponent<Rampline.Engine.UI.Button>()!.OnClick.Invoke();
        RunSeconds(8);
        Assert.Equal(level + 1, save.SuperHeroLevels);
    }

    [Fact]
    public void Taking_one_of_two_side_by_side_pads_clears_the_other()
    {
        StartHero(3);
        // Only pads that list another pad to clear belong to a side-by-side pair, and level 3 has
        // one such pair.
        var choice = SceneObject.FindAll<SwitchPlayerHandler>().Where(p => p.otherPlayerParticles.Count > 0).ToList();
        Assert.Equal(2, choice.Count);
        var (car, cycle) = (choice.Single(p => p.isCar), choice.Single(p => !p.isCar));
        Assert.Same(cycle, Assert.Single(car.otherPlayerParticles));
        Put(Picker.character!, car.Transform.Position);
        RunSeconds(2);
        Assert.False(cycle.SceneObject.ActiveSelf);
        Assert.False(car.SceneObject.ActiveSelf);
        Assert.Equal(HeroLevels.CarEntry, Gc.currentActivePlayer);
    }

    [Fact]
    public void A_reset_puts_the_taken_truck_back_at_its_pick_up_and_a_hero_on_foot_spends_no_life()
    {
        StartHero(1);
        int lives = Gm.live;
        // The hero is still on foot here, so the reset must leave the lives alone. The same call
        // with the truck taken costs one.
        Gc.ResetPlayerCar();
        Assert.Equal(lives, Gm.live);

        var pad = SceneObject.FindAll<SwitchPlayerHandler>().Single(p => p.playerIndex == HeroLevels.TruckEntry);
        Put(Picker.character!, pad.Transform.Position);
        RunSeconds(2);
        var truck = Gc.playersData[HeroLevels.TruckEntry].player!;
        // Far from the pick-up, so the distance check below can only pass if the reset moved the
        // truck.
        Put(truck, new Vector3(30f, 1f, 60f));
        Gc.ResetPlayerCar();
        Assert.Equal(lives - 1, Gm.live);
        Assert.True(Vector3.Distance(pad.spawnPoint!.Position, truck.Transform.Position) < 0.5f, $"the truck stands at {truck.Transform.Position}");
    }

    /// <summary>
    /// Unlike the test above, nothing calls ResetPlayerCar here: the scene has to notice the fall,
    /// take one life and move the truck. The wider tolerance of 1.5 allows for physics running on
    /// after the return.
    /// </summary>
    [Fact]
    public void A_truck_driven_off_the_road_into_the_river_is_caught_and_put_back_at_its_pick_up()
    {
        StartHero(1);
        int lives = Gm.live;
        var pad = SceneObject.FindAll<SwitchPlayerHandler>().Single(p => p.playerIndex == HeroLevels.TruckEntry);
        Put(Picker.character!, pad.Transform.Position);
        RunSeconds(2);
        var truck = Gc.playersData[HeroLevels.TruckEntry].player!;
        // beside the road, over the river's channel
        Put(truck, new Vector3(12f, 0.5f, 60f));
        RunSeconds(2);
        Assert.Equal(lives - 1, Gm.live);
        Assert.True(Vector3.Distance(pad.spawnPoint!.Position, truck.Transform.Position) < 1.5f, $"the truck stands at {truck.Transform.Position}");
    }

    [Fact]
    public void The_picker_steps_through_the_heroes_with_the_arrows_and_plays_an_unlocked_one_with_Enter()
    {
        StartLevel(1, GameMode.SuperHero);
        var script = InputWorld.Of(Runtime).Script!;
        // The key is held for one frame and up for the next, so that a second tap of the same key,
        // as with Enter below, counts as a new press.
        void Tap(KeyCode key)
        {
            script.Press(key);
            Tick();
            script.Release(key);
            Tick();
        }
        RunSeconds(5.5);
        Tap(KeyCode.RightArrow);
        Assert.Equal(1, GameManager.Instance.CurrentHero);
        Tap(KeyCode.Return); // a locked hero is not played
        Assert.Null(Picker.character);
        // Steps back from hero 1 to hero 0, which is unlocked, so the same Enter now plays him.
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.Return);
        Assert.NotNull(Picker.character);
        Assert.False(Picker.characterSelectionParent!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_and_Escape_leave_the_picker_for_the_level_picker_without_pausing_the_level(bool byKey)
    {
        Rampline.Scenes.SceneCatalog.Register(Runtime.Scenes.BuildList);
        StartLevel(1, GameMode.SuperHero);
        RunSeconds(5.5);
        var screen = Picker.characterSelectionParent!;
        Assert.True(screen.ActiveInHierarchy);
        if (byKey) InputWorld.Of(Runtime).Script!.Tap(KeyCode.Escape);
        else ScreenClick.On(Runner, "BackBtn");
        Tick(2);
        // Escape also opens the pause menu while a level is driven, so here the picker has to take
        // the key without the pause seeing it.
        Assert.False(Gc.Game_Elements.PauseMenu!.ActiveSelf);
        Assert.Equal(1f, Engine.Timing.Time.TimeScale);
        Assert.Null(Picker.character);
        Assert.True(Runner.RunUntil(() => Runtime.Scenes.Active?.Name == "LevelSelection", 180), "the level picker never loaded");
        Assert.Equal(GameMode.SuperHero, GameManager.Instance.currentGameMode);
    }
}
