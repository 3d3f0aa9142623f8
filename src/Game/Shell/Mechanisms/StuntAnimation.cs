using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Scheduling;
using Rampline.Platform.Tweening;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>
/// On the player's car: the finishing stunt. Entering a volume tagged "FinishRoll" lets the car go,
/// glides it to the look-at handler's target while turning it once (a roll, a spin or a flip), and a
/// fixed scene camera takes over from the chase camera a second in.
/// </summary>
public sealed class StuntAnimation : Behaviour
{
    public const string FinishTag = "FinishRoll";
    public const float SettleTime = 5f;
    public const float CameraDelay = 1f;

    public Transform? targetPos;
    public float duration = 5f;
    [NonSerialized] public CarController? car;
    [NonSerialized] public EnforcedAntiRoll? anitroll;
    [NonSerialized] public LookAt? lookAtHandler;
    private bool playing;

    /// <summary>The turn of the last stunt about the car's local axes, degrees.</summary>
    public Vector3 LastTurn { get; private set; }

    public bool IsPlaying => playing;

    private static readonly Wait Settle = new WaitSeconds(SettleTime);

    protected override void Start() => StartSequence(TakeScene());

    private System.Collections.IEnumerator TakeScene()
    {
        yield return Settle;
        lookAtHandler = SceneObject.FindFirst<LookAt>();
        car = GetComponent<CarController>();
        anitroll = GetComponent<EnforcedAntiRoll>();
        if (lookAtHandler?.TargetPosition is { } target && EngineObject.Alive(target)) targetPos = target.Transform;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(FinishTag)) PlayAnime();
    }

    /// <summary>Plays the stunt.</summary>
    public void PlayAnime()
    {
        car ??= GetComponent<CarController>();
        if (EngineObject.Alive(car)) car!.Enabled = false;
        if (EngineObject.Alive(anitroll)) anitroll!.Enabled = false;
        var game = GameManager.Instance;
        LastTurn = Rng.Range(0, 3) switch
        {
            0 => new Vector3(0f, 0f, 359f),
            1 => Turn(game, new Vector3(0f, 359f, 0f)),
            _ => Turn(game, new Vector3(359f, 0f, 0f)),
        };
        playing = true;
        Still();
        if (EngineObject.Alive(targetPos)) Tweens.Move(Transform, targetPos!.Position, duration).SetEase(Ease.Linear);
        Tweens.RotateLocalBy(Transform, LastTurn, duration).SetEase(Ease.Linear).OnComplete(OnAnimationComplete);
        CallLater(nameof(ActiveLookAtCam), CameraDelay);
    }

    private static Vector3 Turn(GameManager game, Vector3 turn)
    {
        game.StopCamRotation = true;
        return turn;
    }

    /// <summary>Gives the car back at the end of the turn.</summary>
    public void OnAnimationComplete()
    {
        playing = false;
        Still();
        if (EngineObject.Alive(anitroll)) anitroll!.Enabled = true;
        if (EngineObject.Alive(car)) car!.Enabled = true;
        GameManager.Instance.StopCamRotation = false;
    }

    // While the stunt carries the car, physics must not build up a fall under it.
    protected override void FixedUpdate()
    {
        if (playing) Still();
    }

    private void Still()
    {
        if (GetComponent<RigidBody>() is not { } body || body.IsKinematic) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>The fixed camera of the level takes over from the chase camera, for good.</summary>
    public void ActiveLookAtCam()
    {
        if (!EngineObject.Alive(lookAtHandler)) return;
        var look = lookAtHandler!;
        int level = GameManager.Instance.CurrentLevel;
        bool down = level is 1 or 4 or 6 or 8;
        if (down && EngineObject.Alive(look.DownCam)) look.DownCam!.Enabled = true;
        if (!down && EngineObject.Alive(look.TopCam)) look.TopCam!.Enabled = true;
        if (EngineObject.Alive(look.DownCam) && look.DownCam!.SceneObject.GetComponent<AudioListener>() is { } ear) ear.Enabled = true;
        bool any = (EngineObject.Alive(look.DownCam) && look.DownCam!.Enabled) || (EngineObject.Alive(look.TopCam) && look.TopCam!.Enabled);
        if (any && VehicleSceneManager.Instance?.ActivePlayerCamera is { } chase) chase.SceneObject.SetActive(false);
    }
}
