using System.Numerics;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Vehicle;

/// <summary>Test input source: the values the test sets.</summary>
public sealed class ScriptedDriver : VehicleInputs;

/// <summary>A drivetrain car from a content definition on a large flat (or tilted) ground box.</summary>
public sealed class DrivetrainRig
{
    public static string DefinitionText(string file) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "vehicles", file));

    public required VehiclePhysics Car { get; init; }
    public required RigidBody Body { get; init; }
    public required ScriptedDriver Driver { get; init; }

    /// <summary>Builds the ground and the car in the current scene; the ground is tilted about x by slopeDeg (nose uphill).</summary>
    public static DrivetrainRig Build(string file, float slopeDeg = 0f, string? text = null)
    {
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slopeDeg * MathF.PI / 180f);
        var ground = new SceneObject("Ground");
        ground.Transform.Rotation = tilt;
        ground.Transform.Position = Vector3.Transform(new Vector3(0, -0.5f, 0), tilt);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20000, 1, 20000);

        var car = new SceneObject("Car");
        car.Transform.Rotation = tilt;
        car.Transform.Position = Vector3.Transform(new Vector3(0, 0.05f, 0), tilt);
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 0.7f, 3.8f);
        box.Center = new Vector3(0, 0.8f, 0);
        var body = car.AddComponent<RigidBody>();
        var driver = car.AddComponent<ScriptedDriver>();
        var vp = car.AddComponent<VehiclePhysics>();
        vp.xml = text ?? DefinitionText(file);
        vp.xmlName = file;
        vp.ASR_engageCoeff = AsrEngage;
        return new DrivetrainRig { Car = vp, Body = body, Driver = driver };
    }

    /// <summary>
    /// Traction control threshold of the rig's cars (a scene setting): the coupe's rear end needs the
    /// wheel spin caught earlier than the component's default.
    /// </summary>
    public const float AsrEngage = 4f;

    public float SpeedKmh => Body.Velocity.Length() * 3.6f;
}
