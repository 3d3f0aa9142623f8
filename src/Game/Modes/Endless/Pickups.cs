/*
 * Runs a pickup through waiting, an optional flight to the car, payment, hiding and respawn. While
 * enabled, UpdateWork polls ten times a second and starts FlyToCar once the magnet runs and the
 * car is near. Contact in OnTriggerEnter is what pays; the flight only brings the coin to the car.
 * consumed blocks a second payment and isMoving a second flight, and Respawn clears both.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Platform.Pooling;

namespace Rampline.Modes;

/// <summary>
/// A coin, bolt or magnet on a road patch. Taken by the car it pays its value and hides, and with
/// respawn on it comes back at its place on the patch after a delay. While the magnet runs, coins near
/// the car fly to it.
/// </summary>
public sealed partial class Pickups : Behaviour
{
    public PickupsType pickupsType;
    public float pickupValue = 1f;
    public bool destroyUponUse = true;
    public bool respawn;
    public float respawnAfter = 5f;
    public bool attractableWithMagnet;
    public float attractableRadius = 5f;
    public SceneObject? pickupEffect;
    public Vector3 effectSpawnOffset;

    [NonSerialized] public Vector3 initialLocalPos;
    [NonSerialized] public PlayerControl? player;
    [NonSerialized] public Transform? thisParent;
    [NonSerialized] public bool consumed;
    [NonSerialized] public bool isMoving;

    private Sequence? flight;

    protected override void Start()
    {
        TakeAudioPlayer();
        thisParent = Transform.Parent;
        initialLocalPos = Transform.LocalPosition;
        if (attractableWithMagnet && SceneObject.FindWithTag(GameplayController.PlayerTag) is { } car)
            player = car.GetComponent<PlayerControl>();
    }

    protected override void OnEnable() => CallRepeating(nameof(UpdateWork), 1f, 0.1f);

    protected override void OnDisable() => CancelCall(nameof(UpdateWork));

    /// <summary>The magnet check: a coin within reach of the car starts its flight.</summary>
    private void UpdateWork()
    {
        if (consumed || GameplayController.Instance is not { } gc || gc.magnetLifeTime <= 0f) return;
        if (!attractableWithMagnet || isMoving || !EngineObject.Alive(player)) return;
        if (Vector3.Distance(Transform.Position, player!.Transform.Position) <= attractableRadius)
            flight = StartSequence(FlyToCar());
    }

    private System.Collections.IEnumerator FlyToCar()
    {
        isMoving = true;
        // Leaving the patch, with the world position kept, stops any motion of the patch from
        // carrying the coin during the flight.
        Transform.SetParent(null, true);
        float speedFactor = 0.01f;
        while (isMoving && EngineObject.Alive(player) && Vector3.Distance(Transform.Position, player!.Transform.Position) > 0.1f)
        {
            var target = player.Transform.Position;
            var p = Transform.Position;
            // Each frame in which the car is ahead of the coin raises the factor tenfold, 0.01 to
            // 0.1 to 1, so a coin left behind still catches up. k is capped at 1, which puts the
            // coin right on the car.
            if (p.Z < target.Z) speedFactor *= 10f;
            float k = Math.Clamp(Time.DeltaTime * player.currentSpeed / VehicleUtils.ToMetersPerSecs * speedFactor, 0f, 1f);
            Transform.Position = p + (target - p) * k;
            yield return null;
        }
        yield return null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // One pickup pays once, even when several colliders of the car enter it in one step.
        if (consumed || !other.SceneObject.CompareTag(GameplayController.PlayerTag)) return;
        PlayClip();
        consumed = true;
        if (attractableWithMagnet)
        {
            isMoving = false;
            StopFlight();
        }
        var gc = GameplayController.Instance;
        switch (pickupsType)
        {
            case PickupsType.MAGNET:
                if (gc is not null)
                {
                    // Adds to what is left: with 3 remaining, a pickupValue of 10 sets both fields
                    // to 13.
                    gc.maxMagnetLifeTime = gc.magnetLifeTime + pickupValue;
                    gc.magnetLifeTime = gc.maxMagnetLifeTime;
                }
                break;
            case PickupsType.BOLT:
                gc?.AddBoosterLifeTime(pickupValue);
                break;
            case PickupsType.COIN:
                // Coins are paid whole, so a pickupValue of 1.9 gives 1.
                gc?.UpdateCoins((int)MathF.Truncate(pickupValue));
                break;
        }
        if (EngineObject.Alive(pickupEffect)) ObjectPool.Effects.Spawn(pickupEffect, Transform.Position + effectSpawnOffset);
        // With destroyUponUse off the object stays active, but consumed stays true and no Respawn
        // is scheduled, so it does not pay again.
        if (destroyUponUse)
        {
            SceneObject.SetActive(false);
            // The call has to fire while the object is inactive, since Respawn is what switches it
            // on again.
            if (respawn) CallLater(nameof(Respawn), respawnAfter);
        }
    }

    private void Respawn()
    {
        consumed = false;
        isMoving = false;
        SceneObject.SetActive(true);
        // The parent comes first because initialLocalPos is measured from it; set while
        // unparented, it would be taken as a world position.
        if (EngineObject.Alive(thisParent)) Transform.SetParent(thisParent, false);
        Transform.LocalPosition = initialLocalPos;
        StopFlight();
    }

    private void StopFlight()
    {
        if (flight is not null) StopSequence(flight);
        flight = null;
    }
}
