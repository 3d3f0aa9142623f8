/*
 * Tests how a button reacts to state, caption and depth changes made directly through its
 * properties, without touch input. Make loads a scene, which fills the ui field, and only then can
 * Quad build overlays from the Demo batch; a test therefore calls Make before it uses ui. The
 * button is 100 × 40 at the origin.
 */
using System.Drawing;
using Orv.Math;
using Orv.UI;
using Color = Rampline.Engine.Rendering.Color;

namespace Rampline.Tests.UI;

public class ButtonTests : EngineTest
{
    private UIManager_OLD ui = null!;

    private Overlay Quad(RectangleF r) => new(ui.GetBatch("Demo")!, OrvMatrix4x4.identity, r, ui.GetOverlayRect("Demo", "white"), Color.White);

    private Button Make(bool withPressed = true)
    {
        Load(_ => ui = OverlayFixture.Build());
        var r = new RectangleF(0, 0, 100, 40);
        return new Button(Quad(r), null, withPressed ? Quad(r) : null, null);
    }

    /// <summary>
    /// Setting Pressed still runs onPressed once when the button is hidden, but the state reads
    /// Normal afterwards.
    /// </summary>
    [Fact]
    public void A_hidden_button_runs_the_callback_and_stays_normal()
    {
        var b = Make();
        int pressed = 0;
        b.onPressed = () => pressed++;
        b.Visibility = false;
        b.State = Button.StateType.Pressed;
        Assert.Equal(1, pressed);
        Assert.Equal(Button.StateType.Normal, b.State);
    }

    /// <summary>
    /// With no pressed element the button does not fall back to the normal one; that and the
    /// caption are both hidden.
    /// </summary>
    [Fact]
    public void A_state_without_an_element_shows_nothing()
    {
        var b = Make(withPressed: false);
        b.State = Button.StateType.Pressed;
        Assert.False(b.NormalElement!.Visibility);
        Assert.False(b.Caption!.Visibility);
    }

    [Fact]
    public void Expanding_from_the_centre_grows_to_an_even_margin()
    {
        var b = Make();
        b.AutoResize = Button.Autoresize.ExpandFromCenter;
        b.Font = ui.GetFont("Sans");
        // Grow until the caption needs 105 pixels: the button becomes 106 wide, 3 to the left.
        b.TextPadding = (0, 0, 0, 0);
        string text = "";
        while (ui.GetFont("Sans")!.GetTextSize(text).X < 105) text += "i";
        float need = ui.GetFont("Sans")!.GetTextSize(text).X;
        b.Text = text;
        // Half of the missing width is rounded up and added on both sides, so the growth is always
        // even: 5 missing pixels give 3 a side.
        int d = (int)MathF.Ceiling((need - 100) / 2f);
        Assert.Equal(100 + 2 * d, b.HitRect.Width);
        Assert.Equal(-d, b.HitRect.X);
    }

    [Fact]
    public void Depth_puts_the_caption_one_above()
    {
        var b = Make();
        b.Depth = 10;
        Assert.Equal(10, b.NormalElement!.Depth);
        // Reading Depth back gives the caption's depth, not the value that was set.
        Assert.Equal(11, b.Depth);
    }
}
