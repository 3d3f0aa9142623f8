/*
 * Sorts what enters the finish into a hero's vehicle, the player's car or a computer car, and
 * brakes each in its own way. A hero finish books CompleteSuperhero, which wins the level
 * directly. A player finish goes through Sparkle to TaskComp, which starts the finish cutscene or
 * reports the win. These steps are called by name after delays, so they look up the mode and
 * controllers afresh instead of relying on values from the entry.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>
/// The finish: the player's car that enters it is stopped and the level is won (through the finish
/// cutscene when the level has one); a computer car that enters it is stopped and marked finished.
/// </summary>
public sealed class Target : Behaviour
{
    public SceneObject? Sparkls;
    [NonSerialized] public SceneObject? player;
    [NonSerialized] public Jov_GameController? Race;
    public SceneObject? endingCam;
    [NonSerialized] public CarController? carController;
    public SceneObject? water;

    private GameMode Mode => GameManager.Instance.currentGameMode;

    protected override void Start() => Race = Jov_GameController.instance;

    protected override void OnTriggerEnter(Collider other)
    {
        // The tags sit on the root, while the entering collider may be on a child.
        var root = other.Transform.Root.SceneObject;
        // a hero's vehicle has its body collider on a child of the tagged root
        if (Mode == GameMode.SuperHero && CoinsScript.IsPlayer(other))
        {
            HeroFinish(other);
            return;
        }
        // the car's body collider may sit on a child of the tagged root
        if (CoinsScript.IsPlayer(other)) PlayerFinish(other, root);
        else if (root.CompareTag("Enemy"))
        {
            // Switched off before Halt, so that the driver does not overwrite the braking inputs.
            if (other.SceneObject.GetComponentInParent<CarAIDriver>() is { } ai) ai.Enabled = false;
            // the driver lets go: the car brakes to a stop on the run-out rather than rolling on off the road
            if (other.SceneObject.GetComponentInParent<CarController>() is { } car) Halt(car);
            RankManager.Instance?.StopUpdatingRanks();
        }
        // Applies to any root with VehicleStats, whatever its tag; only the hero branch returns
        // before it.
        if (root.GetComponent<VehicleStats>() is { } stats) stats.isRaceCompleted = true;
    }

    private void HeroFinish(Collider other)
    {
        var gc = Race ?? Jov_GameController.instance;
        // A car created for the hero gets the handbrake and extra drag; any other vehicle is
        // slowed by drag alone, through the nearest body above the collider.
        if (gc is not null && EngineObject.Alive(gc.currentInstantiatedCar) && gc.currentInstantiatedCar!.GetComponent<CarController>() is { } car)
        {
            car.steerInput = 0f;
            car.handbrakeInput = 1f;
            car.RigidBody.Drag = 1.5f;
            GameManagers.instance?.BoastUp();
        }
        else if (other.SceneObject.GetComponentInParent<RigidBody>() is { } rb) rb.Drag = 1.5f;
        Show(Sparkls, true);
        FinishCamera();
        // The four seconds leave the sparkles and the ending camera on view before the controls go
        // and the win is reported.
        CallLater(nameof(CompleteSuperhero), 4f);
    }

    public void CompleteSuperhero()
    {
        Show(Jov_GameController.instance?.Game_Elements.DrivingControlsCanvas, false);
        GameManager.Instance.TaskComplete();
    }

    private void PlayerFinish(Collider other, SceneObject root)
    {
        // A car rolling in after the level is lost or won must not start a second ending.
        if (GameManager.Instance.LevelEnded) return;
        player = other.SceneObject;
        var gm = GameManagers.instance;
        Show(gm?.resetbtn, false);
        carController = other.SceneObject.GetComponentInParent<CarController>();
        Show(water, true);
        var rb = root.GetComponent<RigidBody>();
        var chase = ChaseCameraOf(Jov_GameController.instance);
        // The modes differ in camera and braking: VerticleMode cuts to the ending camera with
        // light drag, RaceingMode brakes fully under the chase camera, and the rest leave the
        // camera standing where it is.
        switch (Mode)
        {
            case GameMode.VerticleMode:
                FinishCamera();
                if (carController is not null)
                {
                    carController.handbrakeInput = 1f;
                    carController.steerInput = 0f;
                }
                if (rb is not null) rb.Drag = 1.1f;
                gm?.BoastUp();
                break;
            case GameMode.RaceingMode:
                // the car's own driver would go on steering and giving the gas past the finish
                if (root.GetComponent<CarAIDriver>() is { } driver) driver.Enabled = false;
                if (carController is not null) Halt(carController);
                break;
            default:
                chase?.StopFollowing();
                if (rb is not null) rb.Drag = 1.5f;
                if (carController is not null)
                {
                    carController.handbrakeInput = 1f;
                    // Full steer with the handbrake on, where the other modes keep the wheels
                    // straight.
                    carController.steerInput = 1f;
                }
                break;
        }
        Show(gm?.Canvas, false);
        gm?.Source?.Stop();
        // Done after the switch so that it covers every mode. These are the opposite of the values
        // SwitchPlayerHandler sets when a vehicle is taken over.
        if (carController is not null)
        {
            carController.hasControl = false;
            carController.externalInput = true;
        }
        // VerticleMode waits 0.5 s here and 1.5 s more in Sparkle, so its level completes about
        // two seconds after the finish; the other modes add no wait.
        CallLater(nameof(Sparkle), Mode == GameMode.VerticleMode ? 0.5f : 0f);
        RankManager.Instance?.StopUpdatingRanks();
    }

    /// <summary>Brakes a car that has crossed the finish to a standstill, wheels straight.</summary>
    private static void Halt(CarController car)
    {
        // Control is taken away along with the gas, so the braking values below stand in place of
        // the player's input.
        car.hasControl = false;
        car.externalInput = true;
        car.gasInput = 0f;
        car.brakeInput = 1f;
        car.handbrakeInput = 1f;
        car.steerInput = 0f;
        car.RigidBody.Drag = 1.5f;
    }

    private void FinishCamera()
    {
        // Without an ending camera the chase camera must stay on, or nothing would film the
        // finish.
        if (!EngineObject.Alive(endingCam)) return;
        if (ChaseCameraOf(Jov_GameController.instance) is { } chase) chase.SceneObject.SetActive(false);
        endingCam!.SetActive(true);
    }

    public void Sparkle()
    {
        // The level's audio is silenced only when there are sparkles to show; the win goes ahead
        // either way.
        if (EngineObject.Alive(Sparkls))
        {
            Sparkls!.SetActive(true);
            Jov_GameController.instance?.DisableAudio();
        }
        if (Mode is GameMode.SuperHero or GameMode.VerticleMode) CallLater(nameof(TaskComp), 1.5f);
        else TaskComp();
    }

    public void TaskComp()
    {
        var game = GameManager.Instance;
        // The cutscene needs its mode flag, a game mode outside these three and a live
        // FinishCutScene. If any is missing, the win is reported at once.
        if (game.isCutsceneMode && Mode is not (GameMode.MULTIPLAYER or GameMode.SuperHero or GameMode.RaceingMode)
            && Jov_GameController.instance is { } gc && EngineObject.Alive(gc.FinishCutScene))
        {
            gc.FinishCutSceneActive();
            // Returns without calling TaskComplete, so on this path the win is left to what
            // follows the cutscene.
            return;
        }
        if (GameManagers.instance?.PanelsCanvas?.GetComponent<Canvas>() is { } canvas) canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        game.TaskComplete();
    }

    /// <summary>
    /// Null when the controller, its camera object or the component is missing, so callers must
    /// test the result.
    /// </summary>
    private static ChaseCamera? ChaseCameraOf(Jov_GameController? gc) =>
        gc is not null && EngineObject.Alive(gc.ChaseCameraObject) ? gc.ChaseCameraObject!.GetComponent<ChaseCamera>() : null;

    private static void Show(SceneObject? o, bool shown)
    {
        if (EngineObject.Alive(o) && o!.ActiveSelf != shown) o.SetActive(shown);
    }
}
