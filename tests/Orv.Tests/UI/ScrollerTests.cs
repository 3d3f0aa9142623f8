/*
 * Checks a scroller's offset limits, its motion over time and the area its elements cover. Window
 * builds a 320 by 480 viewport with one content overlay at the top, so the content height alone
 * decides how far it can scroll. Offsets go negative as the content moves up, and Update advances
 * velocity and offset by the given seconds.
 */
using System.Drawing;
using System.Numerics;
using Orv.Math;
using Orv.UI;
using Color = Rampline.Engine.Rendering.Color;

namespace Rampline.Tests.UI;

public class ScrollerTests : EngineTest
{
    private UIManager_OLD ui = null!;

    private (Scroller S, Overlay Item) Window(float contentHeight)
    {
        Load(_ => ui = OverlayFixture.Build());
        var s = ui.AddScroller("list", new RectangleF(0, 0, 320, 480));
        var o = new Overlay(ui.GetBatch("Demo")!, OrvMatrix4x4.identity, new RectangleF(0, 0, 320, contentHeight), ui.GetOverlayRect("Demo", "white"), Color.White);
        s.AddElement("content", o);
        return (s, o);
    }

    /// <summary>
    /// The normal range ends where the content's bottom meets the window's: 480 - 1200 = -720, or 0
    /// if the content fits. The extra range runs from the negative content height up to the smaller
    /// of the content and window heights, 480 and 300 here.
    /// </summary>
    [Theory]
    [InlineData(1200, -720, 0, -1200, 480)]
    [InlineData(300, 0, 0, -300, 300)]
    public void Offset_ranges(float height, float lo, float hi, float extraLo, float extraHi)
    {
        var (s, _) = Window(height);
        Assert.Equal(lo, s.OffsetRect.Top);
        Assert.Equal(hi, s.OffsetRect.Bottom);
        Assert.Equal(extraLo, s.OffsetRectExtra.Top);
        Assert.Equal(extraHi, s.OffsetRectExtra.Bottom);
    }

    [Fact]
    public void Setters_clamp()
    {
        var (s, _) = Window(1200);
        s.OffsetVelocity = new Vector2(5000, -5000);
        // Each axis is limited to 1000 in either direction separately.
        Assert.Equal(new Vector2(1000, -1000), s.OffsetVelocity);
        s.Damping = 2f;
        Assert.Equal(1f, s.Damping);
        s.ScrollX = false;
        s.Update(0.1f, false);
        s.Offset = new Vector2(50, 0);
        Assert.Equal(0f, s.Offset.X);
    }

    [Fact]
    public void A_fling_loses_eighty_percent_a_second_and_stops()
    {
        var (s, _) = Window(5000);
        s.Offset = new Vector2(0, -1000);
        s.OffsetVelocity = new Vector2(0, -600);
        s.Update(1f, false);
        // A fifth of the speed is left after one second: -600 * 0.2 = -120. Further updates end in
        // an exact zero rather than an ever smaller drift, with the offset resting on a whole
        // pixel.
        Assert.Equal(-120f, s.OffsetVelocity.Y, 2);
        for (int i = 0; i < 10; i++) s.Update(1f, false);
        Assert.Equal(0f, s.OffsetVelocity.Y);
        Assert.Equal(MathF.Round(s.Offset.Y), s.Offset.Y);
    }

    [Fact]
    public void An_overdragged_offset_springs_back_without_damping_while_moving_out()
    {
        var (s, _) = Window(1200);
        s.Offset = new Vector2(0, 100);
        s.Update(0.01f, false);
        // At 100 pixels past the limit the spring accelerates by 5000, so 0.01 s gives -50.
        // Damping would make this figure smaller.
        Assert.Equal(-5000f * 0.01f, s.OffsetVelocity.Y, 1);
        for (int i = 0; i < 600; i++) s.Update(1f / 60f, false);
        // Whole-pixel steps leave it resting a few pixels short once a step moves less than half a pixel.
        Assert.InRange(s.Offset.Y, -720f, 10f);
    }

    [Fact]
    public void A_hidden_element_leaves_the_total_area_alone()
    {
        var (s, _) = Window(800);
        var hidden = new Overlay(ui.GetBatch("Demo")!, OrvMatrix4x4.identity, new RectangleF(0, 800, 320, 400), ui.GetOverlayRect("Demo", "white"), Color.White) { Visibility = false };
        s.AddElement("hidden", hidden);
        // The hidden overlay would reach down to 800 + 400 = 1200, yet the height stays at 800
        // until a visible one of the same size is added.
        Assert.Equal(new RectangleF(0, 0, 320, 800), s.TotalArea);
        var shown = new Overlay(ui.GetBatch("Demo")!, OrvMatrix4x4.identity, new RectangleF(0, 800, 320, 400), ui.GetOverlayRect("Demo", "white"), Color.White);
        s.AddElement("shown", shown);
        Assert.Equal(new RectangleF(0, 0, 320, 1200), s.TotalArea);
    }
}
