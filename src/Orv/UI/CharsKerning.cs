namespace Orv.UI;

/// <summary>Added to the advance of <see cref="firstChar"/> when <see cref="secondChar"/> follows it.</summary>
public sealed class CharsKerning
{
    public int firstChar;
    public int secondChar;
    public float amount;
}
