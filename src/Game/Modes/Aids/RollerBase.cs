using System.Collections;
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Shell;

namespace Rampline.Modes;

/// <summary>
/// What both rollers on the player's car share: the roll sequence that sets the car's orientation
/// frame by frame, and on the endless road the drop back to lane height with the landing effects.
/// </summary>
public abstract class RollerBase : Behaviour
{
    /// <summary>Time of the drop back to lane height after a roll on the endless road, s.</summary>
    public const float LandingTime = 0.3f;

    [NonSerialized] public RigidBody? thisRigidbody;
    /// <summary>The car's Euler angles when the current roll was asked for, degrees.</summary>
    [NonSerialized] public Vector3 initialRotation;
    [NonSerialized] public bool isDoingBarrelRoll;

    protected static GameManager Game => GameManager.Instance;

    /// <summary>The endless controller of the loaded scene, or null outside the endless road.</summary>
    protected static GameplayController? Endless => EngineObject.Alive(GameplayController.Instance) ? GameplayController.Instance : null;

    protected override void Start() => thisRigidbody = GetComponent<RigidBody>();

    // A roll's sequence stops with the car's object (a hand-over hides the car, a crash deactivates
    // it); the roller must not stay busy for good, or the car would never roll again.
    protected override void OnDisable() => isDoingBarrelRoll = false;

    protected RigidBody? Body => EngineObject.Alive(thisRigidbody) ? thisRigidbody : thisRigidbody = GetComponent<RigidBody>();

    protected float CarSpeed => Body?.Velocity.Length() ?? 0f;

    /// <summary>Whether the end of a roll clears <see cref="GameManager.StopCamRotation"/> in this mode.</summary>
    protected abstract bool ClearsFlagIn(GameMode mode);

    /// <summary>The per-turn time as the sequence starts it.</summary>
    protected virtual float TurnTime(float perTurn) => perTurn;

    protected void BeginRoll(int axis, int direction, int loops, float perTurn)
    {
        initialRotation = Transform.EulerAngles;
        isDoingBarrelRoll = true;
        StartSequence(Roll(axis, direction, Math.Max(1, loops), perTurn));
    }

    private IEnumerator Roll(int axis, int direction, int loops, float perTurn)
    {
        float t = TurnTime(perTurn);
        for (int i = 0; i < loops; i++)
        {
            float s = Transform.EulerAngles[axis];
            if (axis == (int)RollAxies.Y) Engine.Logging.Log.Info("startRotationY  " + s);
            var (start, target) = RollTurns.Turn(axis, direction, s, i == loops - 1);
            float elapsed = 0f;
            while (elapsed < t)
            {
                elapsed += Time.DeltaTime;
                float f = MathF.Min(1f, elapsed / t);
                float g = MathF.Min(1f, elapsed / (t * loops));
                Transform.EulerAngles = RollTurns.Pose(axis, start, target, f, g, Transform.EulerAngles, initialRotation);
                yield return null;
            }
        }
        if (Body is { } rb) rb.AngularVelocity = Vector3.Zero;
        if (Endless is not null)
        {
            StartSequence(Landing(LaneHeight(), LandingTime));
            CallLater(nameof(DoCameraShake), 0.15f);
        }
        isDoingBarrelRoll = false;
        if (ClearsFlagIn(Game.currentGameMode)) Game.StopCamRotation = false;
    }

    /// <summary>Brings the lane car down to its lane height (bound in scene data).</summary>
    public void HittoGround()
    {
        if (Endless is not null) StartSequence(Landing(LaneHeight(), LandingTime));
    }

    private static float LaneHeight()
    {
        var gc = Endless!;
        if (gc.spawnPoint.Length == 0) return 0f;
        var spawn = gc.spawnPoint[Math.Clamp(Game.CurrentPlayer, 0, gc.spawnPoint.Length - 1)];
        return EngineObject.Alive(spawn) ? spawn.Position.Y : 0f;
    }

    private IEnumerator Landing(float height, float time)
    {
        float t = 0f;
        while (t < time)
        {
            t += Time.DeltaTime;
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y + (height - p.Y) * MathF.Min(1f, t / time), p.Z);
            yield return WaitEndOfFrame.Instance;
        }
        Endless?.CarAfterJumpEffects();
        if (GetComponent<PlayerControl>() is { } control)
        {
            control.Enabled = true;
            control.ExplosionEffectNearestCars();
        }
        CallLater(nameof(JumpDelay), 0.5f);
    }

    public void DoCameraShake()
    {
        if (EngineObject.Alive(PlayerFollowCamera.instance)) PlayerFollowCamera.instance!.StartCameraShakeSustained();
    }

    public void JumpDelay()
    {
        if (Endless is { } gc) gc.Jump = false;
        if (EngineObject.Alive(PlayerFollowCamera.instance)) PlayerFollowCamera.instance!.StopCameraShake();
    }
}
