/*
 * Remembers where an object stood at Start and takes it back there while the controller's
 * Hurdlesresetting flag is set. Update calls ResettingPlayer in each frame of that time, so every
 * call cancels the earlier tweens and the pending SimulationOn before starting them anew, and the
 * last call is the one that completes.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Platform.Tweening;

namespace Rampline.Minigames.Dravelin;

/// <summary>An obstacle (possibly a traffic car) that goes back to where it stood while the scene is put back.</summary>
public sealed class Hurdless : Behaviour
{
    [NonSerialized] public Vector3 Positions;
    [NonSerialized] public Quaternion rotation;

    protected override void Start()
    {
        Positions = Transform.Position;
        rotation = Transform.Rotation;
    }

    protected override void Update()
    {
        var gv = GlobalVariable.instance;
        if (!EngineObject.Alive(gv) || !gv!.Hurdlesresetting) return;
        ResettingPlayer();
    }

    public void ResettingPlayer()
    {
        // This switch is global and halts all bodies, not just this one.
        Physics.AutoSimulation = false;
        var body = GetComponent<RigidBody>();
        if (EngineObject.Alive(body)) body!.UseGravity = false;
        var box = GetComponent<BoxCollider>();
        if (EngineObject.Alive(box)) box!.IsTrigger = true;
        var traffic = GetComponent<AIMove>();
        if (EngineObject.Alive(traffic))
        {
            // This kills the car's tweens, so it must come before the move home is started.
            traffic!.StopMovement();
            var t = Transform.MoveTo(Positions, 0.2f);
            traffic._tween = t;
            t.OnComplete(() => traffic._tween = null);
        }
        else
        {
            Transform.KillTweens();
            Transform.MoveTo(Positions, 0.2f);
        }
        Transform.Rotation = rotation;
        CancelCall(nameof(SimulationOn));
        // The delay outlasts the 0.2 s move, so this call finds the object already home.
        CallLater(nameof(SimulationOn), 0.5f);
    }

    public void SimulationOn() => Physics.AutoSimulation = true;
}
