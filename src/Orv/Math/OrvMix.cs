namespace Orv.Math;

/// <summary>A static front for the mixer M of T, made on first use.</summary>
public static class OrvMix<T, M> where M : IMix<T>, new()
{
    private static readonly M mixer = new();

    public static T Mix(T[] values, int[] indices, float[] ratios) => mixer.Mix(values, indices, ratios);
}
