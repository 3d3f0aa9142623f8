/*
 * Blends picked values as a weighted sum: ratios go by position, are not normalised, and indices
 * needs at least one entry.
 */
namespace Orv.Math;

public sealed class OrvVector3Mix : IMix<OrvVector3>
{
    public OrvVector3 Mix(OrvVector3[] values, int[] indices, float[] ratios)
    {
        var r = values[indices[0]] * ratios[0];
        for (int k = 1; k < indices.Length; k++) r += values[indices[k]] * ratios[k];
        return r;
    }
}
