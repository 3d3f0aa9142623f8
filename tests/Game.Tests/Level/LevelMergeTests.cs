/*
 * Starts career level 1 and checks that more than half of its mesh renderers are merged into
 * shared cells, while renderers directly under a Coin-tagged object stay unmerged.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Shell;

namespace Rampline.Tests.Level;

public class LevelMergeTests : LevelFixture
{
    [Fact]
    public void A_built_career_level_draws_its_still_pieces_merged_and_its_coins_on_their_own()
    {
        StartLevel(1);
        RunToControl();
        var level = SceneObject.Find("Level1") ?? throw new InvalidOperationException("no level root");
        var renderers = level.GetComponentsInChildren<MeshRenderer>();
        var merged = renderers.Where(r => r.IsMerged).ToList();
        var cells = level.GetComponentsInChildren<StaticMeshCell>();
        Console.WriteLine($"{renderers.Count} renderers, {merged.Count} merged into {cells.Count} cells");
        Assert.True(merged.Count > renderers.Count / 2, $"{merged.Count} of {renderers.Count} merged");
        Assert.All(renderers.Where(r => r.Transform.Parent?.SceneObject.CompareTag("Coin") == true), r => Assert.False(r.IsMerged));
        // Asks for at least four merged renderers per cell on average. The division rounds down:
        // 43 merged renderers allow at most 10 cells.
        Assert.InRange(cells.Count, 1, merged.Count / 4);
    }
}
