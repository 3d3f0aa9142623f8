using Rampline.Engine.Core;

namespace Rampline.Scenes.Framework;

/// <summary>The objects of a race car that live outside its hierarchy (wheel models, shadow), so the car can be taken out whole.</summary>
public sealed class FwRaceCarParts : Behaviour
{
    public List<SceneObject> loose = [];
}
