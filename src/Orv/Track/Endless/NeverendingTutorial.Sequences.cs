namespace Orv.Racing;

public partial class NeverendingTutorial
{
    /// <summary>One block of a tutorial sequence: the template and the content layer to show.</summary>
    [Serializable]
    public sealed class TutorialBlock
    {
        public int blockId;
        public int blockLayer;

        public NeverendingTrack.BlockNode? BlockNode { get; internal set; }
    }

    /// <summary>A tutorial sequence: its blocks in the order they are laid.</summary>
    [Serializable]
    public sealed class TutorialSequence
    {
        public TutorialBlock[] blocks = [];
    }
}
