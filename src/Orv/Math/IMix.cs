namespace Orv.Math;

/// <summary>Evaluates a weighted combination: the sum over k of values[indices[k]] × ratios[k].</summary>
public interface IMix<T>
{
    T Mix(T[] values, int[] indices, float[] ratios);
}
