/*
 * Tests an image cut into corners, edges and a centre, then stretched or tiled over a screen
 * rectangle. Make uses a 30 × 30 image whose core is the middle 10 × 10, so each border is 10 wide
 * unless a test passes another core. The centre comes last in Pieces.
 */
using System.Drawing;
using Orv.Math;
using Orv.UI;
using Color = Rampline.Engine.Rendering.Color;

namespace Rampline.Tests.UI;

public class CompositionTests : EngineTest
{
    private UIManager_OLD ui = null!;

    private Composition Make(RectangleF screen, bool stretch, RectangleF? core = null)
    {
        Load(_ => ui = OverlayFixture.Build());
        var batch = ui.GetBatch("Demo")!;
        return new Composition(batch, OrvMatrix4x4.identity, core ?? new RectangleF(10, 10, 10, 10), screen, new RectangleF(0, 0, 30, 30), stretch, Color.White);
    }

    [Fact]
    public void Stretched_is_nine_pieces_with_the_centre_filling_the_middle()
    {
        var c = Make(new RectangleF(0, 0, 100, 50), stretch: true);
        Assert.Equal(9, c.Pieces.Count);
        Assert.Equal(new RectangleF(10, 10, 80, 30), c.Pieces[^1].ScreenRect);
        Assert.Equal(new RectangleF(10, 10, 10, 10), c.Pieces[^1].ImageRect);
    }

    /// <summary>
    /// The terms are corners, top, bottom, left, right and centre. At 105 × 55 the middle is 85 ×
    /// 35, or 8.5 × 3.5 tiles: edges keep 8 and 3, while the centre takes 9 × 4.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 4 + 8 + 8 + 3 + 3 + 8 * 3)]
    [InlineData(105, 55, 4 + 8 + 8 + 3 + 3 + 9 * 4)]
    public void Tiled_edges_round_down_and_the_centre_rounds_up(float w, float h, int pieces) =>
        Assert.Equal(pieces, Make(new RectangleF(0, 0, w, h), stretch: false).Pieces.Count);

    /// <summary>
    /// A core starting at the image's corner leaves borders on the right and bottom, so what
    /// remains is the centre, two edges and one corner.
    /// </summary>
    [Fact]
    public void No_left_or_top_border_gives_no_left_or_top_pieces()
    {
        var c = Make(new RectangleF(0, 0, 100, 50), stretch: true, core: new RectangleF(0, 0, 20, 20));
        Assert.Equal(4, c.Pieces.Count);
    }

    [Fact]
    public void A_colour_change_keeps_a_hidden_clipped_composition_hidden_and_clipped()
    {
        var c = Make(new RectangleF(0, 0, 100, 50), stretch: true);
        c.SetScissorRect("clip", new RectangleF(0, 0, 60, 60));
        c.Visibility = false;
        // Read before the colour change, so a rebuild that leaked or dropped a scissor reference
        // would show up as a different count below.
        int refs = ui.GetOverlaysLayer()!.ScissorLayers["clip"].refCount;
        c.Color = Color.Red;
        Assert.All(c.Pieces, p => Assert.False(p.Visibility));
        Assert.All(c.Pieces, p => Assert.Equal("clip", p.GetScissorRectName()));
        // One reference a piece, before and after the rebuild.
        Assert.Equal(c.Pieces.Count, refs);
        Assert.Equal(refs, ui.GetOverlaysLayer()!.ScissorLayers["clip"].refCount);
    }
}
