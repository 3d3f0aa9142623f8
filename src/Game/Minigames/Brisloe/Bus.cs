using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Input;
using Rampline.Engine.Physics;
using Rampline.Platform.Animation;
using Rampline.Platform.Splines;

namespace Rampline.Minigames.Brisloe;

/// <summary>
/// The bus: halts at the stops it drives into, opens and closes its door, stops the town cars whose
/// sensing zone it enters, and blows up when it runs into one of them.
/// </summary>
public sealed class Bus : Behaviour
{
    public const string TrafficTag = "Traffic";
    public const string OpenDoorTrigger = "OpenDoor";
    public const string CloseDoorTrigger = "CloseDoor";
    public static readonly Vector3 BusGravity = new(0f, -20f, 0f);
    public const float ExplosionForce = 100000f;
    public const float ExplosionRadius = 50f;

    public Animator? animator;
    public SceneObject? tyreParticles;
    public SceneObject? explodeParticle;
    public bool isBusOnStop;
    public bool isBlast;
    public AudioSource? busEngine;
    public List<RigidBody> rigidboies = [];
    public List<Collider> colliders = [];

    protected override void Start() => StartSequence(StartUp());

    private System.Collections.IEnumerator StartUp()
    {
        Physics.Gravity = BusGravity;
        busEngine = GetComponent<AudioSource>();
        yield return new WaitSeconds(1f);
        if (!EngineObject.Alive(animator)) yield break;
        rigidboies = animator!.SceneObject.GetComponentsInChildren<RigidBody>(true);
        colliders = animator.SceneObject.GetComponentsInChildren<Collider>(true);
        foreach (var c in colliders) c.Enabled = false;
        foreach (var b in rigidboies) b.IsKinematic = true;
    }

    protected override void Update()
    {
#if DEBUG
        // A test key of development builds only.
        if (Input.GetKeyDown(KeyCode.B)) Blast();
#endif
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var controller = BusArivalController.Instance;
        if (other.CompareTag(PickupPoint.StopTag) && !isBusOnStop && other.GetComponent<PickupPoint>() is { } stop && controller is not null)
        {
            controller.StopBus();
            if (stop.stopType == StopType.Pick)
            {
                controller.PlaySound(controller.pickupSound);
                stop.MoveCivillianToCar();
            }
            else
            {
                controller.PlaySound(controller.dropSound);
                stop.MoveCivillianToDropPoint();
            }
            // The door opens as the bus pulls in.
            OpenDoor();
            return;
        }
        if (other.CompareTag(TrafficTag) && other.Transform.Parent is { } parent)
        {
            if (parent.SceneObject.GetComponent<SplineFollower>() is { } follower) follower.Enabled = false;
            else if (parent.SceneObject.GetComponent<Animator>() is { } mover) mover.Enabled = false;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PickupPoint.StopTag) && isBusOnStop) CloseDoor();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.CompareTag(TrafficTag)) Blast();
    }

    public void OpenDoor()
    {
        if (isBusOnStop) return;
        if (EngineObject.Alive(animator)) animator!.SetTrigger(OpenDoorTrigger);
        isBusOnStop = true;
    }

    public void CloseDoor()
    {
        if (EngineObject.Alive(animator)) animator!.SetTrigger(CloseDoorTrigger);
        isBusOnStop = false;
    }

    /// <summary>The bus runs into traffic: once per level, and never after the level was won.</summary>
    public void Blast()
    {
        var controller = BusArivalController.Instance;
        if (isBlast || controller is null || !controller.TryEndByBlast()) return;
        if (EngineObject.Alive(explodeParticle))
        {
            explodeParticle!.Transform.SetParent(null, true);
            explodeParticle.SetActive(true);
        }
        if (EngineObject.Alive(tyreParticles)) tyreParticles!.SetActive(false);
        controller.StartFailSequence();
        controller.PlaySound(controller.crashSound);
        isBlast = true;
        if (GetComponent<SplineFollower>() is { } follower) follower.Enabled = false;
        if (rigidboies.Count > 0 && EngineObject.Alive(rigidboies[0]))
            rigidboies[0].AddExplosionForce(ExplosionForce, Transform.Position, ExplosionRadius);
        if (GetComponent<RigidBody>() is { } body) body.UseGravity = true;
        controller.ShakeCamera();
    }
}
