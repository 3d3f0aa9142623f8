using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>Vertical level 1 run to the hand-over, with pieces that a test places far from its track.</summary>
public abstract class VerticalFixture : LevelFixture
{
    /// <summary>Open ground well away from the level's own pieces.</summary>
    protected static readonly Vector3 Yard = new(400f, 0f, -300f);

    protected void Ready()
    {
        Runtime.MakeCurrent();
        SaveData.Instance ??= new SaveData();
        GameManager.Instance.Initialized = true;
        StartVertical(1);
        RunToHandOver();
    }

    /// <summary>Loads the level with the game's hooks into the vehicle package, as the game wires them.</summary>
    protected void StartVertical(int level)
    {
        var hooks = VehicleHooks.Of(Runtime);
        hooks.CanUserControl = static () => GameManager.Instance.canUserControl;
        hooks.StopCamRotation = static () => GameManager.Instance.StopCamRotation;
        StartLevel(level, GameMode.VerticleMode);
    }

    /// <summary>Runs through the build and the animated countdown to the hand-over of control.</summary>
    protected void RunToHandOver()
    {
        for (int i = 0; i < 40 && Car is not { hasControl: true }; i++) RunSeconds(0.5);
        Assert.True(Car is { hasControl: true }, "the car never got control");
    }

    protected SceneObject Place(string piece, Vector3 at, float yaw = 0f)
    {
        var pieces = LevelPieces.Build();
        return Component.Instantiate(pieces[piece], at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
    }

    /// <summary>Puts the car at a pose with a speed along its heading.</summary>
    protected void Put(Vector3 at, float speed, float yaw = 0f)
    {
        var car = Car!;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        car.Transform.SetPositionAndRotation(at + new Vector3(0, 0.8f, 0), rot);
        car.RigidBody.Velocity = Vector3.Transform(Vector3.UnitZ, rot) * speed;
        car.RigidBody.AngularVelocity = Vector3.Zero;
    }

    protected ForcedRoadMover Autopilot => Car!.GetComponent<ForcedRoadMover>()!;

    /// <summary>Full throttle, straight ahead.</summary>
    protected sealed class Gas : IDrivingInput
    {
        public float Throttle => 1f;
        public float Steer => 0f;
        public bool Handbrake => false;
        public bool Boost => false;
        public bool EngineToggled => false;
    }
}
