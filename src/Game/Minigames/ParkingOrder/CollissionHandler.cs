using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Scheduling;
using Rampline.Platform.Splines;

namespace Rampline.Minigames.ParkingOrder;

/// <summary>
/// On each car: touching another car or the gate stops this car; the first touch of a level pushes the
/// other car away and, after the crash sound and effect, fails the level.
/// </summary>
public sealed class CollissionHandler : Behaviour
{
    public const string CarTag = "Player";

    private static readonly Wait BeforeCrash = new WaitSeconds(0.3f);
    private static readonly Wait BeforeFail = new WaitSeconds(0.5f);

    public SplineFollower? car;
    public AudioSource? CarHitAudioSource;
    public AudioClip? hitClip;
    public SceneObject? hitEffect;
    public float hitForce = 500f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(CarTag) && !other.CompareTag(Barrior.GateTag)) return;
        if (EngineObject.Alive(car)) car!.Enabled = false;
        var gm = GameManagerParking.Instance;
        if (EngineObject.Alive(gm)) gm!.StopEngineSounds();
        if (GameManagerParking.isHit) return;
        GameManagerParking.isHit = true;
        if (EngineObject.Alive(gm) && EngineObject.Alive(gm!.BGMAudio)) gm.BGMAudio!.Stop();
        Push(other);
        if (EngineObject.Alive(gm)) gm!.canMove = false;
        StartSequence(Crash());
    }

    /// <summary>The other car gets an impulse away from this one, toward the first point where they touch.</summary>
    private void Push(Collider other)
    {
        var body = other.AttachedRigidBody;
        if (!EngineObject.Alive(body) || !other.CompareTag(CarTag)) return;
        var from = Transform.Position;
        var contact = other.ClosestPointOnBounds(from);
        var d = contact - from;
        d.Y = 0f;
        if (d.Length() < 1e-5f) return;
        // The cars ride their paths as kinematic bodies; the one pushed is let loose so the push shows.
        body!.IsKinematic = false;
        body.UseGravity = false;
        body.AddForce(Vector3.Normalize(d) * hitForce, ForceMode.Impulse);
    }

    private System.Collections.IEnumerator Crash()
    {
        yield return BeforeCrash;
        if (EngineObject.Alive(CarHitAudioSource)) CarHitAudioSource!.PlayOneShot(hitClip);
        if (EngineObject.Alive(hitEffect)) hitEffect!.SetActive(true);
        yield return BeforeFail;
        var gm = GameManagerParking.Instance;
        if (EngineObject.Alive(gm)) gm!.LevelFailCollision();
    }
}
