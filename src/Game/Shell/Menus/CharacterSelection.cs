/*
 * Parks cars at their places, puts the chosen hero beside them and hands the taken car over to
 * driving. Start spawns the cars, PlaceCharacter spawns the hero, and one second later
 * IsKinematicDelay freezes the cars. CarEntrance triggers write selectedCar while the hero walks
 * about, and SelectCar and BuyCar act on that index. SelectCar ends the walking phase: it frees
 * the car's body, registers the car as the player's and points the camera at it.
 */
using System.Globalization;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.UI;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>
/// The walk-to-car choice of a hero level: the chosen hero stands by a row of parked cars, walks up
/// to one and presses Select; that car becomes the player's car with the hero at the wheel.
/// </summary>
public sealed class CharacterSelection : Behaviour
{
    public List<Transform> carSpawnPoints = [];
    public List<Transform> charactersSpawnPoints = [];
    public List<SceneObject> characterTemplates = [];
    public List<int> characterPlayed = [];
    public List<int> carsPlayed = [];
    public List<SceneObject> cars = [];
    public SceneObject? characterControl;
    public SceneObject? carSelectBtn;
    public SceneObject? carBuyBtn;
    public SceneObject? NoEnoughCoins;
    public SceneObject? activeCharacter;
    public SceneObject? activeCar;
    public SceneObject? RestrictCollider;
    public SceneObject? SelectCarPanel;
    public int buyPrice;
    public int current_Character;
    public int currentCharacter;
    /// <summary>
    /// Position in cars and carSpawnPoints, written by CarEntrance on entry; VehicleAt turns it
    /// into the vehicle number that the save record uses.
    /// </summary>
    public int selectedCar;
    public Text? carBuyPrice;
    public Text? coinstext;
    public Jov_GameController? gameController;

    /// <summary>The vehicle parked at place <paramref name="place"/>: places 2, 4 and 5 hold vehicles 6, 7 and 8.</summary>
    public static int VehicleAt(int place) => place switch { 2 => 6, 4 => 7, 5 => 8, _ => place };

    protected override void Start()
    {
        SelectCarPanel?.SetActive(true);
        currentCharacter = GameManager.Instance.CurrentHero;
        gameController = Jov_GameController.instance;
        // The chase camera stays off while the hero is on foot; SelectCar turns it on again.
        gameController?.ChaseCameraObject?.SetActive(false);
        var save = SaveData.Instance;
        if (coinstext is not null && save is not null) coinstext.Value = save.Coins.ToString(CultureInfo.InvariantCulture);
        // Switched off before the first car is instantiated; SelectCar registers the one taken car
        // itself.
        VehicleSceneManager.Instance?.DisableAutoRegistration();
        var templates = gameController?.allPlayers ?? [];
        for (int i = 0; i < carSpawnPoints.Count; i++)
        {
            int vehicle = VehicleAt(i);
            if (vehicle >= templates.Count) continue;
            var place = carSpawnPoints[i];
            var car = Instantiate(templates[vehicle], place.Position, place.Rotation);
            if (place.SceneObject.GetComponent<CarEntrance>() is { } entrance)
            {
                entrance.index = i;
                // Prices are stored by vehicle number, not by place: place 2 holds vehicle 6 and
                // so reads saved[6].
                if (save?.players is { } saved && vehicle < saved.Count) entrance.BuyPrice = saved[vehicle].Price;
            }
            cars.Add(car);
        }
        PlaceCharacter();
        CallLater(nameof(IsKinematicDelay), 1f);
    }

    private void PlaceCharacter()
    {
        foreach (var point in charactersSpawnPoints) point.SceneObject.SetActive(false);
        for (int i = 0; i < carSpawnPoints.Count; i++)
            if (carSpawnPoints[i].SceneObject.GetComponent<CarEntrance>() is { } entrance) entrance.index = i;
        characterPlayed.Add(currentCharacter);
        characterControl?.SetActive(true);
        // A hero number without a template, or a scene without character points, leaves
        // activeCharacter unset, which SelectCar allows for.
        if (currentCharacter < 0 || currentCharacter >= characterTemplates.Count || charactersSpawnPoints.Count == 0) return;
        var at = charactersSpawnPoints[0];
        activeCharacter = Instantiate(characterTemplates[currentCharacter], at.Position, at.Rotation);
        characterTemplates.RemoveAt(currentCharacter);
    }

    /// <summary>
    /// A car taken within the first second has already left the list, so the delayed call does not
    /// freeze it again under the player.
    /// </summary>
    public void IsKinematicDelay()
    {
        foreach (var car in cars)
            if (car.GetComponent<RigidBody>() is { } rb) rb.IsKinematic = true;
    }

    /// <summary>Takes the car the character stands at: it becomes the player's car, driven by the chosen hero.</summary>
    public void SelectCar()
    {
        if (selectedCar < 0 || selectedCar >= cars.Count) return;
        activeCharacter?.SetActive(false);
        foreach (var place in carSpawnPoints) place.SceneObject.SetActive(false);
        RestrictCollider?.SetActive(false);
        var car = cars[selectedCar];
        car.GetComponentInChildren<ChangeDriver>(true)?.DriverActive();
        characterControl?.SetActive(false);
        activeCar = car;
        var controller = car.GetComponent<CarController>();
        if (controller is not null)
        {
            controller.hasControl = true;
            // parked cars wait with the engine off
            if (!controller.EngineRunning) controller.StartEngine();
        }
        if (car.GetComponent<RigidBody>() is { } rb) rb.IsKinematic = false;
        if (gameController is { } gc)
        {
            gc.player = car;
            gc.ChaseCameraObject?.SetActive(true);
            gc.Game_Elements.hud?.SetActive(true);
            gc.Game_Elements.DrivingControlsCanvas?.SetActive(true);
        }
        if (VehicleSceneManager.Instance is { } manager)
        {
            // Registration comes before the camera lookup, which prefers the manager's active
            // camera and falls back to the game controller's.
            manager.RegisterPlayerVehicle(controller);
            (manager.ActivePlayerCamera ?? gameController?.Cam)?.SetTarget(controller);
        }
        else gameController?.Cam?.SetTarget(controller);
        // until a checkpoint moves it on, the taken car's parking place is where a reset or a fall puts it back
        if (Jov_GameController.lastSpawnPoint is null && selectedCar < carSpawnPoints.Count) Jov_GameController.lastSpawnPoint = carSpawnPoints[selectedCar];
        // Removal comes last because the steps above still use the index; both lists lose the same
        // position.
        cars.RemoveAt(selectedCar);
        carSpawnPoints.RemoveAt(selectedCar);
    }

    /// <summary>Buys the car at the chosen place with coins: the vehicle parked there is unlocked.</summary>
    public void BuyCar()
    {
        var save = SaveData.Instance;
        if (save is null) return;
        // A balance equal to the price is enough: 500 coins buy a car for 500 and leave 0.
        if (save.Coins < buyPrice)
        {
            NoEnoughCoins?.SetActive(true);
            // Another press while the message is up cancels the pending hide, so the message stays
            // for two seconds after the last press.
            if (IsCallPending()) CancelAllCalls();
            CallLater(nameof(Delay), 2f);
            return;
        }
        save.AddCoins(-buyPrice);
        // With place 5 chosen, vehicle 8 is the entry unlocked; SaveProgress then stores the new
        // balance and the lock together.
        int vehicle = VehicleAt(selectedCar);
        if (save.players is { } saved && vehicle < saved.Count) saved[vehicle].Locked = false;
        Jov_SaveLoad.SaveProgress();
        if (coinstext is not null) coinstext.Value = save.Coins.ToString(CultureInfo.InvariantCulture);
    }

    public void Delay() => NoEnoughCoins?.SetActive(false);
}
