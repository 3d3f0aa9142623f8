/*
 * Checks three presentation pieces through the engine's public calls: an immediate-mode button,
 * the mapping between window and screen, and global shader state. The button test needs a loaded
 * scene and goes through scripted mouse input and ticks, since the click is counted inside OnGUI.
 * The display tests use a bare Display and need no scene.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.UI;

public class GuiAndDisplayTests : EngineTest
{
    private sealed class Panel : Behaviour, IGuiPass
    {
        public int Clicks;
        public void OnGUI()
        {
            if (Gui.Button(new Rect(10, 10, 200, 50), "Go")) Clicks++;
        }
    }

    [Fact]
    public void Gui_button_answers_a_press_and_release_inside_it_in_top_left_pixels()
    {
        var input = PresentationSetup.Install(Runtime, headless: true).Script!;
        Panel? panel = null;
        // The button spans 10 to 210 across and 10 to 60 down from the top, so the first press at
        // 30 down hits and the later one, at 720 - 100 = 620 down, misses.
        Load(_ => panel = new SceneObject("P").AddComponent<Panel>());
        // (50, 30) from the top-left is (50, 690) from the bottom-left of a 720 px screen.
        input.MoveMouse(50, 690);
        input.MouseDown();
        Tick();
        input.MouseUp();
        Tick();
        Tick();
        Assert.Equal(1, panel!.Clicks);
        input.MoveMouse(50, 100);
        input.MouseDown();
        Tick();
        input.MouseUp();
        Tick();
        Assert.Equal(1, panel.Clicks);
    }

    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    public void Landscape_fills_the_window(int w, int h, int x, int y, int vw, int vh)
    {
        var d = new Display();
        d.SetWindowSize(w, h);
        Assert.Equal((x, y, vw, vh), d.Viewport);
    }

    /// <summary>
    /// The width or height that limits a 9:16 shape decides the viewport, and fractions are
    /// dropped: 720 * 9 / 16 = 405 wide leaves (1280 - 405) / 2 = 437.5, kept as 437.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 437, 0, 405, 720)]
    [InlineData(400, 1000, 0, 144, 400, 711)]
    public void Portrait_letterboxes_a_nine_by_sixteen_screen(int w, int h, int x, int y, int vw, int vh)
    {
        var d = new Display { Orientation = ScreenOrientation.Portrait };
        d.SetWindowSize(w, h);
        Assert.Equal((x, y, vw, vh), d.Viewport);
        // Window pixels map to screen pixels with the origin at the viewport's bottom-left.
        Assert.Equal(new Vector2(0, 0), d.WindowToScreen(x, y + vh));
        Assert.Equal(new Vector2(x + 10, y + vh - 20), d.ScreenToWindow(10, 20));
    }

    [Fact]
    public void Global_shader_values_and_keywords_are_kept_per_runtime()
    {
        Load(_ => { });
        Shaders.EnableKeyword("CURVE_ACTIVE");
        Shaders.SetGlobalVector("_CurveOrigin", new Vector4(1, 2, 3, 0));
        Shaders.SetGlobalInt("_CurveStlye", 1);
        Assert.True(Shaders.IsKeywordEnabled("CURVE_ACTIVE"));
        Assert.Equal(1, Shaders.GetGlobalInt("_CurveStlye"));
        // Turning the keyword off must leave the vector set earlier untouched.
        Shaders.DisableKeyword("CURVE_ACTIVE");
        Assert.False(Shaders.IsKeywordEnabled("CURVE_ACTIVE"));
        Assert.Equal(new Vector4(1, 2, 3, 0), Shaders.GetGlobalVector("_CurveOrigin"));
    }
}
