/*
 * Forwards each call to the random generator of whichever runtime is current, so the class holds
 * no random state of its own.
 */
using System.Numerics;

namespace Rampline.Engine.Core;

/// <summary>The current runtime's seeded random numbers, for game code.</summary>
public static class Rng
{
    /// <summary>
    /// Looked up anew on every use, not cached, so draws follow a change of current runtime.
    /// </summary>
    private static EngineRandom R => EngineRuntime.RequireCurrent().Random;

    public static int Range(int min, int max) => R.Range(min, max);
    public static float Range(float min, float max) => R.Range(min, max);
    public static float Value => R.Value;
    public static Vector3 OnUnitSphere => R.OnUnitSphere;
    public static Vector3 InsideUnitSphere => R.InsideUnitSphere;
    public static Vector2 InsideUnitCircle => R.InsideUnitCircle;
    public static void Seed(int seed) => R.Seed(seed);
}
