/*
 * Builds the cars the player can park. Build goes through LaneCarRecipe.All, and for each recipe
 * Car has CarAssembly make the driving body, dresses it with boxes and cylinders, hands the wheel
 * models to the controller and switches the object off. The returned list keeps the recipe order,
 * and ParkingModeScene indexes it with GameManager's CurrentPlayer, so reordering changes which
 * car a saved choice means.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Endless;
using static Rampline.Scenes.MinigameLook;

namespace Rampline.Scenes.Parking;

/// <summary>The fifteen parking cars, one per vehicle of the picker, each inactive until chosen.</summary>
public static class ParkingCars
{
    /// <summary>Slow and nimble: a car for parking, not for racing.</summary>
    public static readonly CarTuning Tuning = new() { MaxSpeed = 40f, EngineTorque = 420f, SteerAngle = 40f, HighSpeedSteerAngle = 30f };

    public static List<CarController> Build(Transform parent)
    {
        var cars = new List<CarController>();
        foreach (var r in LaneCarRecipe.All) cars.Add(Car(r, parent));
        return cars;
    }

    private static CarController Car(LaneCarRecipe r, Transform parent)
    {
        // Caps the footprint, and all later offsets follow from the capped values: a 5.2 by 2.2
        // recipe becomes 4.6 by 2.0, which puts the wheel mount at x 0.88, z 1.5.
        float length = MathF.Min(r.Size.Z, 4.6f), width = MathF.Min(r.Size.X, 2.0f);
        var body = new Vector3(width, 0.7f, length);
        var mount = new Vector3(width / 2f - 0.12f, -0.15f, length / 2f - 0.8f);
        var car = CarAssembly.Build("Parking" + r.Name, Tuning, new Vector3(0, 0.6f, 0), Quaternion.Identity, body, mount, parent);
        car.Tag = "Player";
        car.runEngineAtAwake = false;
        // Relies on CarAssembly naming the child "Body"; another name would give null here and
        // throw.
        var hull = car.Transform.Find("Body")!.SceneObject;
        hull.Tag = "Player";
        Box(hull, "Hull", Vector3.Zero, body - new Vector3(0.02f), r.Paint);
        Box(hull, "Bumper", new Vector3(0, -0.2f, -length / 2f), new Vector3(width, 0.18f, 0.1f), Hex("#15171C"));
        Box(hull, "Cabin", new Vector3(0, 0.6f, -0.3f), new Vector3(width * 0.82f, 0.52f, length * 0.5f), r.Trim);
        // Slightly wider and longer than the cabin but lower, so the glass shows through its sides
        // while a trim band of 0.08 stays above and below.
        Box(hull, "Glass", new Vector3(0, 0.6f, -0.3f), new Vector3(width * 0.84f, 0.36f, length * 0.52f), Hex("#1C2633"));
        Box(hull, "Stripe", new Vector3(0, 0.87f, -0.3f), new Vector3(0.35f, 0.02f, length * 0.5f), r.Trim);
        Box(hull, "TailL", new Vector3(-width / 2f + 0.3f, 0.1f, -length / 2f), new Vector3(0.42f, 0.16f, 0.05f), Hex("#FF2A1A"));
        Box(hull, "TailR", new Vector3(width / 2f - 0.3f, 0.1f, -length / 2f), new Vector3(0.42f, 0.16f, 0.05f), Hex("#FF2A1A"));
        Box(hull, "HeadL", new Vector3(-width / 2f + 0.3f, 0.1f, length / 2f), new Vector3(0.42f, 0.16f, 0.05f), Hex("#FFF2B3"));
        Box(hull, "HeadR", new Vector3(width / 2f - 0.3f, 0.1f, length / 2f), new Vector3(0.42f, 0.16f, 0.05f), Hex("#FFF2B3"));
        var models = new Transform[4];
        // The order matters: the wheel fields below are filled by index from this list.
        string[] names = ["FL", "FR", "RL", "RR"];
        for (int i = 0; i < 4; i++)
        {
            var m = new SceneObject("Model" + names[i], car.Transform);
            float d = 2f * car.tuning.WheelRadius;
            EndlessLook.Cylinder(m, "Tyre", Vector3.Zero, d / 2f, 0.3f, Hex("#15171C"));
            EndlessLook.Cylinder(m, "Rim", Vector3.Zero, 0.2f, 0.32f, Hex("#C8CCD4"));
            models[i] = m.Transform;
        }
        car.wheelModelFL = models[0];
        car.wheelModelFR = models[1];
        car.wheelModelRL = models[2];
        car.wheelModelRR = models[3];
        Shadow(car.SceneObject, width, length, height: 0.56f);
        car.SceneObject.SetActive(false);
        return car;
    }
}
