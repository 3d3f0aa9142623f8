/*
 * Checks that neither a car nor a hero on foot gets onto the water beside the road. The car tests
 * share TakeCar, which loads the challenge level, takes a car by its number and returns the input
 * object, so that a test can press the gas later. Each then compares the car with the place it
 * stood at when taken. The hero test starts a career-road level in hero mode instead and lets the
 * hero walk at the bank.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Level;
using Rampline.Shell;
using Rampline.Tests.Modes;

namespace Rampline.Tests.Level;

/// <summary>The river beside the level roads: a car that leaves the course never drives on the water, RESET puts it back on the course, and a hero on foot stops at the bank.</summary>
public class RiverTests : LevelFixture
{
    private sealed class Gas : IDrivingInput
    {
        /// <summary>
        /// Full throttle is the default, which the hero test relies on to walk forward; TakeCar
        /// sets it to 0 so that the car keeps its place until the test has noted it.
        /// </summary>
        public float Throttle { get; set; } = 1f;
        public float Steer { get; set; }
        public bool Handbrake => false;
        public bool Boost => false;
        public bool EngineToggled => false;
    }

    private (CharacterSelection Choice, Gas Keys) TakeCar(int place)
    {
        EndlessFixture.Install(Runtime);
        Load(ChallengeLevelScene.Build, ChallengeLevelScene.Name);
        var keys = new Gas { Throttle = 0f };
        VehicleInput.Of(Runtime).Keys = keys;
        RunSeconds(3.5);
        var choice = SceneObject.FindFirst<CharacterSelection>()!;
        choice.selectedCar = place;
        choice.SelectCar();
        Assert.NotNull(choice.activeCar);
        return (choice, keys);
    }

    [Fact]
    public void A_car_driven_straight_off_the_car_park_falls_short_of_the_water_and_is_put_back_at_its_place()
    {
        var (choice, keys) = TakeCar(0);
        var car = choice.activeCar!.Transform;
        // Position is a value, so this copy stays put while the car drives away.
        var place = car.Position;
        int lives = Gm.live;
        keys.Throttle = 1f;
        float lowest = float.MaxValue;
        bool back = false;
        // Runs for up to 10 s in steps of 0.05 s and ends as soon as a life is gone. The height is
        // sampled only at these steps.
        for (int i = 0; i < 200 && !back; i++)
        {
            RunSeconds(0.05);
            lowest = MathF.Min(lowest, car.Position.Y);
            back = Gm.live < lives;
        }
        Assert.True(back, $"never caught: at {car.Position}, lowest {lowest:0.0}");
        Assert.Equal(lives - 1, Gm.live);
        Assert.True(lowest > LevelEnvironment.WaterY, $"the car reached the water: lowest {lowest:0.00}");
        Assert.True(Vector3.Distance(place, car.Position) < 1.5f, $"put back at {car.Position}, its place is {place}");
    }

    [Fact]
    public void Reset_on_the_course_puts_the_taken_car_back_at_its_place_on_the_car_park()
    {
        var (choice, keys) = TakeCar(3);
        var car = choice.activeCar!.Transform;
        var place = car.Position;
        keys.Throttle = 1f;
        RunSeconds(1.5);
        // The car must first have left its place by more than 5 m, or the check after the reset
        // would prove nothing.
        Assert.True(Vector3.Distance(place, car.Position) > 5f);
        Gc.ResetPlayerCar();
        Assert.True(Vector3.Distance(place, car.Position) < 0.5f, $"put back at {car.Position}, its place is {place}");
    }

    [Fact]
    public void A_hero_walking_off_the_road_toward_the_river_stops_at_the_bank()
    {
        StartLevel(1, GameMode.SuperHero);
        RunSeconds(5.5);
        Jov_SuperHeroPlayerSelection.instance!.SelectCharacter();
        // One step passes between choosing the hero and reading it.
        Tick();
        var hero = HeroBot.Hero!.Transform;
        // on the road beside the river, facing across it
        hero.SetPositionAndRotation(new Vector3(0, 0, 30f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        VehicleInput.Of(Runtime).Keys = new Gas();
        RunSeconds(4);
        // Facing +X, the hero may go at most 1 m past the road's edge and may not sink more than
        // 0.5 m.
        Assert.True(hero.Position.Y > -0.5f && hero.Position.X < LevelPieces.Width / 2f + 1f, $"the hero walked off to {hero.Position}");
    }
}
