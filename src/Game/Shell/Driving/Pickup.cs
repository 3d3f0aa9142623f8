/*
 * Reacts to a trigger entry whose root object has the wanted tag: plays the sound, reports a star
 * to the level controller, then puts the pickup out of use.
 */
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;

namespace Rampline.Shell;

/// <summary>A star of the level: the player's car catches it once; the object stays where it was.</summary>
public sealed class Pickup : Behaviour
{
    public PickupType pickupType = PickupType.Star;
    /// <summary>
    /// When false, the collider stays on, so each later entry counts again.
    /// </summary>
    public bool destroyAfterUse = true;
    public string tagToCompareOnEnter = "Player";
    public AudioClip? impactFx;
    [NonSerialized] public AudioSource? thisAudioSource;

    protected override void Start() => thisAudioSource = GetComponent<AudioSource>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Transform.Root.SceneObject.CompareTag(tagToCompareOnEnter)) return;
        if (impactFx is not null) thisAudioSource?.PlayOneShot(impactFx);
        if (pickupType == PickupType.Star) Jov_GameController.instance?.OnStarCatched();
        if (!destroyAfterUse) return;
        // Without a collider no second entry is counted, while the living object keeps its audio
        // source for the clip.
        if (GetComponent<Collider>() is { } c) c.Enabled = false;
        if (GetComponent<Renderer>() is { } r) r.Enabled = false;
    }
}
