using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>A swap trigger: the player's car is swapped for another one in mid-drive, keeping its speed. Acts once.</summary>
public sealed class CarChanger : Behaviour
{
    public Transform? pos;
    [NonSerialized] public SceneObject? currentPlayer;
    [NonSerialized] public Vector3 speed;
    [NonSerialized] public Jov_GameController? gameController;
    public bool isChecked;

    protected override void Start() => gameController = Jov_GameController.instance;

    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.Transform.Root.SceneObject;
        if (isChecked || !root.CompareTag("Player")) return;
        var gc = gameController ?? Jov_GameController.instance;
        if (gc is null || gc.allPlayers.Count < 3 || pos is null)
        {
            // with fewer than three cars there is none between the first and the last to swap to
            if (gc is not null && gc.allPlayers.Count == 2 && pos is not null) Swap(gc, root, 1);
            return;
        }
        Swap(gc, root, Rng.Range(1, gc.allPlayers.Count - 1));
    }

    private void Swap(Jov_GameController gc, SceneObject old, int index)
    {
        currentPlayer = Instantiate(gc.allPlayers[index], pos!.Position, pos.Rotation);
        currentPlayer.SetActive(true);
        gc.player = currentPlayer;
        Jov_GameController.lastSpawnPoint = pos;
        speed = old.GetComponent<CarController>() is { } oldCar ? oldCar.RigidBody.Velocity : Vector3.Zero;
        old.SetActive(false);
        var manager = VehicleSceneManager.Instance;
        var car = currentPlayer.GetComponent<CarController>();
        if (car is not null)
        {
            car.hasControl = true;
            // the level's cars wait for the countdown with the engine off; the new one drives on at once
            if (!car.EngineRunning) car.StartEngine();
            manager?.RegisterPlayerVehicle(car);
            if (manager?.ActivePlayerCamera is { } chase) chase.SetTarget(car);
        }
        if ((manager?.ActivePlayerVehicle ?? car) is { } active) active.RigidBody.Velocity = speed;
        gc.enableFlash();
        CallLater(nameof(disableObj), 1f);
        isChecked = true;
    }

    public void disableObj() => SceneObject.SetActive(false);
}
