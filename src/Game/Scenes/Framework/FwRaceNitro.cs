using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Input;

namespace Rampline.Scenes.Framework;

/// <summary>The player's nitro: extra engine torque while shift is held.</summary>
public sealed class FwRaceNitro : Behaviour
{
    public VehiclePhysics? vehicle;
    /// <summary>Extra torque while the key is down, N·m.</summary>
    public float power = 120f;

    protected override void Update()
    {
        if (vehicle == null) return;
        bool on = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        vehicle.EngineNitroPower = on ? power : 0f;
    }
}
