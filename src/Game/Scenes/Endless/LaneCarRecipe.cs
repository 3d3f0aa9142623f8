using System.Numerics;

namespace Rampline.Scenes.Endless;

/// <summary>How one selectable car looks and drives on the endless road.</summary>
/// <param name="Size">Body width, height and length, metres.</param>
/// <param name="TopSpeed">Normal top speed, km/h.</param>
/// <param name="BoostSpeed">Top speed under the booster, km/h.</param>
public sealed record LaneCarRecipe(string Name, Vector3 Size, Vector3 Paint, Vector3 Trim, float TopSpeed, float BoostSpeed, float Acceleration)
{
    /// <summary>The 15 cars of the picker, in its order.</summary>
    public static readonly LaneCarRecipe[] All =
    [
        new("Hatch", new(1.8f, 1.4f, 3.9f), new(0.85f, 0.2f, 0.2f), new(0.9f, 0.9f, 0.9f), 130f, 190f, 40f),
        new("Sedan", new(1.9f, 1.4f, 4.5f), new(0.2f, 0.4f, 0.85f), new(0.85f, 0.85f, 0.9f), 135f, 195f, 40f),
        new("Coupe", new(1.9f, 1.3f, 4.3f), new(0.95f, 0.75f, 0.1f), new(0.15f, 0.15f, 0.15f), 140f, 200f, 45f),
        new("Sports", new(2.0f, 1.2f, 4.4f), new(0.95f, 0.45f, 0.05f), new(0.1f, 0.1f, 0.1f), 150f, 215f, 50f),
        new("Muscle", new(2.0f, 1.35f, 4.8f), new(0.1f, 0.1f, 0.12f), new(0.9f, 0.1f, 0.1f), 145f, 210f, 50f),
        new("SUV", new(2.1f, 1.8f, 4.7f), new(0.3f, 0.55f, 0.3f), new(0.2f, 0.2f, 0.2f), 130f, 190f, 38f),
        new("Pickup", new(2.1f, 1.8f, 5.2f), new(0.6f, 0.35f, 0.2f), new(0.8f, 0.8f, 0.8f), 128f, 188f, 36f),
        new("Van", new(2.1f, 2.1f, 5.0f), new(0.95f, 0.95f, 0.95f), new(0.2f, 0.4f, 0.8f), 125f, 185f, 34f),
        new("Taxi", new(1.9f, 1.45f, 4.5f), new(1f, 0.82f, 0.1f), new(0.1f, 0.1f, 0.1f), 135f, 195f, 40f),
        new("Police", new(1.95f, 1.45f, 4.7f), new(0.1f, 0.1f, 0.3f), new(0.95f, 0.95f, 0.95f), 145f, 210f, 48f),
        new("Rally", new(1.85f, 1.4f, 4.1f), new(0.1f, 0.6f, 0.9f), new(1f, 0.9f, 0.2f), 145f, 205f, 50f),
        new("Buggy", new(1.8f, 1.3f, 3.5f), new(0.9f, 0.3f, 0.6f), new(0.2f, 0.2f, 0.2f), 140f, 200f, 52f),
        new("Monster", new(2.4f, 2.3f, 4.6f), new(0.4f, 0.8f, 0.2f), new(0.15f, 0.15f, 0.15f), 125f, 185f, 36f),
        new("Truck cab", new(2.4f, 2.6f, 5.5f), new(0.7f, 0.1f, 0.1f), new(0.75f, 0.75f, 0.75f), 120f, 180f, 32f),
        new("Race car", new(2.0f, 1.0f, 4.8f), new(0.9f, 0.9f, 0.1f), new(0.05f, 0.05f, 0.05f), 160f, 230f, 60f),
    ];
}
