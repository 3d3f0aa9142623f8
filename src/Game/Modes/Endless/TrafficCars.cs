using Rampline.Engine.Core;

namespace Rampline.Modes;

/// <summary>One entry of the traffic pool: a car template and how many copies of it to make.</summary>
[Serializable]
public sealed class TrafficCars
{
    public SceneObject? trafficCar;
    public int frequence = 1;
}
