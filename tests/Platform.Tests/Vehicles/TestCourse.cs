using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;

namespace Rampline.Tests.Vehicles;

/// <summary>A flat slab with its top at y = 0, an optional ramp, and a car standing on it.</summary>
internal static class TestCourse
{
    public static void Ground(float size = 3000f)
    {
        var g = new SceneObject("Ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
    }

    /// <summary>A straight ramp rising along +z from <paramref name="start"/> at <paramref name="degrees"/>.</summary>
    public static void Ramp(Vector3 start, float length, float degrees, float width = 6f)
    {
        var r = new SceneObject("Ramp");
        float a = degrees * MathUtil.Deg2Rad;
        // a slab 0.5 m thick whose top surface starts at ground level and rises
        var dir = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
        var up = new Vector3(0, MathF.Cos(a), -MathF.Sin(a));
        r.Transform.Position = start + dir * (length / 2f) - up * 0.25f;
        r.Transform.Rotation = MathUtil.FromEuler(-degrees, 0, 0);
        r.AddComponent<BoxCollider>().Size = new Vector3(width, 0.5f, length);
    }

    public static CarController Car(Vector3 position, CarTuning? tuning = null, float yaw = 0f)
    {
        var car = CarAssembly.Build("Car", tuning ?? new CarTuning(), position + new Vector3(0, 0.7f, 0), MathUtil.FromEuler(0, yaw, 0));
        car.externalInput = true;
        return car;
    }
}
