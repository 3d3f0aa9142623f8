using Rampline.Engine.Core;

namespace Orv.Racing;

public partial class NeverendingTrack
{
    /// <summary>A placed block in a branch of blocks.</summary>
    public sealed class BlockNode
    {
        public SceneObject? block;
        public BlockNode? prev, next;
        public Transform? transform;
        public NeverendingBlock? component;
        public NeverendingObject[] objects = [];

        public BlockNode(SceneObject block)
        {
            this.block = block;
            transform = block.Transform;
            component = block.GetComponent<NeverendingBlock>();
            var found = new List<NeverendingObject>();
            foreach (var child in block.Transform.Children)
                if (child.SceneObject.GetComponent<NeverendingObject>() is { } o) found.Add(o);
            objects = [.. found];
        }
    }

    /// <summary>A run of blocks laid one after another; a fork block ends it and opens one child per exit.</summary>
    public sealed class BlocksBranch
    {
        public BlockNode? head, tail;
        public BlocksBranch? prev;
        public BlocksBranch[]? links;
        public TrackBranch trackBranch;

        public BlocksBranch(TrackBranch trackBranch, BlocksBranch? prev = null)
        {
            this.trackBranch = trackBranch;
            this.prev = prev;
        }

        public bool HasBlocks => head != null;
    }

    /// <summary>A branch still being extended, and the exit the next block attaches to.</summary>
    public sealed class OpenBranch
    {
        public BlocksBranch branch;
        public NeverendingBlock? lastBlock;
        public int lastBlockLinkIndex;

        public OpenBranch(BlocksBranch branch, NeverendingBlock? lastBlock = null, int lastBlockLinkIndex = 0)
        {
            this.branch = branch;
            this.lastBlock = lastBlock;
            this.lastBlockLinkIndex = lastBlockLinkIndex;
        }
    }
}
