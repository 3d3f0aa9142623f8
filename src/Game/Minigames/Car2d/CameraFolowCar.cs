using Rampline.Engine.Core;

namespace Rampline.Minigames.Car2d;

/// <summary>Trails the car sideways: a fixed step along the camera's own x axis each frame toward the car.</summary>
public sealed class CameraFolowCar : Behaviour
{
    public const float Step = 0.08f;

    public Transform? Car;

    protected override void Start()
    {
        if (!EngineObject.Alive(Car)) Car = SceneObject.Find("Car")?.Transform;
    }

    protected override void Update()
    {
        if (!EngineObject.Alive(Car)) return;
        if (Transform.Position.X < Car!.Position.X) Transform.Translate(new System.Numerics.Vector3(Step, 0, 0));
        if (Transform.Position.X > Car.Position.X) Transform.Translate(new System.Numerics.Vector3(-Step, 0, 0));
    }
}
