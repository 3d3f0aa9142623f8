using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>A nitro pad: a car that drives over it, the player's or a computer's, gets a push; the pad comes back later.</summary>
public sealed class NitroTriggerer : Behaviour
{
    public CarController? playerCar;
    public float forceAmount = 70f;
    public float durationOfNitro = 1.5f;
    public float respawnDuration = 2f;
    [NonSerialized] public AudioSource? thisAudioSource;

    /// <summary>The speed up to which a pad pushes, m/s.</summary>
    public const float PadSpeedCap = 50f;

    protected override void Start() => thisAudioSource = GetComponent<AudioSource>();

    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.Transform.Root.SceneObject;
        if (!root.CompareTag("Player") && !root.CompareTag("Enemy")) return;
        if (other.SceneObject.GetComponentInParent<VehicleNitro>() is not { } nitro) return;
        thisAudioSource?.Play();
        SetArmed(false);
        nitro.ActivateNitro(durationOfNitro, forceAmount, PadSpeedCap);
        CallLater(nameof(ReSpawn), respawnDuration);
    }

    public void ReSpawn() => SetArmed(true);

    public bool Armed => GetComponent<Collider>() is not { } c || c.Enabled;

    private void SetArmed(bool on)
    {
        if (GetComponent<Renderer>() is { } r) r.Enabled = on;
        if (GetComponent<Collider>() is { } c) c.Enabled = on;
    }
}
