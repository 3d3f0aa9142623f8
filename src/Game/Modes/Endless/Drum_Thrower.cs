/*
 * Sets a traffic car's top speed by its straight-line distance to the player and shows a drum
 * object for each throw. Update runs the cycle frame by frame, while delayed calls hide the drum,
 * re-arm throwNow and finally deactivate the object. OnEnable refills the drum count and starts a
 * new cycle.
 */
using System.Numerics;
using Rampline.Engine.Core;

namespace Rampline.Modes;

/// <summary>
/// A truck that throws drums at the player's car: it waits ahead until the car comes within range,
/// then throws one drum every 5 s until its drums are gone, and races off.
/// </summary>
public sealed class Drum_Thrower : Behaviour
{
    public SceneObject? cylinder;
    public int totalCylinderTrow = 3;
    public int distanceToThrow = 40;
    public HR_TrafficCar? hR_TrafficCar;
    public float distance;
    public Transform? player;
    public bool throwNow = true;
    public int cylinderRemaining;
    public bool cycleCompleted;

    protected override void OnEnable()
    {
        if (GameplayController.Instance is { } gc && EngineObject.Alive(gc.player)) player = gc.player!.Transform;
        cycleCompleted = false;
        cylinderRemaining = totalCylinderTrow;
    }

    protected override void Update()
    {
        if (!EngineObject.Alive(hR_TrafficCar)) return;
        var car = hR_TrafficCar!;
        if (cycleCompleted)
        {
            car.maximumSpeed = 330f;
            return;
        }
        // The player's car may not have been there at OnEnable, so the lookup repeats until it
        // succeeds.
        if (!EngineObject.Alive(player))
        {
            if (GameplayController.Instance is { } gc && EngineObject.Alive(gc.player)) player = gc.player!.Transform;
            else return;
        }
        distance = Vector3.Distance(Transform.Position, player!.Position);
        if (distance >= distanceToThrow)
        {
            car.maximumSpeed = 80f;
            return;
        }
        car.maximumSpeed = 280f;
        // With 3 drums and the player staying in range, throws come at about 0, 5 and 10 s; the
        // third ends the cycle in the same frame, and the object goes inactive at about 14 s.
        if (throwNow)
        {
            cylinderRemaining--;
            if (EngineObject.Alive(cylinder)) cylinder!.SetActive(true);
            CallLater(nameof(DisableCylinder), 2f);
            throwNow = false;
            CallLater(nameof(CanThrowAgain), 5f);
        }
        if (cylinderRemaining <= 0)
        {
            cycleCompleted = true;
            car.maximumSpeed = 330f;
            CallLater(nameof(DisableGameObject), 4f);
        }
    }

    private void DisableCylinder()
    {
        if (!EngineObject.Alive(cylinder)) return;
        cylinder!.SetActive(false);
        // The same drum object serves every throw, so it goes back to its parent's origin while
        // hidden.
        cylinder.Transform.LocalRotation = Quaternion.Identity;
        cylinder.Transform.LocalPosition = Vector3.Zero;
    }

    private void CanThrowAgain() => throwNow = true;

    private void DisableGameObject() => SceneObject.SetActive(false);
}
