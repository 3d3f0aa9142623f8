using Rampline.Engine.Core;
using Rampline.Minigames.ParkingOrder;

namespace Rampline.Scenes.Minigames;

/// <summary>The lesson's instruction on the HUD: shown while the tutorial level is played and taps are taken.</summary>
public sealed class TutorialHint : Behaviour
{
    public const string Instruction = "TAP THE CAR WITH THE HAND\nAND IT DRIVES TO ITS SPOT";

    public SceneObject? hint;

    protected override void LateUpdate()
    {
        if (!EngineObject.Alive(hint)) return;
        var gm = GameManagerParking.Instance;
        bool shown = TutorialManager.Live is not null && gm is { isComplete: false, isFailed: false };
        if (hint!.ActiveSelf != shown) hint.SetActive(shown);
    }
}
