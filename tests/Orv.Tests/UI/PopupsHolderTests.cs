/*
 * Checks the popup stack by watching the visibility of the overlays inside the popups. TwoPopups
 * registers a holder with popups A and B, each owning one overlay, and leaves both off the stack.
 * Push shows a popup in place of the one in front, and Pop or Remove brings back what lies below.
 */
using System.Drawing;
using Orv.Math;
using Orv.UI;
using Color = Rampline.Engine.Rendering.Color;

namespace Rampline.Tests.UI;

public class PopupsHolderTests : EngineTest
{
    private UIManager_OLD ui = null!;

    private (PopupsHolder Holder, Overlay A, Overlay B) TwoPopups()
    {
        Load(_ => ui = OverlayFixture.Build());
        var h = ui.RegisterPopupsHolder("main");
        var batch = ui.GetBatch("Demo")!;
        // Each popup needs an overlay of its own, since visibility is the only sign of which popup
        // is shown.
        Overlay Make() => new(batch, OrvMatrix4x4.identity, new RectangleF(0, 0, 10, 10), ui.GetOverlayRect("Demo", "white"), Color.White);
        var a = Make();
        var b = Make();
        h.CreatePopup("A").AddOverlay("bg", a);
        h.CreatePopup("B").AddOverlay(b);
        return (h, a, b);
    }

    [Fact]
    public void Popping_shows_the_popup_below_with_its_own_descriptions()
    {
        var (h, a, b) = TwoPopups();
        // The description hides bg even while A is in front. It has to be kept with the stack
        // entry, because A returns after B is popped and bg must still be hidden.
        h.Push("A", new() { ["bg"] = new Popup.ItemDesc(false, "") });
        Assert.False(a.Visibility);
        h.Push("B");
        Assert.True(b.Visibility);
        h.Pop();
        Assert.False(b.Visibility);
        Assert.Equal("A", h.FrontPopup!.Name);
        Assert.False(a.Visibility);
        h.Pop();
        Assert.Null(h.FrontPopup);
        Assert.Equal(0, h.Depth);
    }

    [Fact]
    public void A_destroyed_popup_deeper_in_the_stack_is_skipped()
    {
        var (h, _, b) = TwoPopups();
        h.Push("A");
        h.Push("B");
        // Destroying A leaves B in front. The following Pop then finds no living popup below and
        // empties the stack.
        h.DestroyPopup("A");
        h.Pop();
        Assert.Null(h.FrontPopup);
        Assert.Equal(0, h.Depth);
        Assert.False(b.Visibility);
    }

    [Fact]
    public void Unknown_names_and_removal_below_the_front_change_nothing_shown()
    {
        var (h, a, b) = TwoPopups();
        h.Push("A");
        h.Push("nope");
        Assert.Equal("A", h.FrontPopup!.Name);
        Assert.Equal(1, h.Depth);
        h.Push("B");
        // A lies below the front here, so removing it must not disturb B. Once B goes too, nothing
        // is left to show.
        h.Remove("A");
        Assert.True(b.Visibility);
        Assert.False(h.IsInStack("A"));
        h.Remove("B");
        Assert.Null(h.FrontPopup);
        Assert.False(a.Visibility);
    }

    [Fact]
    public void ChangeItem_touches_only_a_visible_popup()
    {
        var (h, a, _) = TwoPopups();
        var popup = h.CreatePopup("C");
        var o = a;
        h.Push("A");
        h.FrontPopup!.ChangeItem("bg", new Popup.ItemDesc(false, ""));
        Assert.False(o.Visibility);
        // C was never pushed, so its change is not applied to any overlay.
        popup.ChangeItem("bg", new Popup.ItemDesc(true, ""));
        Assert.False(o.Visibility);
    }
}
