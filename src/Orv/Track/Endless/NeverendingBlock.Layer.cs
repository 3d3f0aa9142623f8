namespace Orv.Racing;

public partial class NeverendingBlock
{
    /// <summary>A content layer of a block and the difficulties it is shown at.</summary>
    [Serializable]
    public sealed class Layer
    {
        public const string RelaxMark = "Relax";

        public string name = "Layer";
        public float perc;
        public int diffMin = 1;
        public int diffMax = 100;

        /// <summary>Relax layers are shown only inside relax sections.</summary>
        public bool IsRelax => name.Contains(RelaxMark, StringComparison.Ordinal);
    }
}
