using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using System.Numerics;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>
/// A collectable coin: the player's car picks it up for 10 coins of the level, once; with the magnet
/// of the save record it is pulled toward a car within 20 m (after the first 7 s of the scene).
/// </summary>
public sealed class CoinsScript : Behaviour
{
    public const string PlayerTag = "Player";
    public const int Value = 10;

    public Transform? PlayerPosition;
    public SceneObject? playerObj;
    public float dist;
    [NonSerialized] public SaveData? DataInstance;
    public bool isGo;
    [NonSerialized] public VehicleSceneManager? manager;

    /// <summary>Set by the first pickup; a coin pays once, however many of the car's colliders touch it.</summary>
    public bool Collected { get; private set; }

    protected override void Start() => StartSequence(FindCar());

    private System.Collections.IEnumerator FindCar()
    {
        manager = SceneObject.FindFirst<VehicleSceneManager>();
        yield return new WaitSeconds(7f);
        DataInstance = SaveData.Instance;
        if (EngineObject.Alive(manager) && manager!.ActivePlayerVehicle is { } car)
        {
            playerObj = car.SceneObject;
            PlayerPosition = car.Transform;
        }
    }

    protected override void FixedUpdate()
    {
        if (DataInstance is not { Magnet: true } || !EngineObject.Alive(PlayerPosition)) return;
        var car = EngineObject.Alive(manager) ? manager!.ActivePlayerVehicle : null;
        if (car is null) return;
        var target = car.Transform.Position;
        dist = Vector3.Distance(Transform.Position, target);
        if (dist < 20f) Transform.Position = Vector3.Lerp(Transform.Position, target, Math.Clamp(Time.FixedDeltaTime * 15f, 0f, 1f));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Collected || !IsPlayer(other)) return;
        var gm = GameManagers.instance;
        if (gm is null) return;
        Collected = true;
        if (gm.coinscollect is not null && gm.Source is { } source) source.PlayOneShot(gm.coinscollect);
        gm.CoinsCOunt += Value;
        Destroy(SceneObject, GameManager.Instance.currentGameMode == GameMode.SuperHero ? 0f : 0.5f);
    }

    /// <summary>The player's car: the tag on the entering collider's object or on its root.</summary>
    public static bool IsPlayer(Collider other) =>
        other.SceneObject.CompareTag(PlayerTag) || other.Transform.Root.SceneObject.CompareTag(PlayerTag);
}
