/*
 * Sets a traffic car's top speed from its distance to the player, while a repeating call steers it
 * toward the player's lane once a second. Update measures the distance that LaneToFollow reads,
 * and queues the delayed calls that switch TemporaryBoost on and off. Each boost spends one try;
 * with none left, the next frame within 12 m and outside a boost ends the cycle.
 */
using System.Numerics;
using Rampline.Engine.Core;

namespace Rampline.Modes;

/// <summary>
/// A chaser: moves into the player's lane ahead of the car, closes in, and spurts away each time it
/// gets within 12 m. After its tries are spent it races off and leaves the road 4 s later.
/// </summary>
public sealed class FollowPlayerLane : Behaviour
{
    public HR_TrafficCar? hR_TrafficCar;
    public float distance;
    public Transform? player;
    public bool cycleCompleted;
    public bool TemporaryBoost;
    public int totalTries = 4;

    protected override void OnEnable()
    {
        if (EngineObject.Alive(hR_TrafficCar)) hR_TrafficCar!.CancelChangeLane();
        if (GameplayController.Instance is { } gc && EngineObject.Alive(gc.player)) player = gc.player!.Transform;
        cycleCompleted = false;
        totalTries = 4;
        // Cancelled first so that enabling again does not leave two repeating calls running.
        CancelCall(nameof(LaneToFollow));
        CallRepeating(nameof(LaneToFollow), 1f, 1f);
    }

    // The car schedules its random lane changes in its own start, after the first enable.
    protected override void Start()
    {
        if (EngineObject.Alive(hR_TrafficCar)) hR_TrafficCar!.CancelChangeLane();
    }

    private void LaneToFollow()
    {
        // Within 10 m the car is not steered; distance also starts at 0, so nothing happens before
        // Update has measured it.
        if (distance > 10f && EngineObject.Alive(hR_TrafficCar) && LaneManager.Instance is { } lanes)
            hR_TrafficCar!.ChaneTowardLane(lanes.currentLane);
    }

    protected override void Update()
    {
        if (!EngineObject.Alive(hR_TrafficCar)) return;
        if (!EngineObject.Alive(player))
        {
            if (GameplayController.Instance is { } gc && EngineObject.Alive(gc.player)) player = gc.player!.Transform;
            else return;
        }
        distance = Vector3.Distance(Transform.Position, player!.Position);
        var car = hR_TrafficCar!;
        if (cycleCompleted)
        {
            if (distance > 500f)
            {
                cycleCompleted = false;
                totalTries = 4;
            }
            else
            {
                car.maximumSpeed = 450f;
            }
        }
        else if (TemporaryBoost)
        {
            car.maximumSpeed = 450f;
        }
        else if (distance <= 12f)
        {
            if (totalTries <= 0)
            {
                cycleCompleted = true;
                car.maximumSpeed = 450f;
                CallLater(nameof(DisableGameObject), 4f);
            }
            else if (!IsCallPending(nameof(EnableTemporaryBoost)))
            {
                // Update gets here frame after frame, so the pending check keeps just one boost
                // queued. It fires 2.5 s later even if the gap has grown past 12 m by then; while
                // the gap stays within 12 m, maximumSpeed keeps its last value.
                CallLater(nameof(EnableTemporaryBoost), 2.5f);
            }
        }
        else
        {
            car.maximumSpeed = distance <= 50f ? 210f : 80f;
        }
    }

    private void EnableTemporaryBoost()
    {
        totalTries--;
        TemporaryBoost = true;
        CancelCall(nameof(EnableTemporaryBoost));
        CallLater(nameof(DisableTemporaryBoost), 0.35f);
    }

    private void DisableTemporaryBoost() => TemporaryBoost = false;

    private void DisableGameObject() => SceneObject.SetActive(false);
}
