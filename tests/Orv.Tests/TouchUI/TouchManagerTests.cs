/*
 * Tests UIManager in whole scenes: layout on a window resize, the popup stack with its pauses,
 * pages and the UI camera. Popups lie in a stack whose top is FrontPopup. In these tests one
 * pushed with true pauses the game and hides the one below, while one pushed with false does
 * neither to its neighbour. Pages are looked up by object name, with one active at most.
 */
using System.Numerics;
using Orv.Core;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.TouchUI;

public class TouchManagerTests : EngineTest
{

    [Fact]
    public void Layout_scales_follow_the_screen_and_lay_out_once_per_size()
    {
        RenderWorld.Of(Runtime).Display.SetWindowSize(1920, 1080);
        UIManager? m = null;
        UILayoutAndScaling? layout = null;
        Load(_ =>
        {
            m = TouchFixture.Manager();
            var go = new SceneObject("scaled");
            go.SetActive(false);
            layout = go.AddComponent<UILayoutAndScaling>();
            layout.scalingType = UILayoutAndScaling.ScalingType.KeepPixelSize;
            go.SetActive(true);
        });
        Tick();
        // KeepPixelSize divides the authored height of 640 by the screen's height: 640 / 1080 is
        // about 0.593.
        Assert.Equal(640f / 1080f, layout!.Transform.LocalScale.X, 4);
        // A scale written by hand shows whether layout runs again; at an unchanged window size it
        // must survive the ticks.
        layout.Transform.LocalScale = new Vector3(3, 3, 1);
        Tick(3);
        Assert.Equal(3f, layout.Transform.LocalScale.X);
        layout.scalingType = UILayoutAndScaling.ScalingType.KeepScreenSize;
        RenderWorld.Of(Runtime).Display.SetWindowSize(1280, 720);
        // Expected is the screen's aspect over the authored one: 1.778 / 1.5 is about 1.185, with
        // no trace of the 3 written above.
        Tick();
        // Restored to its authored scale, then laid out with the new proportions.
        Assert.Equal(1280f / 720f * 640f / 960f, layout.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Pausing_popups_hold_one_pause_each()
    {
        UIManager? m = null;
        UIPopup? a = null, b = null, c = null;
        Load(_ =>
        {
            m = TouchFixture.Manager();
            a = new SceneObject("A").AddComponent<UIPopup>();
            b = new SceneObject("B").AddComponent<UIPopup>();
            c = new SceneObject("C").AddComponent<UIPopup>();
        });
        Tick();
        var master = TimeManager.Instance!.MasterSource!;
        m!.PushPopup(a!, true);
        m.PushPopup(b!, true);
        Assert.True(master.IsPaused);
        Assert.False(a!.SceneObject.ActiveSelf);
        // This gives back the pause of b only. The one held by a keeps the game stopped until a is
        // popped as well.
        m.PopPopup();
        Assert.True(master.IsPaused);
        Assert.True(a.SceneObject.ActiveSelf);
        m.PopPopup();
        Assert.False(master.IsPaused);

        m.PushPopup(a, true);
        // An enqueued popup waits while another is in front, and comes up once that one is popped.
        m.EnqueuePopup(c!);
        Assert.False(c!.SceneObject.ActiveSelf);
        m.PopPopup();
        Assert.True(c.SceneObject.ActiveSelf);
        // The game is still paused with c in front, and popping c is what ends it.
        Assert.True(master.IsPaused);
        m.PopPopup();
        Assert.False(master.IsPaused);
        // With nothing left to pop the call returns false and does not throw.
        Assert.False(m.PopPopup());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_popup_shown_again_comes_to_the_front_and_holds_one_pause(bool enqueue)
    {
        UIManager? m = null;
        UIPopup? a = null, b = null;
        Load(_ =>
        {
            m = TouchFixture.Manager();
            a = new SceneObject("A").AddComponent<UIPopup>();
            b = new SceneObject("B").AddComponent<UIPopup>();
        });
        Tick();
        var master = TimeManager.Instance!.MasterSource!;
        m!.PushPopup(a!, true);
        m.PushPopup(b!, true);
        // Here a already lies below b. Either call moves it to the top instead of adding it twice,
        // and enqueueing does not make it wait.
        if (enqueue) m.EnqueuePopup(a!);
        else m.PushPopup(a!, true);
        Assert.Same(a, m.FrontPopup);
        Assert.True(a!.SceneObject.ActiveSelf);
        Assert.False(b!.SceneObject.ActiveSelf);
        // Destroying both leaves no pause behind and nothing in the stack.
        Component.DestroyImmediate(a.SceneObject);
        Component.DestroyImmediate(b.SceneObject);
        // Had showing a again taken a second pause, one would be left over here.
        Assert.False(master.IsPaused);
        Assert.Null(m.FrontPopup);
        Assert.False(m.PopPopup());
    }

    [Fact]
    public void Removing_a_popup_below_the_top_changes_nothing_shown()
    {
        UIManager? m = null;
        UIPopup? a = null, b = null;
        SignalRecorder? rec = null;
        Load(_ =>
        {
            m = TouchFixture.Manager();
            rec = new SceneObject("rec").AddComponent<SignalRecorder>();
            a = new SceneObject("A").AddComponent<UIPopup>();
            b = new SceneObject("B").AddComponent<UIPopup>();
            a.onShow.AddTarget(rec.SceneObject, "Shown");
            a.onHide.AddTarget(rec.SceneObject, "Hidden");
        });
        m!.PushPopup(a!, false);
        m.PushPopup(b!, false);
        Assert.True(a!.SceneObject.ActiveSelf);
        // Removal works at any depth and returns true when the popup was in the stack.
        Assert.True(m.RemovePopupFromStack(a));
        Assert.True(b!.SceneObject.ActiveSelf);
        // One show and one hide: a was not covered by b, nor shown again on its way out.
        Assert.Equal(new[] { "show:A", "hide:A" }, rec!.Calls);
        Assert.Same(b, m.FrontPopup);
    }

    [Fact]
    public void Pages_switch_by_name_and_an_unknown_name_leaves_none()
    {
        UIManager? m = null;
        Load(_ =>
        {
            m = TouchFixture.Manager();
            var go = new SceneObject("Home");
            go.SetActive(false);
            // Set while the object is inactive, since the page looks at it when it is created.
            go.AddComponent<UIPage>().showWhenCreated = true;
            go.SetActive(true);
            new SceneObject("Shop").AddComponent<UIPage>();
        });
        Assert.Equal("Home", m!.ActivePageName);
        m.GoToPage("Shop");
        Assert.Equal("Shop", m.ActivePageName);
        Assert.Equal("Home", m.PreviousPageName);
        // An unknown name still closes the current page, which then becomes the previous one.
        m.GoToPage("Nowhere");
        Assert.Null(m.ActivePage);
        Assert.Equal("Shop", m.PreviousPageName);
        m.GoToPage(m.GetPage("Home")!);
        // Coming from no page leaves the previous name alone, so it still says "Shop".
        Assert.Equal("Shop", m.PreviousPageName);
    }

    [Fact]
    public void An_existing_camera_object_is_taken_as_the_ui_camera()
    {
        UIManager? m = null;
        Load(_ =>
        {
            // The manager finds the camera by name, "uiCamera_" plus the name of its own object,
            // so this one must exist before Manager runs.
            var cam = new SceneObject("uiCamera_TouchUI").AddComponent<Camera>();
            cam.Depth = 7;
            m = TouchFixture.Manager();
        });
        // The depth of 7 marks the camera as the one made above; the manager keeps it but sets
        // size and culling mask itself.
        Assert.Equal(7f, m!.UICamera!.Depth);
        // Orthographic size is half the visible height, so 1 makes the view 2 units high.
        Assert.Equal(1f, m.UICamera.OrthographicSize);
        Assert.Equal(1 << TouchFixture.Layer, m.UICamera.CullingMask);
    }
}
