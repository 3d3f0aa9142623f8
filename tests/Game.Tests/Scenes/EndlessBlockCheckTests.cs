/*
 * Runs the template checker on the endless blocks, first on the set as built and then on templates
 * damaged on purpose. Each test builds its own templates, so changes made to one set do not reach
 * another test. The expected messages fix the numbering: links[0] is the entry, so exit 0 in a
 * message is links[1].
 */
using System.Numerics;
using Orv.Racing;
using Rampline.Scenes.Framework;

namespace Rampline.Tests.Scenes;

public sealed class EndlessBlockCheckTests : EngineTest
{
    /// <summary>
    /// The templates are built inside Load so that a scene is there to hold them.
    /// </summary>
    private FwEndlessBlocks Templates()
    {
        FwEndlessBlocks? t = null;
        Load(_ => t = new FwEndlessBlocks());
        return t!;
    }

    [Fact]
    public void SceneTemplatesPassEveryCheck()
    {
        var t = Templates();
        Assert.Empty(NeverendingBlockCheck.CheckSet(t.Templates));
    }

    [Fact]
    public void BrokenTemplatesAreReportedByName()
    {
        var t = Templates();
        var straight = t.Templates[FwEndlessBlocks.Straight];
        var fork = t.Templates[FwEndlessBlocks.Fork];
        straight.links[1].Transform.LocalPosition += new Vector3(0, 0, 1);
        // Points the second way out back at the fork's own first piece.
        fork.links[2].firstBranchToken = fork.firstToken;
        straight.layers[0].diffMin = 200;
        var problems = NeverendingBlockCheck.Check(straight).Concat(NeverendingBlockCheck.Check(fork)).ToList();
        Assert.Contains("Straight: exit 0 is not at the end of the block's track", problems);
        Assert.Contains(problems, p => p.StartsWith("Straight: layer 0", StringComparison.Ordinal));
        Assert.Contains("Fork: exit 1 names no first piece of a way out of the fork", problems);
    }

    [Fact]
    public void ExitWithoutATemplateForSomeDifficultyIsReported()
    {
        var t = Templates();
        var fork = t.Templates[FwEndlessBlocks.Fork];
        // Only the barriers may follow the first exit, and they start at difficulty 5.
        fork.links[1].whiteList = [t.Templates[FwEndlessBlocks.Obstacle]];
        var problems = NeverendingBlockCheck.CheckSet(t.Templates);
        // The five difficulties 0 to 4 fold into one message: the first is named and the rest are
        // counted.
        Assert.Contains("Fork: exit 0 admits no template at difficulty 0 and 4 more", problems);
        Assert.Contains("Fork: exit 0 admits no template inside a relax section", problems);
    }
}
