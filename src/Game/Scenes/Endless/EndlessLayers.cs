using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Modes;

namespace Rampline.Scenes.Endless;

/// <summary>The layers of the endless road and which of them meet.</summary>
public static class EndlessLayers
{
    public const int TrafficBody = 9;
    public const int TrafficSensing = 10;
    public const int Pickup = 11;
    /// <summary>Containers, warning cones and hurdles: traffic bumps into them, the player's car drives through.</summary>
    public const int RoadProp = 12;
    public const string TrafficBodyName = "TrafficBody";
    public const string PickupName = "Pickup";
    public const string RoadPropName = "RoadProp";

    public static int TrafficBodyMask => 1 << TrafficBody;

    public static void Setup(EngineRuntime runtime)
    {
        LayerMask.Define(TrafficBody, TrafficBodyName);
        LayerMask.Define(TrafficSensing, HR_TrafficCar.SensingLayerName);
        LayerMask.Define(Pickup, PickupName);
        LayerMask.Define(RoadProp, RoadPropName);
        var world = PhysicsWorld.Of(runtime);
        // Sensing boxes look for traffic bodies only; pickups and patch ends wait for the player's car only.
        world.IgnoreLayerCollision(TrafficSensing, TrafficSensing);
        world.IgnoreLayerCollision(TrafficSensing, Pickup);
        world.IgnoreLayerCollision(TrafficBody, Pickup);
        world.IgnoreLayerCollision(Pickup, Pickup);
        world.IgnoreLayerCollision(TrafficSensing, LayerMask.DefaultLayer);
        world.IgnoreLayerCollision(RoadProp, LayerMask.DefaultLayer);
        world.IgnoreLayerCollision(RoadProp, TrafficSensing);
        world.IgnoreLayerCollision(RoadProp, Pickup);
        world.IgnoreLayerCollision(RoadProp, RoadProp);
    }
}
