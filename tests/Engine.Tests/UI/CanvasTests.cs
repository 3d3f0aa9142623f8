/*
 * Drives the UI through scripted mouse input and checks layout, hit testing and the widgets'
 * answers. A test builds its canvas in Load, Ticks once so that layout has placed the elements,
 * then moves and presses the mouse with a Tick for each step it wants seen. The screen is 1280 by
 * 720 against a 1920 by 1080 reference, so one canvas unit is 2/3 of a pixel; elements are given
 * in units and the mouse in pixels. Two tests, on scale and rich text, call their functions
 * directly.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Tests.UI;

public class CanvasTests : EngineTest
{
    private readonly ScriptedInput input;

    /// <summary>
    /// Headless presentation supplies the scripted input that the tests use in place of a real
    /// mouse.
    /// </summary>
    public CanvasTests() => input = PresentationSetup.Install(Runtime, headless: true).Script!;

    /// <summary>
    /// The scale is sqrt(w / 1920 × h / 1080). At 1280 by 720 both ratios are 2/3 and so is the
    /// result; at 3840 by 1080 it is sqrt(2 × 1).
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 0.6666667f)]
    [InlineData(960, 1080, 0.7071068f)] // sqrt(0.5 × 1)
    [InlineData(3840, 1080, 1.4142135f)]
    public void Scale_is_the_geometric_mean_at_match_one_half(float w, float h, float expected) =>
        Assert.Equal(expected, CanvasScaling.Compute(new Vector2(w, h), new Vector2(1920, 1080), 0.5f), 4);

    [Fact]
    public void Anchored_elements_land_on_screen_pixels_after_layout()
    {
        RectLayout? corner = null;
        Canvas? canvas = null;
        Load(_ =>
        {
            canvas = UiFactory.Canvas("C");
            // 300 × 250 at (50, 50) from the bottom-left corner.
            corner = UiFactory.Element("Rect", canvas.Transform, Vector2.Zero, new Vector2(50 + 150, 50 + 125), new Vector2(300, 250));
        });
        Tick();
        Assert.Equal(2f / 3f, canvas!.ScaleFactor, 4);
        Span<Vector3> c = stackalloc Vector3[4];
        // Corner 0 is the bottom left and corner 2 the top right, both in screen pixels.
        corner!.GetWorldCorners(c);
        Assert.Equal(50 * 2f / 3f, c[0].X, 2);
        Assert.Equal(50 * 2f / 3f, c[0].Y, 2);
        Assert.Equal((50 + 300) * 2f / 3f, c[2].X, 2);
        // A position written to the transform is read back as the anchored position.
        var before = corner.AnchoredPosition;
        corner.Transform.LocalPosition += new Vector3(10, 20, 0);
        // Read without a Tick in between: the anchored position follows the transform at once,
        // while the corners are checked after the next layout.
        Assert.Equal(before + new Vector2(10, 20), corner.AnchoredPosition);
        Tick();
        corner.GetWorldCorners(c);
        Assert.Equal(60 * 2f / 3f, c[0].X, 2);
    }

    /// <summary>
    /// The button is centred on its parent plus pos and measures 400 by 200 units, about 267 by 133
    /// pixels.
    /// </summary>
    private static Button MakeButton(Transform parent, string name, Vector2 pos, Action onClick)
    {
        var b = UiFactory.Button(name, parent, name, new Vector2(0.5f, 0.5f), pos, new Vector2(400, 200), Color.White, onClick);
        return b;
    }

    /// <summary>
    /// Press and release fall in separate frames, so the UI sees the button held for one frame. The
    /// position is in pixels from the bottom left.
    /// </summary>
    private void Click(Vector2 screen)
    {
        input.MoveMouse(screen);
        input.MouseDown();
        Tick();
        input.MouseUp();
        Tick();
    }

    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void A_click_reaches_only_the_topmost_button_under_it()
    {
        var clicks = new List<string>();
        Load(_ =>
        {
            var canvas = UiFactory.Canvas("C");
            MakeButton(canvas.Transform, "Below", Vector2.Zero, () => clicks.Add("below"));
            // An offset of 100 units is about 67 pixels, so this button covers x 573 to 840: the
            // centre at 640 is under both buttons, x 540 only under the lower one.
            MakeButton(canvas.Transform, "Above", new Vector2(100, 0), () => clicks.Add("above"));
        });
        Tick();
        Click(Centre);                       // both overlap here: the later sibling is on top
        Click(Centre - new Vector2(100, 0)); // only the lower one is here (400 wide × 2/3: 507..773 px)
        Click(new Vector2(10, 10));          // nothing
        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void A_click_pressed_and_released_between_two_frames_clicks_once()
    {
        int clicks = 0;
        Load(_ => MakeButton(UiFactory.Canvas("C").Transform, "B", Vector2.Zero, () => clicks++));
        Tick();
        input.MoveMouse(Centre);
        for (int i = 0; i < 10; i++)
        {
            input.Click();
            // Runs three frames per click, so a click that was counted again in a later frame
            // would push the total past 10.
            Tick(3);
        }
        Assert.Equal(10, clicks);
    }

    [Fact]
    public void Higher_sorting_order_wins_over_hierarchy_order()
    {
        var clicks = new List<string>();
        Load(_ =>
        {
            // Created first, so hierarchy order alone would put it underneath; the sorting order
            // of 5 must lift it above the later canvas.
            var top = UiFactory.Canvas("Top", sortingOrder: 5);
            MakeButton(top.Transform, "T", Vector2.Zero, () => clicks.Add("top"));
            var low = UiFactory.Canvas("Low", sortingOrder: 0);
            MakeButton(low.Transform, "L", Vector2.Zero, () => clicks.Add("low"));
        });
        Tick();
        Click(Centre);
        Assert.Equal(["top"], clicks);
    }

    [Fact]
    public void Non_interactable_buttons_ignore_clicks_and_a_blocking_image_stops_them()
    {
        var clicks = new List<string>();
        Button? button = null;
        Image? blocker = null;
        CanvasGroup? group = null;
        Load(_ =>
        {
            var canvas = UiFactory.Canvas("C");
            var panel = UiFactory.Stretched("Panel", canvas.Transform);
            group = panel.SceneObject.AddComponent<CanvasGroup>();
            button = MakeButton(panel.Transform, "B", Vector2.Zero, () => clicks.Add("b"));
            // A later sibling of the panel, so it lies above the button. It is fully transparent,
            // yet it takes the press as long as RaycastTarget is on.
            blocker = UiFactory.Image("Blocker", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), Color.Clear);
        });
        Tick();
        Click(Centre);
        Assert.Empty(clicks); // the image above takes the press
        blocker!.RaycastTarget = false;
        Click(Centre);
        Assert.Equal(["b"], clicks);
        // From here three switches are tried one at a time, each set back before the next, so each
        // must stop the click by itself. The list still holds the single "b" at the end.
        button!.Interactable = false;
        Click(Centre);
        button.Interactable = true;
        group!.Interactable = false;
        Click(Centre);
        group.Interactable = true;
        group.BlocksRaycasts = false;
        Click(Centre);
        Assert.Equal(["b"], clicks);
    }

    [Fact]
    public void Clicks_work_at_time_scale_zero_and_a_release_elsewhere_is_no_click()
    {
        int clicks = 0;
        Load(_ =>
        {
            var canvas = UiFactory.Canvas("C");
            MakeButton(canvas.Transform, "B", Vector2.Zero, () => clicks++);
        });
        // Stops game time after the scene is loaded; pointer handling must not depend on it.
        Runtime.Time.TimeScale = 0;
        Tick();
        Click(Centre);
        Assert.Equal(1, clicks);
        input.MoveMouse(Centre);
        input.MouseDown();
        Tick();
        // The pointer leaves the button while held, and the release over empty screen must not
        // count as a click.
        input.MoveMouse(new Vector2(5, 5));
        Tick();
        input.MouseUp();
        Tick();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_and_cancels_the_click()
    {
        int clicks = 0;
        RectLayout? content = null;
        Load(_ =>
        {
            var canvas = UiFactory.Canvas("C");
            var view = UiFactory.Image("View", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600), Color.Gray);
            view.SceneObject.AddComponent<RectClip>();
            content = UiFactory.Element("Content", view.Transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 1800));
            // With the pivot on the top edge, an anchored y of 0 puts the content's top on the
            // view's top, and scrolling down makes y grow. The position is set again after the
            // pivot for that reason.
            content.Pivot = new Vector2(0.5f, 1);
            content.AnchoredPosition = Vector2.Zero;
            MakeButton(content.Transform, "Item", new Vector2(0, -300), () => clicks++);
            var scroll = view.SceneObject.AddComponent<ScrollView>();
            scroll.Content = content;
            scroll.Horizontal = false;
            // Without inertia the content stops when the mouse does, so its position depends on
            // the drag alone.
            scroll.Inertia = false;
        });
        Tick();
        var start = Centre + new Vector2(0, 50);
        input.MoveMouse(start);
        input.MouseDown();
        Tick();
        // One Tick per move makes this a drag over several frames, not a jump. The 200 pixels in
        // all are 300 canvas units, of which the check below asks for more than 200.
        for (int i = 1; i <= 5; i++)
        {
            input.MoveMouse(start + new Vector2(0, 40 * i));
            Tick();
        }
        input.MouseUp();
        Tick();
        Assert.Equal(0, clicks);
        Assert.True(content!.AnchoredPosition.Y > 200, $"content moved up by {content.AnchoredPosition.Y}");
        // It cannot be dragged past the top.
        input.MoveMouse(start);
        input.MouseDown();
        Tick();
        // Pulls down by 800 pixels, or 1200 units, far more than the content was moved up, so it
        // must come to rest at exactly 0.
        for (int i = 1; i <= 10; i++) { input.MoveMouse(start - new Vector2(0, 80 * i)); Tick(); }
        input.MouseUp();
        Tick();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Toggle_slider_and_event_trigger_answer_the_pointer()
    {
        var log = new List<string>();
        Toggle? toggle = null;
        Slider? slider = null;
        Load(_ =>
        {
            var canvas = UiFactory.Canvas("C");
            // 600 units left of the centre is 400 pixels, which is where the first click goes; the
            // trigger image sits as far to the right.
            var t = UiFactory.Image("T", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(-600, 0), new Vector2(100, 100), Color.White);
            toggle = t.SceneObject.AddComponent<Toggle>();
            toggle.OnValueChanged.AddListener(on => log.Add("toggle " + on));
            var s = UiFactory.Image("S", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 60), Color.White);
            slider = s.SceneObject.AddComponent<Slider>();
            var h = UiFactory.Image("H", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(600, 0), new Vector2(100, 100), Color.White);
            var trig = h.SceneObject.AddComponent<EventTrigger>();
            trig.Add(EventTriggerType.PointerDown, _ => log.Add("down"));
            trig.Add(EventTriggerType.PointerUp, _ => log.Add("up"));
        });
        Tick();
        Click(Centre - new Vector2(400, 0));
        Click(Centre + new Vector2(100, 0)); // three quarters along the slider (600 wide × 2/3 = 400 px)
        Click(Centre + new Vector2(400, 0));
        // "toggle False" on the first click shows that a new Toggle starts switched on. Down and
        // up arrive in that order from the last click.
        Assert.Equal(["toggle False", "down", "up"], log);
        // The slider runs from x 440 to 840 and the click is at 740: 300 of 400 pixels.
        Assert.Equal(0.75f, slider!.Value, 2);
    }

    [Fact]
    public void Rich_text_colour_tags_split_runs_and_unknown_tags_stay_text()
    {
        var runs = RichText.Parse("a <color=green>b</color> <x>c", Color.White, false);
        // The unknown tag does not split the text around it, so three runs come out, not four.
        Assert.Equal(["a ", "b", " <x>c"], runs.Select(r => r.Text));
        // Named green is the darker web colour (0, 128, 0), not full green. The run after the
        // closing tag goes back to the base colour.
        Assert.Equal(Color.FromBytes(0, 128, 0), runs[1].Color);
        Assert.Equal(Color.White, runs[2].Color);
    }
}
