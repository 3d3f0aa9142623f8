using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>
/// A hero level's pick-up: the hero who walks in takes over a vehicle behind a fade — a car created
/// from the level controller's list, or one of its <see cref="Jov_GameController.playersData"/>
/// entries (the truck, the cycle) with its paint.
/// </summary>
public sealed class SwitchPlayerHandler : Behaviour
{
    public int playerIndex;
    public Transform? spawnPoint;
    public int materialColorIndex;
    public bool isCar;
    public int carIndex, truckIndex, cycleIndex;
    public SceneObject? parentObj;
    public List<SwitchPlayerHandler> otherPlayerParticles = [];
    public SceneObject? character;

    private bool switching;

    protected override void OnTriggerEnter(Collider other)
    {
        if (switching || !other.SceneObject.CompareTag(CarEntrance.CharacterTag)) return;
        switching = true;
        if (ScreenFader.Instance is { } fader) fader.FadeIn(1.5f, SwitchPlayer, false, true);
        else SwitchPlayer();
        CallLater(nameof(DisableObj), 1.4f);
    }

    public void DisableObj()
    {
        if (EngineObject.Alive(parentObj)) parentObj!.SetActive(false);
    }

    public void SwitchPlayer()
    {
        GameManager.Instance.CurrentMaterial = materialColorIndex;
        Jov_SuperHeroPlayerSelection.instance?.SwitchToCharacter(false, null);
        var gc = Jov_GameController.instance;
        if (gc is not null && spawnPoint is not null)
        {
            // a truck or a cycle carries its paint in the truck-index argument
            if (isCar) gc.SwitchToPlayer(playerIndex, spawnPoint, true, carIndex, truckIndex, cycleIndex);
            else gc.SwitchToPlayer(playerIndex, spawnPoint, false, 0, cycleIndex, 0);
            TakeWheel(gc);
        }
        foreach (var other in otherPlayerParticles)
            if (EngineObject.Alive(other)) other.SceneObject.SetActive(false);
        if (EngineObject.Alive(character)) character!.SetActive(true);
    }

    /// <summary>The vehicle taken over gets control, a running engine and the chase camera.</summary>
    private void TakeWheel(Jov_GameController gc)
    {
        var vehicle = isCar ? gc.currentInstantiatedCar
            : playerIndex >= 0 && playerIndex < gc.playersData.Count ? gc.playersData[playerIndex].player : null;
        if (!EngineObject.Alive(vehicle) || vehicle!.GetComponent<CarController>() is not { } car) return;
        car.hasControl = true;
        car.externalInput = false;
        if (!car.EngineRunning) car.StartEngine();
        if (VehicleSceneManager.Instance is { } manager) manager.RegisterPlayerVehicle(car);
        else gc.Cam?.SetTarget(car);
    }
}
