/*
 * Checks how UI templates become compositions and buttons at different window sizes. Helper sets
 * the window size, builds the fixture UI and returns a UIHelper with one composition template and
 * two button templates. The tests then compare the created elements with the template figures
 * multiplied by Scale.
 */
using System.Drawing;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.UI;

public class UIHelperTests : EngineTest
{
    private UIHelper Helper(int w, int h)
    {
        RenderWorld.Of(Runtime).Display.SetWindowSize(w, h);
        UIHelper? helper = null;
        Load(_ =>
        {
            OverlayFixture.Build();
            var go = new SceneObject("helper");
            // The object stays inactive until its templates are filled in, so the component does
            // not wake up with empty lists.
            go.SetActive(false);
            helper = go.AddComponent<UIHelper>();
            helper.compTemplates = [new() { name = "panel", batchName = "Demo", overlay = "panel", coreRect = new RectangleF(10, 10, 10, 10) }];
            helper.btnTemplates =
            [
                new() { name = "only", batchName = "Demo", normal = "button_normal", font = "Sans", textPadding = (5, 5, 5, 5) },
                new() { name = "comp", batchName = "Demo", type = UIHelper.ButtonType.Compositions, normal = "panel" },
            ];
            go.SetActive(true);
        });
        return helper!;
    }

    [Fact]
    public void Template_sizes_scale_by_the_longer_screen_side()
    {
        var h = Helper(1920, 1080);
        // A longer side of 960 gives scale 1, so 1920 gives 2 and the template's 10s become 20s.
        Assert.Equal(2f, h.Scale);
        var c = h.CreateComposition("panel", new RectangleF(0, 0, 200, 200))!;
        Assert.Equal(new RectangleF(20, 20, 20, 20), c.CoreRect);
        var b = h.CreateButton("only", new RectangleF(0, 0, 100, 40), "")!;
        Assert.Equal((10, 10, 10, 10), b.TextPadding);
        Assert.NotNull(b.NormalElement);
        Assert.Null(b.ElementOf(Button.StateType.Pressed));
        Assert.Contains(b, UIManager_OLD.Instance!.Buttons);
    }

    [Fact]
    public void Padding_rounds_halves_to_even_and_point_buttons_refuse_compositions()
    {
        var h = Helper(1200, 675);
        Assert.Equal(1.25f, h.Scale);
        h.btnTemplates[0].textPadding = (2, 6, 2, 6);
        var b = h.CreateButton("only", new RectangleF(0, 0, 100, 40), "")!;
        // 2 * 1.25 = 2.5 rounds down to 2, and 6 * 1.25 = 7.5 rounds up to 8: halves go to the
        // even neighbour.
        Assert.Equal((2, 8, 2, 8), b.TextPadding);
        // A button placed by a point gets no size from its caller, and this composition template
        // is refused with null, as is an unknown name.
        Assert.Null(h.CreateButton("comp", 0.5f, 0.5f, ""));
        Assert.Null(h.CreateButton("nope", new RectangleF(0, 0, 1, 1), ""));
    }
}
