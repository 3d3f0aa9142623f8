/*
 * Runs the boost from flags on GameManager: while _FieldViewBool is set, and StopCamRotation is
 * not, Update pushes the car and widens the view, and otherwise it eases the view back and hides
 * the particles. Trigger entries are sorted by tag into pickups, which pay or save through
 * GameManagers and SaveData, a slow-motion camera and the crash reset. Delay and CamDelay are
 * called by name some time later, to take down what a trigger put up.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.Timing;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>
/// On the root of the player's car in the level scenes: the boost view and push, pickups by tag,
/// the slow-motion camera triggers and the crash reset.
/// </summary>
public sealed class Player : Behaviour
{
    /// <summary>
    /// The last Awake wins. The slot is not cleared when the car goes, so readers must use
    /// instance, which tests that the car is still alive.
    /// </summary>
    private static readonly RuntimeLocal<Player> slot = new();

    /// <summary>The newest player's car of the scene.</summary>
    public static Player? instance => EngineObject.Alive(slot.Value) ? slot.Value : null;

    public SceneObject? NitroParticle;
    public SceneObject? waterSplash;
    public Camera? Playercam;
    public float velocityPushFloat = 50f;
    [NonSerialized] public RigidBody? _rb;
    /// <summary>
    /// Tells Update whether the particles need switching: false lets a boost show them, true lets
    /// the frame after a boost hide them once.
    /// </summary>
    public bool boolparticle;
    public bool boast;
    [NonSerialized] public SceneObject? ScndCam;

    /// <summary>The boost keeps the car at its push speed up to this speed, m/s.</summary>
    public const float BoostHoldSpeed = 40f;

    /// <summary>
    /// Negative infinity equals no real time, so the first crash is never taken for a repeat.
    /// </summary>
    private float lastCrash = float.NegativeInfinity;

    protected override void Awake() => slot.Value = this;

    protected override void OnEnable()
    {
        var mode = GameManager.Instance.currentGameMode;
        if ((mode == GameMode.MULTIPLAYER || mode == GameMode.RaceingMode) && GetComponent<VehicleStats>() is { } stats) stats.Enabled = true;
    }

    protected override void Start()
    {
        _rb = GetComponent<RigidBody>();
        FindCamera();
    }

    private void FindCamera()
    {
        // With no live rig Playercam stays as it was; Update tries again each frame until it holds
        // a live camera.
        if (Jov_GameController.instance?.ChaseCameraObject is { } rig && EngineObject.Alive(rig))
            Playercam = rig.GetComponentInChildren<Camera>(true);
    }

    protected override void Update()
    {
        var game = GameManager.Instance;
        if (!EngineObject.Alive(Playercam)) FindCamera();
        float dt = Time.DeltaTime;
        if (game._FieldViewBool && !game.StopCamRotation)
        {
            if (!boolparticle) Show(NitroParticle, true);
            // At or below 40 m/s the whole velocity, sideways and vertical parts included, is
            // replaced: by default a car at 30 jumps to 50, then is left alone until it has slowed
            // to 40 again.
            if (EngineObject.Alive(_rb) && _rb!.Velocity.Length() <= BoostHoldSpeed) _rb.Velocity = Transform.Forward * velocityPushFloat;
            // Each frame closes a share of the remaining gap: from 50 with dt 0.02 the view goes
            // to 51.4. The way back is five times as quick.
            if (EngineObject.Alive(Playercam)) Playercam!.FieldOfView = Lerp(Playercam.FieldOfView, 120f, dt);
        }
        else
        {
            boolparticle = true;
            // The boost sound sits on the first child of GameManagers. It is stopped and disabled
            // on every frame without a boost, so starting it again needs Enabled set first.
            if (GameManagers.instance is { } gm && gm.Transform.ChildCount > 0 && gm.Transform.GetChild(0).SceneObject.GetComponent<Engine.Audio.AudioSource>() is { } boost)
            {
                boost.Stop();
                boost.Enabled = false;
            }
            if (EngineObject.Alive(Playercam)) Playercam!.FieldOfView = Lerp(Playercam.FieldOfView, 50f, 5f * dt);
        }
        // While boast is set the particles are left showing, even though the boost itself is over.
        if (!game._FieldViewBool && !boast && boolparticle)
        {
            Show(NitroParticle, false);
            boolparticle = false;
        }
        // Cleared last, so a boost cut off by StopCamRotation does not resume when that flag
        // drops; the particles are hidden on the next frame.
        if (game.StopCamRotation) game._FieldViewBool = false;
    }

    /// <summary>
    /// The clamp stops a long frame from overshooting: with 5 * dt, a frame of 0.2 s or more lands
    /// exactly on the target.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        var gm = GameManagers.instance;
        if (o.CompareTag("Coin"))
        {
            // a coin with its own pickup pays itself; a bare one is paid here
            if (o.GetComponent<CoinsScript>() is null)
            {
                if (gm is not null)
                {
                    PlayOnce(gm, gm.coinscollect);
                    gm.CoinsCOunt += 10;
                }
                Destroy(o);
            }
        }
        if (o.CompareTag("Magnet"))
        {
            Application.Vibrate();
            // Set before the save is requested, so that the save can include it.
            if (SaveData.Instance is { } save) save.Magnet = true;
            Jov_SaveLoad.SaveProgressLater(0.2f);
            if (gm is not null)
            {
                PlayOnce(gm, gm.MagnetCollect);
                Notice(gm, gm.Magnet);
            }
            CallLater(nameof(Delay), 1f);
            Destroy(o);
        }
        if (o.CompareTag("GiftBox"))
        {
            if (gm is not null)
            {
                PlayOnce(gm, gm.GiftBoxCollect);
                Notice(gm, gm.Gift);
                gm.CoinsCOunt += 100;
            }
            CallLater(nameof(Delay), 1f);
            Destroy(o);
        }
        if (o.CompareTag("Nitro"))
        {
            if (gm is not null)
            {
                PlayOnce(gm, gm.NitroCollect);
                Notice(gm, gm.Nitro);
                // This only fills the bar; the push in Update waits for _FieldViewBool.
                if (EngineObject.Alive(gm.BoastFiller)) gm.BoastFiller!.FillAmount = 1f;
            }
            CallLater(nameof(Delay), 1f);
            Destroy(o);
        }
        if (o.CompareTag("ChangeCamera"))
        {
            // The reset button is hidden for the slow-motion shot; CamDelay brings back both the
            // button and normal time.
            Show(Jov_GameController.instance?.Game_Elements.ResetBtn, false);
            Time.TimeScale = 0.5f;
            if (o.Transform.ChildCount > 0)
            {
                // Kept in a field because CamDelay has to hide this camera later.
                ScndCam = o.Transform.GetChild(0).SceneObject;
                ScndCam.SetActive(true);
            }
            CallLater(nameof(CamDelay), 1f);
        }
        if (o.CompareTag("Crash") && GameManager.Instance.currentGameMode != GameMode.RaceingMode)
        {
            // the car's colliders may enter one volume together: one crash per step
            if (Time.Now == lastCrash) return;
            lastCrash = Time.Now;
            Reset();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Collisions only make sounds here, so without GameManagers there is nothing to do.
        if (GameManagers.instance is not { } gm) return;
        if (collision.Collider.SceneObject.CompareTag("Football")) PlayOnce(gm, gm.football);
        else if (collision.Collider.SceneObject.CompareTag("Pinball")) PlayOnce(gm, gm.pinball);
    }

    /// <summary>The crash reset: a life is spent and the car goes back, or with no life left the level is lost.</summary>
    public void Reset() => CrashReset();

    /// <summary>The crash reset of whatever the player drives.</summary>
    public static void CrashReset()
    {
        var game = GameManager.Instance;
        // A crash after the level has ended, or while StopCamRotation is set, must neither lose
        // the level again nor move the car.
        if (game.StopCamRotation || game.LevelEnded) return;
        var gm = GameManagers.instance;
        // The count is only read here: with live at 1 the car goes back, at 0 the level is lost. A
        // missing GameManagers counts as no lives.
        if (gm is null || gm.live <= 0)
        {
            Application.Vibrate();
            game.GameLoose(1);
            if (Jov_GameController.instance?.ChaseCameraObject?.GetComponent<ChaseCamera>() is { } chase) chase.StopFollowing();
            return;
        }
        Jov_GameController.instance?.ResetPlayerCar();
    }

    public void WaterSplash()
    {
        // Without SaveData the level compares as null, which is not 3, so the splash stays hidden.
        if (EngineObject.Alive(waterSplash) && GameManager.Instance.currentGameMode == GameMode.VerticleMode && SaveData.Instance?.VerticleModeLevels == 3)
            waterSplash!.SetActive(true);
    }

    /// <summary>Hides the pickup notices.</summary>
    public void Delay()
    {
        if (GameManagers.instance is not { } gm) return;
        Show(gm.Magnet, false);
        Show(gm.Gift, false);
        Show(gm.Nitro, false);
    }

    public void CamDelay()
    {
        Time.TimeScale = 1f;
        if (GameManagers.instance is { } gm)
        {
            // With no life left the button stays hidden, as a reset would then lose the level.
            if (gm.live > 0) Show(Jov_GameController.instance?.Game_Elements.ResetBtn, true);
            gm.Source?.Stop();
        }
        Show(ScndCam, false);
        Show(NitroParticle, false);
    }

    private static void Notice(GameManagers gm, Engine.UI.Text? shown)
    {
        // Showing one notice hides the other two, so they never overlap. A null notice matches
        // nothing that Show would act on.
        foreach (var t in new[] { gm.Magnet, gm.Gift, gm.Nitro }) Show(t, t == shown);
        Show(gm.SavePoint, false);
    }

    private static void PlayOnce(GameManagers gm, Engine.Audio.AudioClip? clip)
    {
        if (clip is not null && gm.Source is { } s) s.PlayOneShot(clip);
    }

    private static void Show(SceneObject? o, bool shown)
    {
        // Skips objects already in the wanted state, which matters because Update asks on every
        // frame.
        if (EngineObject.Alive(o) && o!.ActiveSelf != shown) o.SetActive(shown);
    }

    private static void Show(Component? c, bool shown)
    {
        // Switches the whole object that carries the component, not the component alone.
        if (EngineObject.Alive(c)) Show(c!.SceneObject, shown);
    }
}
