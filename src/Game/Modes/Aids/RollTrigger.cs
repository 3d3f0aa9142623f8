using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;
using Rampline.Shell;

namespace Rampline.Modes;

/// <summary>
/// On a ramp's take-off volume: a player's car that enters fast enough rolls, with a voice-over.
/// In hero mode the car must go faster than 80 km/h; elsewhere at least <see cref="minVelocity"/>.
/// The career, cosmic and hero modes draw the axis at random (roll or pitch) and hold the camera.
/// </summary>
public sealed class RollTrigger : Behaviour
{
    public const string PlayerTag = "Player";
    /// <summary>Hero mode rolls only above this speed, km/h.</summary>
    public const float HeroMinSpeed = 80f;

    public RollDirection rollDirection = RollDirection.Left;
    public RollAxies rollRotationAxies = RollAxies.Z;
    /// <summary>The least speed for a roll outside hero mode, m/s.</summary>
    public float minVelocity = 30f;
    /// <summary>Number of turns, 1 or more.</summary>
    public int rollCount = 1;
    public List<AudioClip> voiceOvers = [];

    [NonSerialized] public int rand;
    [NonSerialized] private AudioSource? audioSource;

    protected override void Start() => audioSource = GetComponent<AudioSource>();

    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.Transform.Root.SceneObject;
        if (!root.CompareTag(PlayerTag)) return;
        var roller = root.GetComponent<BarrelRoller>();
        if (roller is null)
        {
            Log.Warning("No BarrelRoll Component Found On Triggered Object " + root.Name);
            return;
        }
        var mode = GameManager.Instance.currentGameMode;
        if (mode == GameMode.SuperHero)
        {
            float kmh = VehicleSceneManager.ActivePlayerOf(Runtime)?.Speed ?? 0f;
            if (!(kmh > HeroMinSpeed)) return;
            if (rollDirection == RollDirection.Neutral) rollCount = 1;
            DrawAxis();
        }
        else
        {
            float v = other.AttachedRigidBody?.Velocity.Length() ?? 0f;
            if (!(v >= minVelocity)) return;
            if (rollDirection == RollDirection.Neutral) rollCount = 1;
            if (mode is GameMode.CAREER or GameMode.CosmicMode) DrawAxis();
        }
        PlayVoiceOver();
        roller.DoBarrelRoll(rollRotationAxies, rollDirection, rollCount);
    }

    /// <summary>Holds the camera and picks roll or pitch at random for this and every later entry.</summary>
    private void DrawAxis()
    {
        GameManager.Instance.StopCamRotation = true;
        rand = Rng.Range(0, 2);
        rollRotationAxies = rand == 1 ? RollAxies.Z : RollAxies.X;
    }

    private void PlayVoiceOver()
    {
        // an empty list only means no voice: the roll goes on
        if (!EngineObject.Alive(audioSource) || audioSource!.IsPlaying || voiceOvers.Count == 0) return;
        audioSource.PlayOneShot(voiceOvers[Rng.Range(0, voiceOvers.Count)]);
    }
}
