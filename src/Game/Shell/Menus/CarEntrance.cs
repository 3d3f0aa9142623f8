/*
 * Turns the walking character's position into a car choice: entering the trigger writes this
 * place's index into the shared CharacterSelection and shows its Select button, and leaving hides
 * both buttons. Colliders without the "Character" tag are ignored.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Shell;

/// <summary>A parking place of the walk-to-car choice: the walking character standing in it may take its car.</summary>
public sealed class CarEntrance : Behaviour
{
    public const string CharacterTag = "Character";

    public int index;
    public int BuyPrice;
    public CharacterSelection? ch_Selection;

    protected override void Start() => ch_Selection ??= SceneObject.FindFirst<CharacterSelection>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(CharacterTag) || ch_Selection is not { } s) return;
        s.carBuyBtn?.SetActive(false);
        s.carSelectBtn?.SetActive(true);
        s.selectedCar = index;
    }

    /// <summary>
    /// Shows Select again for as long as the character stands here, since leaving a neighbouring
    /// place hides the same shared button.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.CompareTag(CharacterTag)) ch_Selection?.carSelectBtn?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(CharacterTag) || ch_Selection is not { } s) return;
        s.carSelectBtn?.SetActive(false);
        s.carBuyBtn?.SetActive(false);
    }
}
