/*
 * Sums values[indices[k]] * ratios[k] without normalising, so ratios should add up to 1 for an
 * average; empty indices throw.
 */
using System.Numerics;

namespace Orv.Math;

public sealed class Vector3Mix : IMix<Vector3>
{
    public Vector3 Mix(Vector3[] values, int[] indices, float[] ratios)
    {
        var r = values[indices[0]] * ratios[0];
        for (int k = 1; k < indices.Length; k++) r += values[indices[k]] * ratios[k];
        return r;
    }
}
