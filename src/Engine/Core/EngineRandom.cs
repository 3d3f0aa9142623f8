using System.Numerics;

namespace Rampline.Engine.Core;

/// <summary>The engine's seeded random numbers; one per runtime, so runs can be replayed.</summary>
public sealed class EngineRandom
{
    private Random rng;

    public EngineRandom(int seed) => rng = new Random(seed);

    public void Seed(int seed) => rng = new Random(seed);

    /// <summary>Integer in [min, max); max ≤ min gives min.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>Float in [min, max] (either order).</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>Float in [0, 1].</summary>
    public float Value => (float)rng.NextDouble();

    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float l = v.Length();
                if (l > 1e-4f) return v / l;
            }
        }
    }

    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
