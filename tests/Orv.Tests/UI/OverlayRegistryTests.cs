/*
 * Exercises the overlay registry in a running scene: choice of assets, device scaling, fades,
 * frame animation, button touches, scrollers and a change of scene. The constructor installs a
 * headless presentation with scripted input before any scene loads. Tests then build the registry
 * through OverlayFixture and advance frames with Tick or RunSeconds, since input, fades and
 * animations take effect as frames run. Button tests share OneButton, which records callbacks in
 * order, and TouchAt, which sets the pointer and runs one frame.
 */
using System.Drawing;
using System.Numerics;
using Orv.Math;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.Rendering;
using Color = Rampline.Engine.Rendering.Color;

namespace Rampline.Tests.UI;

public class OverlayRegistryTests : EngineTest
{
    private readonly ScriptedInput input;

    public OverlayRegistryTests() => input = PresentationSetup.Install(Runtime, headless: true).Script!;

    /// <summary>
    /// The font is asked for as "Sans" in each case. With MultipleBatches the window size picks the
    /// variant and the simulated device; with None the plain asset is kept even at 1280 × 720.
    /// </summary>
    [Theory]
    [InlineData(UIManager_OLD.MultipleResolutionsBehavior.MultipleBatches, 1280, 720, "Sans@x2", UIManager_OLD.DeviceSim.iPhoneRetina)]
    [InlineData(UIManager_OLD.MultipleResolutionsBehavior.MultipleBatches, 480, 320, "Sans", UIManager_OLD.DeviceSim.iPhone)]
    [InlineData(UIManager_OLD.MultipleResolutionsBehavior.None, 1280, 720, "Sans", UIManager_OLD.DeviceSim.None)]
    public void Large_screens_take_the_x2_assets(UIManager_OLD.MultipleResolutionsBehavior behavior, int w, int h, string font, UIManager_OLD.DeviceSim sim)
    {
        // The size has to be set before the scene loads, because the registry picks its assets
        // while it is being built.
        RenderWorld.Of(Runtime).Display.SetWindowSize(w, h);
        UIManager_OLD? ui = null;
        Load(_ => ui = OverlayFixture.Build(behavior));
        Assert.Equal(font, ui!.GetFont("Sans")!.fontName);
        Assert.Equal(sim, ui.deviceSim);
        Assert.NotNull(ui.GetBatch("Demo"));
    }

    /// <summary>
    /// The scale is window size over simulated device size. The device is 960 × 640 in landscape,
    /// giving 1.333 and 1.125; portrait swaps its sides, giving 2 and 0.75.
    /// </summary>
    [Fact]
    public void Device_simulation_scaling_follows_the_orientation()
    {
        UIManager_OLD? ui = null;
        Load(_ => ui = OverlayFixture.Build(UIManager_OLD.MultipleResolutionsBehavior.MultipleBatches));
        ui!.GetDeviceSimScaling(out float sx, out float sy);
        Assert.Equal(1280f / 960f, sx, 5);
        Assert.Equal(720f / 640f, sy, 5);
        ui.deviceSimOrientation = ScreenOrientation.Portrait;
        ui.GetDeviceSimScaling(out sx, out sy);
        Assert.Equal(1280f / 640f, sx, 5);
        Assert.Equal(720f / 960f, sy, 5);
    }

    [Fact]
    public void Fades_run_on_real_time_and_report_once()
    {
        UIManager_OLD? ui = null;
        Load(_ => ui = OverlayFixture.Build(fonts: [], atlases: []));
        int done = 0;
        ui!.StartFadeOut(1f, () => done++);
        Assert.True(ui.FadeOverlay!.Visibility);
        RunSeconds(0.5);
        // Half way through a one second fade the alpha is near 0.5; the range leaves room for
        // frame steps.
        Assert.InRange(ui.FadeOverlay.Color.A, 0.4f, 0.6f);
        RunSeconds(0.6);
        Assert.Equal(1f, ui.FadeOverlay.Color.A);
        Assert.Equal(1, done);
        // With game time stopped the fade in must still finish, which shows that it runs on real
        // time. Its callback is null, so the count stays at 1.
        Runtime.Time.TimeScale = 0f;
        ui.StartFadeIn(1f, null);
        RunSeconds(1.1);
        Assert.False(ui.FadeOverlay.Visibility);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Animation_frames_come_from_numbered_cuts_and_step_once_per_update()
    {
        UIManager_OLD? ui = null;
        Load(_ => ui = OverlayFixture.Build());
        // Cuts 1 to 3 are spin1, spin2 and spin3, so index 1 holds spin2. The range -1 to 0 used
        // for "panel" gives a single frame.
        var anim = ui!.CreateUIAnimation("spin", "Demo", "spin", 1, 3);
        Assert.Equal(3, anim.frames.Count);
        Assert.Equal(ui.GetOverlayRect("Demo", "spin2"), anim.frames[1]);
        Assert.Single(ui.CreateUIAnimation("still", "Demo", "panel", -1, 0).frames);

        var a = ui.AddAnimatedOverlay(OrvMatrix4x4.identity, new RectangleF(0, 0, 16, 16), Color.White, anim);
        int finished = 0;
        a.PlayAnimation("spin", 10f, false, _ => finished++);
        // The master clock steps at most 1/12 s a frame: the second frame passes the 0.1 s delay once.
        Tick(2, 1.0 / 12);
        Assert.Equal(1, a.CurrentFrame);
        // What is left over is carried on, not reset: 0.1667 - 0.1 = 0.0667 s.
        Assert.Equal(2.0 / 12 - 0.1, a.FrameTimer, 3);
        // Long enough to run past the end: without looping, the animation stays on its last frame
        // and reports once.
        Tick(20, 1.0 / 12);
        Assert.Equal(2, a.CurrentFrame);
        Assert.Equal(1, finished);
    }

    private (UIManager_OLD Ui, Button Button, List<string> Calls) OneButton()
    {
        UIManager_OLD? ui = null;
        Load(_ => ui = OverlayFixture.Build());
        var batch = ui!.GetBatch("Demo")!;
        var normal = new Overlay(batch, OrvMatrix4x4.identity, new RectangleF(100, 100, 200, 50), ui.GetOverlayRect("Demo", "button_normal"), Color.White);
        var pressed = new Overlay(batch, OrvMatrix4x4.identity, new RectangleF(100, 100, 200, 50), ui.GetOverlayRect("Demo", "button_pressed"), Color.White);
        var b = ui.AddButton(normal, null, pressed, null);
        var calls = new List<string>();
        // The state is recorded inside the callback, so the calls show what the button reported at
        // that moment: still Normal, as the change comes after onPressed.
        b.onPressed = () => calls.Add("pressed:" + b.State);
        b.onRelease = () => calls.Add("release");
        b.onReleaseOutside = () => calls.Add("outside");
        b.onMouseOut = () => calls.Add("out");
        return (ui, b, calls);
    }

    // Touch positions are bottom-up; the button sits at top-down y 100..150.
    private void TouchAt(float x, float topDownY, bool down)
    {
        // Flips y for a window 720 high, so top-down 120 becomes 600. Calling this again with down
        // set moves a held touch.
        input.MoveMouse(x, 720 - topDownY);
        if (down) input.MouseDown(); else input.MouseUp();
        Tick();
    }

    [Fact]
    public void A_tap_presses_releases_and_leaves_in_order()
    {
        var (_, b, calls) = OneButton();
        TouchAt(150, 120, true);
        Assert.Equal(Button.StateType.Pressed, b.State);
        TouchAt(150, 120, false);
        Assert.Equal(new[] { "pressed:Normal", "release", "out" }, calls);
        Assert.Equal(Button.StateType.Normal, b.State);
    }

    /// <summary>
    /// The second touch drags off while still held. The release then reports outside alone, with
    /// neither a release nor an out.
    /// </summary>
    [Fact]
    public void A_release_off_the_button_is_a_release_outside()
    {
        var (_, _, calls) = OneButton();
        TouchAt(150, 120, true);
        TouchAt(600, 400, true);
        TouchAt(600, 400, false);
        Assert.Equal(new[] { "pressed:Normal", "outside" }, calls);
    }

    /// <summary>
    /// The button covers x 100 to 300 and y 100 to 150, top-down. The far edges are left out, so
    /// two buttons that touch cannot both claim a point on their shared edge.
    /// </summary>
    [Fact]
    public void Hit_test_includes_left_and_top_edges_only()
    {
        var (_, b, _) = OneButton();
        Assert.True(b.Contains(new Vector2(100, 100)));
        Assert.False(b.Contains(new Vector2(300, 120)));
        Assert.False(b.Contains(new Vector2(150, 150)));
    }

    [Fact]
    public void A_scissor_is_taken_once_per_name_and_cleared_after_its_scroller_goes()
    {
        UIManager_OLD? ui = null;
        Load(_ => ui = OverlayFixture.Build());
        var layer = ui!.GetOverlaysLayer()!;
        var s = ui.AddScroller("list", new RectangleF(0, 0, 300, 300));
        var o = new Overlay(ui.GetBatch("Demo")!, OrvMatrix4x4.identity, new RectangleF(0, 0, 50, 50), ui.GetOverlayRect("Demo", "white"), Color.White);
        s.AddElement("item", o);
        // Each assignment applies the clip again; the count must stay at one for the single
        // element instead of growing to eleven.
        for (int i = 0; i < 10; i++) s.ScrollArea = new RectangleF(0, 0, 300, 300 + i);
        Assert.Equal(1, layer.ScissorLayers["list"].refCount);
        int free = layer.FreeScissorLayers;
        ui.DestroyScroller(s);
        // The release is checked after a frame has run. The name must be gone and its layer back
        // among the free ones.
        Tick();
        Assert.False(layer.ScissorLayers.ContainsKey("list"));
        Assert.Equal(free + 1, layer.FreeScissorLayers);
    }

    [Fact]
    public void A_second_scene_keeps_only_its_own_batches()
    {
        Load(_ => OverlayFixture.Build());
        Tick();
        UIManager_OLD? ui = null;
        Load(_ => ui = OverlayFixture.Build(fonts: [], atlases: []), "Second");
        Tick();
        var kept = SceneObject.Find(OverlaysLayer.ObjectName)!;
        // Children without meshes are left out, so what counts is the batches that still hold
        // some. They must be exactly those of the new scene's layer, with none left from the first
        // scene's fonts and atlases.
        var batches = kept.Transform.Children.Select(c => c.SceneObject.GetComponent<OverlaysBatch>()).Where(b => b != null && b.HasMeshes).Select(b => b!).ToList();
        Assert.Single(batches);
        Assert.Equal(ui!.GetOverlaysLayer()!.Batches.ToList(), batches);
    }
}
