/*
 * Checks camera order, the choice of main camera, layer culling and pixel rectangles against a
 * headless device that only counts passes and draws. Each test installs the presentation systems
 * before it loads a scene, and ticks before it reads the counters.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.Rendering;

public class CameraTests : EngineTest
{
    [Fact]
    public void Cameras_draw_by_depth_and_main_is_the_enabled_one_tagged_main()
    {
        var systems = PresentationSetup.Install(Runtime, headless: true);
        Camera? a = null, b = null;
        Load(_ =>
        {
            a = new SceneObject("A") { Tag = "MainCamera" }.AddComponent<Camera>();
            a.Depth = 2;
            b = new SceneObject("B").AddComponent<Camera>();
            // The lower depth puts b first, though it is created after a.
            b.Depth = -1;
            var box = new SceneObject("Box");
            box.Transform.Position = new Vector3(0, 0, 10);
            box.AddComponent<MeshHolder>().Mesh = Primitives.Cube();
            box.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.Red);
        });
        Tick();
        Assert.Equal([b!, a!], Camera.AllCameras);
        Assert.Same(a, Camera.Main);
        var device = (NullGraphicsDevice)systems.Render.World.Device;
        Assert.Equal(2, device.CameraPasses);
        // Both cameras see the one box, so it is drawn once in each pass.
        Assert.Equal(2, device.MeshDraws);
        a!.Enabled = false;
        Tick();
        Assert.Null(Camera.Main);
        Assert.Equal(1, device.CameraPasses);
    }

    [Fact]
    public void Culling_mask_skips_renderers_on_other_layers_and_pixel_rect_follows_the_screen()
    {
        var systems = PresentationSetup.Install(Runtime, headless: true);
        Camera? cam = null;
        Load(_ =>
        {
            cam = new SceneObject("Cam").AddComponent<Camera>();
            // Layer 0 only: of the two boxes at the same place, the one on layer 9 is skipped.
            cam.CullingMask = 1 << 0;
            foreach (int layer in new[] { 0, 9 })
            {
                var o = new SceneObject("Box" + layer) { Layer = layer };
                o.Transform.Position = new Vector3(0, 0, 10);
                o.AddComponent<MeshHolder>().Mesh = Primitives.Cube();
                o.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
            }
        });
        Tick();
        Assert.Equal(1, ((NullGraphicsDevice)systems.Render.World.Device).MeshDraws);
        cam!.Rect = new Rect(0.5f, 0, 0.5f, 1);
        // The screen is 1280 × 720 here, so the right half starts at 640 and is 640 wide.
        Assert.Equal(new Rect(640, 0, 640, 720), cam.PixelRect);
        Screen.Orientation = ScreenOrientation.Portrait;
        // Portrait keeps the height and turns the aspect round: 720 × 720 / 1280 = 405.
        Assert.Equal(405, Screen.Width);
        Assert.Equal(720, Screen.Height);
    }
}
