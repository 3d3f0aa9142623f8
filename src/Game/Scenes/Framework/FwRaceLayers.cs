using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Scenes.Framework;

/// <summary>The layers of "FwRace": the computer drivers' sensors see the cars and nothing else.</summary>
public static class FwRaceLayers
{
    public const int Car = 20;
    public const int Sensor = 21;

    public static void Setup(EngineRuntime runtime)
    {
        LayerMask.Define(Car, "RaceCar");
        LayerMask.Define(Sensor, "RaceSensor");
        var world = PhysicsWorld.Of(runtime);
        for (int layer = 0; layer < 32; layer++)
            if (layer != Car) world.IgnoreLayerCollision(Sensor, layer);
    }
}
