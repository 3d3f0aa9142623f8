using System.Numerics;
using Orv.Core;
using Rampline.Engine.Core;

namespace Rampline.Scenes.Framework;

/// <summary>Turns its object on the framework's master clock, so it stands still while a popup pauses the game.</summary>
public sealed class MasterClockSpinner : Behaviour
{
    public float DegreesPerSecond = 60f;

    protected override void Update()
    {
        float dt = TimeManager.Instance?.MasterSource?.DeltaTime ?? 0f;
        Transform.Rotate(Vector3.UnitY, DegreesPerSecond * dt, false);
    }
}
