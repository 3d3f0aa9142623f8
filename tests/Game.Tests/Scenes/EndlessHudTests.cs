/*
 * Builds the whole endless scene and measures its display as rectangles in world space. Box looks
 * an object up by name and gives its corners; Inside and Overlap compare such boxes with a small
 * tolerance. The tests depend on object names, so renaming one in the scene makes Box throw with
 * the missing name.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Modes;
using Rampline.Scenes;
using Rampline.Tests.Modes;

namespace Rampline.Tests.Scenes;

/// <summary>The endless head-up display: every group on its card, nothing overlapping.</summary>
public class EndlessHudTests : EngineTest
{
    /// <summary>
    /// Takes corners 0 and 2 as minimum and maximum, which holds only for rectangles that are not
    /// rotated or mirrored.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(string name)
    {
        var o = SceneObject.Find(name) ?? throw new InvalidOperationException("no " + name);
        Span<Vector3> c = stackalloc Vector3[4];
        o.GetComponent<RectLayout>()!.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    /// <summary>
    /// Boxes that merely touch do not overlap: with one ending at 10 and the next starting there,
    /// 10 &lt; 9.99 is false.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 0.01f && b.Min.X < a.Max.X - 0.01f && a.Min.Y < b.Max.Y - 0.01f && b.Min.Y < a.Max.Y - 0.01f;

    private static bool Inside((Vector2 Min, Vector2 Max) inner, (Vector2 Min, Vector2 Max) outer) =>
        inner.Min.X >= outer.Min.X - 0.01f && inner.Min.Y >= outer.Min.Y - 0.01f && inner.Max.X <= outer.Max.X + 0.01f && inner.Max.Y <= outer.Max.Y + 0.01f;

    /// <summary>
    /// Each row pairs a card with the parts that must lie on it and clear of each other.
    /// </summary>
    public static TheoryData<string, string[]> Cards => new()
    {
        { "CoinsCard", ["CoinsLabel", "totalCoinsText"] },
        { "DistanceCard", ["DistanceLabel", "totalDistanceCoveredText"] },
        { "ScoreCard", ["ScoreLabel", "scoreText"] },
        { "ComboCard", ["HitLabel", "HitCountText", "ComboLabel", "comboHitText", "BestLabel", "bestComboHitText"] },
        { "SpeedCard", ["TopSpeedLabel", "highSpeedText", "BoostLabel", "boosterLifeFillbar", "MagnetLabel", "magnetLifeFillbar"] },
    };

    private void Build()
    {
        EndlessFixture.Install(Runtime);
        Load(EndlessModeScene.Build, EndlessModeScene.Name);
        Tick();
    }

    [Theory]
    [MemberData(nameof(Cards))]
    public void Each_group_sits_on_its_card_without_overlaps(string card, string[] parts)
    {
        Build();
        var cardBox = Box(card);
        foreach (var p in parts) Assert.True(Inside(Box(p), cardBox), $"{p} leaves {card}");
        // Overlap is symmetric, so each pair is tried once.
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.False(Overlap(Box(parts[i]), Box(parts[j])), $"{parts[i]} overlaps {parts[j]}");
    }

    [Fact]
    public void Cards_and_buttons_of_the_top_of_the_screen_keep_apart()
    {
        Build();
        string[] items = ["CoinsCard", "DistanceCard", "ScoreCard", "comboFiller", "ComboCard", "SpeedCard", "PauseButton", "SoundOffButton"];
        for (int i = 0; i < items.Length; i++)
            for (int j = i + 1; j < items.Length; j++)
                Assert.False(Overlap(Box(items[i]), Box(items[j])), $"{items[i]} overlaps {items[j]}");
        // One sound switch shows at a time.
        Assert.NotEqual(SceneObject.Find("SoundOffButton")!.ActiveSelf, SceneObject.Find("SoundOnButton")?.ActiveSelf ?? false);
    }
}
