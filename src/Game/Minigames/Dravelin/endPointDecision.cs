/*
 * Parks the car whose playerTag matches this spot: stops it, sets it on ResetPosition if there is
 * one, and reports it to the controller, which counts it towards the win. triggered keeps the car
 * from being counted twice; it is cleared when the car leaves or by ResetTrigger.
 */
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;

namespace Rampline.Minigames.Dravelin;

/// <summary>A parking spot: takes the car of its own tag, holds it on <see cref="ResetPosition"/> and tells the controller.</summary>
public sealed class endPointDecision : Behaviour
{
    public string playerTag = "";
    public int EndPointID;
    public bool triggered;
    public Transform? ResetPosition;

    protected override void OnTriggerEnter(Collider other)
    {
        var car = other.SceneObject.GetComponent<PlayerMovement>();
        if (car is null || car.playerTag != playerTag || triggered) return;
        triggered = true;
        // The drive and its tweens must end before the car is placed, or they would move it off
        // the spot again.
        car.ResetAll();
        if (Transform.ChildCount > 0 && Transform.GetChild(0).GetComponent<ParticleSystem>() is { } fx) fx.Play();
        GetComponent<AudioSource>()?.Play();
        if (EngineObject.Alive(ResetPosition)) car.Transform.SetPositionAndRotation(ResetPosition!.Position, ResetPosition.Rotation);
        var gv = GlobalVariable.instance;
        if (EngineObject.Alive(gv)) gv!.AllEndPointCheck(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var car = other.SceneObject.GetComponent<PlayerMovement>();
        if (car is null || car.playerTag != playerTag) return;
        triggered = false;
        var gv = GlobalVariable.instance;
        // A put-back moves all the cars, so the count starts over from 0 rather than dropping by
        // one.
        if (EngineObject.Alive(gv)) gv!.endPointCount = 0;
    }

    public void ResetTrigger() => triggered = false;
}
