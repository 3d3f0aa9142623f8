/*
 * Moves a car along followPositions, the list a drawing hands it, while startMove is set. Update
 * turns and steps the car frame by frame; a hit on another car, an obstacle or traffic ends the
 * drive through ResetAll and leaves the bodies to physics. ResettingPlayer is the way back: it
 * tweens the car to its start, calms the bodies, and schedules ResumePhysics and then EndReset.
 * positionCount is the index of the point being driven to, and the path is done when it equals the
 * list's length.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Timing;
using Rampline.Platform.Tweening;

namespace Rampline.Minigames.Dravelin;

/// <summary>
/// A player car: drives along the path drawn for it at <see cref="MoveSpeed"/>, is knocked aside by
/// another car, an obstacle or traffic, and is put back at its start when a car is picked.
/// </summary>
public sealed class PlayerMovement : Behaviour
{
    public const string CarTag = "Player";

    public Transform? StartPosition;
    public SceneObject? CircelImage;
    public SceneObject? HandImage;
    public string playerTag = "";
    public SceneObject? TrailParticle;
    public float MoveSpeed = 1.5f;
    /// <summary>
    /// Distance at which a point counts as reached; the default is below the 0.15 between drawn
    /// points.
    /// </summary>
    public float WPradius = 0.1f;

    [NonSerialized] public List<Vector3> followPositions = [];
    [NonSerialized] public int positionCount;
    [NonSerialized] public bool startMove;
    [NonSerialized] public RigidBody? rig;
    [NonSerialized] public Tween? _tween;
    [NonSerialized] public bool isCollide;
    /// <summary>
    /// The body last hit, kept so that the next put-back can calm it together with this car's own.
    /// </summary>
    [NonSerialized] public RigidBody? colliderRig;

    private static GlobalVariable? Controller => GlobalVariable.instance;

    /// <summary>True while the car is part-way along its path.</summary>
    public bool IsPartWay => positionCount < followPositions.Count;

    protected override void Awake() => rig = GetComponent<RigidBody>();

    protected override void Start()
    {
        positionCount = 0;
        startMove = false;
    }

    protected override void Update()
    {
        if (!startMove || followPositions.Count < 2 || positionCount >= followPositions.Count) return;
        var target = followPositions[positionCount];
        if (Vector3.Distance(Transform.Position, target) < WPradius) positionCount++;
        // The step above may have used up the last point, so the index is checked again before it
        // is used.
        if (positionCount >= followPositions.Count) return;
        target = followPositions[positionCount];
        float dt = Time.DeltaTime;
        var to = target - Transform.Position;
        // Normalising a zero vector gives NaN, so a car practically on its target keeps its
        // heading.
        if (to.LengthSquared() > 1e-8f)
        {
            var look = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            // At speed 1.5 and a frame of 0.02 s the factor is 0.15, so the car turns 15% of the
            // remaining angle. The clamp keeps a long frame from turning past the target.
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(MoveSpeed * 5f * dt, 0f, 1f));
        }
        float step = MoveSpeed * dt;
        // Lands on the target when the step would reach or pass it, which also keeps a zero vector
        // out of Normalize. At speed 1.5 and 0.02 s a step is 0.03.
        Transform.Position = to.Length() <= step ? target : Transform.Position + Vector3.Normalize(to) * step;
    }

    /// <summary>Stops the car: moves killed, back to the first path point, not driving.</summary>
    public void ResetAll()
    {
        Transform.KillTweens();
        positionCount = 0;
        startMove = false;
    }

    /// <summary>Puts the car back at <paramref name="position"/> with physics held off until it stands there.</summary>
    public void ResettingPlayer(Transform? position)
    {
        isCollide = false;
        Transform.KillTweens();
        if (EngineObject.Alive(position))
        {
            _tween = Transform.MoveTo(position!.Position, 0.05f);
            Transform.Rotation = position.Rotation;
        }
        var gv = Controller;
        if (EngineObject.Alive(gv)) gv!.endPointCount = 0;
        Physics.AutoSimulation = false;
        Calm(rig);
        Calm(colliderRig);
        // Each pending call is cancelled first, so a second put-back restarts the delays and no
        // earlier call fires in the middle of it. ResumePhysics at 0.06 s falls just after the
        // 0.05 s move.
        CancelCall(nameof(EndReset));
        CallLater(nameof(EndReset), 0.1f);
        CancelCall(nameof(ResumePhysics));
        CallLater(nameof(ResumePhysics), 0.06f);
    }

    /// <summary>
    /// Undoes Loosen and stops the body. As a trigger again, the box reports hits through
    /// OnTriggerEnter instead of blocking.
    /// </summary>
    private static void Calm(RigidBody? body)
    {
        if (!EngineObject.Alive(body)) return;
        body!.UseGravity = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        var box = body.GetComponent<BoxCollider>();
        if (EngineObject.Alive(box)) box!.IsTrigger = true;
    }

    public void EndReset()
    {
        var gv = Controller;
        // The flag is shared, so the first car to get here lowers it for the whole scene.
        if (EngineObject.Alive(gv)) gv!.Hurdlesresetting = false;
    }

    public void ResumePhysics()
    {
        Physics.AutoSimulation = true;
        // Rewinds again because a car that kept startMove may have passed points during the move;
        // the run then begins at the first one.
        positionCount = 0;
    }

    public void ShowRing(bool shown)
    {
        if (EngineObject.Alive(CircelImage)) CircelImage!.SetActive(shown);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Only the first hit counts until ResettingPlayer clears the flag.
        if (isCollide) return;
        var o = other.SceneObject;
        bool player = o.GetComponent<PlayerMovement>() is not null;
        // Coins, spots and the ground carry none of these components and do not stop the car.
        if (!player && o.GetComponent<Hurdless>() is null && o.GetComponent<AIMove>() is null) return;
        isCollide = true;
        colliderRig = other.AttachedRigidBody;
        var gv = Controller;
        if (EngineObject.Alive(gv)) gv!.PlayOnController(gv.HitSound);
        // Driving has to end before the push, or Update would keep overwriting the position that
        // physics gives the car.
        ResetAll();
        float strength = player ? 2f : 4f;
        // Each body is pushed from the other's position, so the two fly apart.
        if (EngineObject.Alive(colliderRig)) colliderRig!.AddExplosionForce(strength, Transform.Position, 4f, 1f, ForceMode.Impulse);
        if (EngineObject.Alive(rig)) rig!.AddExplosionForce(strength, o.Transform.Position, 4f, 1f, ForceMode.Impulse);
        Loosen(rig);
        Loosen(colliderRig);
    }

    /// <summary>The body tumbles under physics until the next put-back.</summary>
    private static void Loosen(RigidBody? body)
    {
        if (!EngineObject.Alive(body)) return;
        var box = body!.GetComponent<BoxCollider>();
        if (EngineObject.Alive(box)) box!.IsTrigger = false;
        body.UseGravity = true;
    }
}
