/*
 * Runs one tappable car whose place is remembered in its spline follower's direction: Backward
 * means parked at the bay, and anything else sends it there. Tap checks that a move is allowed,
 * spends it and sets the follower going. The follower then raises EndReached or BeginningReached,
 * which stops the car, turns the direction for the next tap, updates the gate and calls CarReached
 * on the manager. isMoving is set by Tap and cleared on arrival, so taps during a drive are
 * ignored. Level 1 also steers TutorialManager by the moves left.
 */
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scheduling;
using Rampline.Platform.Animation;
using Rampline.Platform.Splines;

namespace Rampline.Minigames.ParkingOrder;

/// <summary>
/// A car of the lot: a tap drives it along its path to its bay, or back to its start when it is parked;
/// each tap spends a move. Arrivals at either end toggle the level's gate and ask for the win and
/// out-of-moves checks.
/// </summary>
public sealed class Car : Behaviour, IMouseDownHandler
{
    public const string BrakeState = "Brake";
    public const string OpenClip = "BarriorOpen";
    public const string CloseClip = "BarriorClose";

    private static readonly Wait OneSecond = new WaitSeconds(1f);
    private static readonly Wait Tenth = new WaitSeconds(0.1f);

    public SplinePath? spline;
    public SplineRibbon? path;
    public SplineFollower? car;
    public Animator? animator;
    public ClipPlayer? animation;
    public SceneObject? handIcon;
    public SceneObject? trail;
    public AudioSource? CarAudioSource;
    public AudioClip? EngineClip, CarParkedClip, CarClick;
    /// <summary>The body renderer whose paint slot (1) the level colours.</summary>
    public MeshRenderer? bodyRenderer;
    public int carSpeed = 12;

    [NonSerialized] public bool isMoving;
    [NonSerialized] public SceneObject? currentTrail;
    [NonSerialized] public GameManagerParking? gamemanagerInstance;

    private static GameManagerParking? Gm => GameManagerParking.Instance;

    protected override void Awake()
    {
        gamemanagerInstance = GameManagerParking.Instance;
        if (EngineObject.Alive(trail) && trail!.Transform.ChildCount > 0) currentTrail = trail.Transform.GetChild(0).SceneObject;
    }

    protected override void OnEnable()
    {
        if (!EngineObject.Alive(car)) return;
        // Paired with OnDisable, so a disabled car ignores the follower's events and enabling it
        // again does not handle one arrival twice.
        car!.OnEndReached += EndReached;
        car.OnBeginningReached += BeginningReached;
    }

    protected override void OnDisable()
    {
        if (!EngineObject.Alive(car)) return;
        car!.OnEndReached -= EndReached;
        car.OnBeginningReached -= BeginningReached;
    }

    protected override void Start() => StartSequence(KeepPathShort());

    /// <summary>Only the stretch of the path ahead of the car stays drawn.</summary>
    private System.Collections.IEnumerator KeepPathShort()
    {
        yield return OneSecond;
        while (true)
        {
            if (EngineObject.Alive(path) && EngineObject.Alive(car)) path!.ClipFrom = car!.Position;
            yield return Tenth;
        }
    }

    public void OnMouseDown() => Tap();

    /// <summary>The player touched this car.</summary>
    public void Tap()
    {
        var gm = Gm;
        // A refused tap returns before SpendMove, so it costs nothing.
        if (!EngineObject.Alive(gm) || !gm!.canMove || isMoving || !EngineObject.Alive(car)) return;
        if (EngineObject.Alive(CarAudioSource)) CarAudioSource!.PlayOneShot(CarClick);
        CallLater(nameof(PlayEngineSound), 0.2f);
        gm.SpendMove();
        if (car!.direction == SplineDirection.Backward)
        {
            ShowTrail(false);
            // Takes back the count EndReached lowered: with 3 cars left, parking makes 2 and
            // driving out makes 3 again.
            gm.numberofCars += 1;
            car.followSpeed = -carSpeed;
        }
        else
        {
            ShowTrail(true);
            car.direction = SplineDirection.Forward;
            car.followSpeed = carSpeed;
        }
        car.follow = true;
        if (EngineObject.Alive(handIcon)) handIcon!.SetActive(false);
        isMoving = true;
    }

    public void PlayEngineSound()
    {
        // Tap schedules this 0.2 s ahead, so canMove is asked again in case play has stopped
        // meanwhile.
        if (EngineObject.Alive(Gm) && Gm!.canMove) PlayEngineSoundSimple();
    }

    public void PlayEngineSoundSimple()
    {
        if (EngineObject.Alive(CarAudioSource)) CarAudioSource!.PlayOneShot(EngineClip);
    }

    public void StopCar()
    {
        // Leaves follow and isMoving alone, so further taps stay refused until an arrival clears
        // isMoving.
        if (EngineObject.Alive(car)) car!.followSpeed = 0f;
    }

    public void StopEngineSound()
    {
        if (EngineObject.Alive(CarAudioSource)) CarAudioSource!.Stop();
    }

    private void EndReached(double at)
    {
        _ = at;
        var gm = Gm;
        // Runs before the manager check, so the car stops even when no manager is alive.
        Arrive();
        if (EngineObject.Alive(CarAudioSource)) CarAudioSource!.PlayOneShot(CarParkedClip);
        if (!EngineObject.Alive(gm)) return;
        // Must change before CarReached, which is called last so that it runs with the new count
        // and gate in place.
        gm!.numberofCars -= 1;
        // Not the speed of the drive back: follow is already off, and Tap sets -carSpeed before
        // turning it on.
        car!.followSpeed = carSpeed;
        car.direction = SplineDirection.Backward;
        if (gm.LevelIndex == 1) TutorialAtBay(gm);
        else ToggleGate();
        gm.CarReached();
    }

    private void BeginningReached(double at)
    {
        _ = at;
        var gm = Gm;
        Arrive();
        car!.direction = SplineDirection.Forward;
        car.followSpeed = 10f;
        if (!EngineObject.Alive(gm)) return;
        ToggleGate();
        if (gm!.LevelIndex == 1 && gm.moves == 3 && TutorialManager.Live is { } t)
        {
            t.EnableDisableCar2(true);
            t.EnableDisableCar1(false);
        }
        gm.CarReached();
    }

    private void Arrive()
    {
        isMoving = false;
        car!.follow = false;
        StopEngineSound();
        if (EngineObject.Alive(animator)) animator!.Play(BrakeState);
    }

    /// <summary>
    /// Level 1 at the bay, by moves left: 3 toggles the gate; 2 toggles it, turns car 2 off and car
    /// 1 on; 1 or 0 leaves the gate alone and turns car 1 off, overriding the hand icon's call.
    /// </summary>
    private void TutorialAtBay(GameManagerParking gm)
    {
        if (gm.moves > 1) ToggleGate();
        if (TutorialManager.Live is not { } t) return;
        if (EngineObject.Alive(handIcon)) t.EnableDisableCar1(true);
        if (gm.moves == 2)
        {
            t.EnableDisableCar2(false);
            t.EnableDisableCar1(true);
        }
        if (gm.moves <= 1) t.EnableDisableCar1(false);
    }

    /// <summary>Flips the level's own gate, if it has one, and applies it.</summary>
    private void ToggleGate()
    {
        var gate = Barrior.Live;
        if (gate is null) return;
        // The gate only alternates, with no memory of which car moved it: from closed, one call
        // opens it and the next closes it, even if another car made it.
        bool opening = !gate.isOpen;
        if (EngineObject.Alive(animation)) animation!.Play(opening ? OpenClip : CloseClip);
        gate.isOpen = opening;
        // Reads isOpen, so the flag must be set first.
        gate.BarriorFunctionality();
    }

    private void ShowTrail(bool shown)
    {
        if (EngineObject.Alive(currentTrail)) currentTrail!.SetActive(shown);
    }
}
