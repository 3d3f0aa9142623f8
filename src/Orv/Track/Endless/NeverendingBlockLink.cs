using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>
/// The entry or an exit of an endless-track block. An exit says which templates may follow it: when
/// the white list holds any, only those; otherwise any not on the black list.
/// </summary>
public class NeverendingBlockLink : Behaviour
{
    public List<NeverendingBlock> blackList = [];
    public List<NeverendingBlock> whiteList = [];
    /// <summary>The first piece of the block's track that leaves through this exit.</summary>
    public Token? firstBranchToken;
    internal NeverendingTrack.BlocksBranch? branch;

    public NeverendingTrack.BlocksBranch? Branch => branch;

    /// <summary>Whether the template may be laid after this exit.</summary>
    public bool Admits(int templateId)
    {
        if (whiteList.Count > 0) return whiteList.Exists(b => b != null && b.Id == templateId);
        return !blackList.Exists(b => b != null && b.Id == templateId);
    }

    public void OnPopFromTrack() => branch = null;
}
