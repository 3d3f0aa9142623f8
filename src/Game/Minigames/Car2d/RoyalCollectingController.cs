/*
 * Emits item copies on a timer and keeps them in a list for reuse. Callers either use
 * CollectItemAtPosition through the shared instance or, like RoyalBoxManager, start PopItems on a
 * controller they hold. PopItems prepares each copy, starts its animation and waits before the
 * next; the copy then runs by itself and calls back only for the sound.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;

namespace Rampline.Minigames.Car2d;

/// <summary>
/// Releases copies of an item picture at a pop point, one every <see cref="emissionRate"/> seconds;
/// each copy spreads out and flies into the item display. It pays nothing: callers credit the items.
/// </summary>
public sealed class RoyalCollectingController : Behaviour
{
    public const float CopyLifetime = 2.2f;

    private static readonly RuntimeLocal<RoyalCollectingController> slot = new();

    /// <summary>
    /// A destroyed holder reads as null, which lets the next controller's Awake take the slot.
    /// </summary>
    public static RoyalCollectingController? _instance => EngineObject.Alive(slot.Value) ? slot.Value : null;

    public RoyalCollectingAnimation.PLAY_SOUND_MODE _playSoundMode;
    public RoyalCollectingAnimation.EXPANSION_MODE _expansionMode;
    public float emissionRate = 0.2f;
    public Transform? itemDisplayer;
    public Transform? popPosition;
    public RoyalCollectingAnimation? itemPrefab;
    public List<RoyalCollectingAnimation?> _itemList = [];
    public AudioSource? _audioSource;

    protected override void Awake()
    {
        // The first living controller keeps the slot; later ones still work through direct
        // references.
        if (_instance is null) slot.Value = this;
    }

    public void CollectItemAtPosition(int quantity, Vector3 position)
    {
        // Moved before the release, since copies start at this transform's local zero.
        if (popPosition is not null) popPosition.Position = position;
        CollectItem(quantity);
    }

    public void CollectItem(int quantity) => StartSequence(PopItems(quantity));

    /// <summary>
    /// The first copy leaves at once, so 10 copies at 0.2 s apart have all left after 1.8 s. A
    /// missing popPosition or itemPrefab ends the release early.
    /// </summary>
    public System.Collections.IEnumerator PopItems(int quantity)
    {
        var wait = new WaitSeconds(emissionRate);
        if (popPosition is null) yield break;
        for (int i = 0; i < quantity; i++)
        {
            RoyalCollectingAnimation? copy = i < _itemList.Count ? _itemList[i] : null;
            // List entries outlive their destroyed objects, hence the alive test; a copy still
            // flying is passed over too, and a new one is appended.
            if (copy is null || !EngineObject.Alive(copy) || copy._animationRunning)
            {
                if (itemPrefab is null) yield break;
                copy = Instantiate(itemPrefab);
                copy.SceneObject.SetActive(true);
                _itemList.Add(copy);
                Destroy(copy.SceneObject, CopyLifetime);
            }
            copy.Initialize(itemDisplayer, popPosition, Vector3.Zero, Vector3.One, _playSoundMode, _expansionMode, this);
            copy.StartAnimation();
            yield return wait;
        }
    }

    public void PlayCollectingSound() => _audioSource?.Play();
}
