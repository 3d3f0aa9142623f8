/*
 * Tests the hero challenge's car choice on a small hand-built scene: parking cars at the places,
 * taking one and buying one. Open fills the save with nine locked vehicles, then builds the
 * controller, the car templates, the places and the selection, and ticks once. The tests set
 * selectedCar themselves instead of walking the hero to a place. What matters throughout is that a
 * place index is not a vehicle index.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Shell;

namespace Rampline.Tests.Menus;

public sealed class WalkToCarTests : EngineTest
{
    private CharacterSelection choice = null!;

    public WalkToCarTests() => SaveStartup.CreateAndLoad();

    private void Open()
    {
        // Each price is 100 times the index, so a price names its vehicle: 600 can only be vehicle
        // 6.
        SaveData.Instance!.players = [.. Enumerable.Range(0, 9).Select(i => new PlayerSaveableAttributes { Name = "Car" + i, Locked = true, Price = 100 * i })];
        Load(_ =>
        {
            var controllerObject = new SceneObject("GameController");
            var gc = controllerObject.AddComponent<Jov_GameController>();
            gc.Enabled = false; // only its car list and camera object are used here
            gc.ChaseCameraObject = new SceneObject("ChaseCamera");
            for (int i = 0; i < 9; i++)
            {
                // Named by index, so the clones parked in the scene can be traced back to their
                // vehicle.
                var car = SceneObject.CreateTemplate("Car" + i);
                car.AddComponent<RigidBody>();
                var driver = car.CreateChild("Drivers").AddComponent<ChangeDriver>();
                for (int h = 0; h < 2; h++) driver.SceneObject.CreateChild("Driver" + h).SetActive(false);
                gc.allPlayers.Add(car);
            }
            choice = new SceneObject("CharacterSelection").AddComponent<CharacterSelection>();
            for (int i = 0; i < 6; i++)
            {
                var place = new SceneObject("Place" + i);
                place.Transform.Position = new Vector3(4 * i, 0, 0);
                place.AddComponent<CarEntrance>();
                choice.carSpawnPoints.Add(place.Transform);
            }
            choice.charactersSpawnPoints.Add(new SceneObject("CharacterSpawn").Transform);
            choice.characterTemplates = [SceneObject.CreateTemplate("Hero0"), SceneObject.CreateTemplate("Hero1")];
            choice.carSelectBtn = new SceneObject("Select");
            choice.NoEnoughCoins = new SceneObject("NoCoins");
            choice.NoEnoughCoins.SetActive(false);
            choice.buyPrice = 500;
        });
        GameManager.Instance.CurrentHero = 1;
        Tick();
    }

    [Fact]
    public void Six_places_park_vehicles_0_1_6_3_7_8_and_the_chosen_car_gets_the_hero_at_the_wheel()
    {
        Open();
        // Place 2 holds vehicle 6 and place 4 vehicle 7; the clone suffix is cut off before
        // comparing.
        Assert.Equal(["Car0", "Car1", "Car6", "Car3", "Car7", "Car8"], choice.cars.Select(c => c.Name.Replace("(Clone)", "").Trim()));
        Assert.Equal(600, choice.carSpawnPoints[2].SceneObject.GetComponent<CarEntrance>()!.BuyPrice);
        Assert.False(Jov_GameController.instance!.ChaseCameraObject!.ActiveSelf);
        RunSeconds(1.1);
        // Parked cars end up kinematic, so physics does not move them; taking one has to release
        // it again.
        Assert.All(choice.cars, c => Assert.True(c.GetComponent<RigidBody>()!.IsKinematic));

        // Kept before SelectCar, which removes the car from the list: six become five, and index 2
        // would then mean another car.
        var taken = choice.cars[2];
        choice.selectedCar = 2;
        choice.SelectCar();
        Assert.Same(taken, Jov_GameController.instance.player);
        Assert.False(taken.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(taken.Transform.Find("Drivers")!.GetChild(1).SceneObject.ActiveSelf);
        Assert.True(Jov_GameController.instance.ChaseCameraObject.ActiveSelf);
        Assert.False(choice.activeCharacter!.ActiveSelf);
        Assert.Equal(5, choice.cars.Count);
    }

    [Theory]
    [InlineData(600, 2, 6, 100)] // the car parked at place 2 is vehicle 6, and that is the one bought
    [InlineData(400, 2, -1, 400)]
    public void Buying_at_a_place_unlocks_the_vehicle_parked_there(int coins, int place, int unlocked, int left)
    {
        Open();
        SaveData.Instance!.Coins = coins;
        // BuyCar charges the selection's buyPrice, 500 from Open: 600 coins leave 100, and 400 are
        // too few.
        choice.selectedCar = place;
        choice.BuyCar();
        Assert.Equal(left, SaveData.Instance.Coins);
        // Expects every lock set except the one at the given index; -1 matches no vehicle, so a
        // refused purchase must leave all nine locked.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i != unlocked), SaveData.Instance.players!.Select(p => p.Locked));
        Assert.Equal(unlocked < 0, choice.NoEnoughCoins!.ActiveSelf);
    }
}
