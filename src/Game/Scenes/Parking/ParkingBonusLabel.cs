using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Minigames.Parking;

namespace Rampline.Scenes.Parking;

/// <summary>Shows the rewarded bonus on the complete panel (empty without one).</summary>
public sealed class ParkingBonusLabel : Behaviour
{
    public ParkingManager? manager;

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } t && manager is not null)
            t.Value = manager.CoinsCount > 0 ? "+" + manager.CoinsCount + " COINS" : "";
    }
}
