/*
 * Draws one frame through two cameras and checks when the later one makes the earlier one skip its
 * drawing. The theory alters the top camera by row name, builds the scene in Load, ticks once and
 * reads the passes from a recording device. The masks give the cameras different mesh counts, so a
 * list of counts tells which camera drew and in what order.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.Rendering;

/// <summary>A camera whose whole picture a later camera paints over is culled but not drawn.</summary>
public class CameraCoverTests : EngineTest
{
    /// <summary>A device that shows something (so the render system orders and draws for real) and records which cameras drew.</summary>
    private sealed class PassRecorder() : StubDevice(isNull: false)
    {
        /// <summary>
        /// One entry per BeginCamera, in draw order. BeginFrame empties it, so it holds the latest
        /// frame only.
        /// </summary>
        public readonly List<(Rect Rect, int Meshes)> Passes = [];
        public override void BeginFrame(Display display) => Passes.Clear();
        public override void BeginCamera(in ViewProjection view, CameraClearFlags clear, Color background, Material? sky, RenderTexture? target) => Passes.Add((view.PixelRect, 0));
        /// <summary>
        /// Tuples in a list are values, so the last entry is replaced by one with a higher count. A
        /// draw before any BeginCamera would throw on the empty list.
        /// </summary>
        public override void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model) => Passes[^1] = (Passes[^1].Rect, Passes[^1].Meshes + 1);
    }

    /// <summary>
    /// The methods do nothing: having such a component on the top camera is enough to keep the
    /// camera under it drawing.
    /// </summary>
    private sealed class Hooks : Behaviour, ICameraHooks
    {
        public void OnPreCull() { }
        public void OnPreRender() { }
    }

    /// <summary>
    /// Names must match the switch labels in the test. One without a label, "skybox over all",
    /// leaves the top camera's clear flags and rect at their defaults.
    /// </summary>
    public static TheoryData<string, bool> Overs => new()
    {
        { "skybox over all", true },
        { "solid colour over all", true },
        { "over more than all", true },
        { "clears depth only", false },
        { "clears nothing", false },
        { "over the left half", false },
        { "into a texture", false },
        { "turned off", false },
        { "with drawing hooks", false },
    };

    [Theory]
    [MemberData(nameof(Overs))]
    public void The_camera_under_a_later_one_draws_only_when_some_of_it_shows(string over, bool covered)
    {
        var systems = PresentationSetup.Install(Runtime, headless: true);
        var device = new PassRecorder();
        systems.Render.World.Device = device;
        Renderer? onlyUnder = null;
        Load(_ =>
        {
            var under = new SceneObject("Under").AddComponent<Camera>();
            var top = new SceneObject("Top").AddComponent<Camera>();
            top.Depth = 5;
            top.CullingMask = 1 << 9;
            switch (over)
            {
                case "solid colour over all": top.ClearFlags = CameraClearFlags.SolidColor; break;
                // Spans -0.1 to 1.1 on both axes, so it still contains the whole 0 to 1 picture.
                case "over more than all": top.Rect = new Rect(-0.1f, -0.1f, 1.2f, 1.2f); break;
                case "clears depth only": top.ClearFlags = CameraClearFlags.Depth; break;
                case "clears nothing": top.ClearFlags = CameraClearFlags.Nothing; break;
                case "over the left half": top.Rect = new Rect(0, 0, 0.5f, 1); break;
                case "into a texture": top.TargetTexture = new RenderTexture(64, 64); break;
                case "turned off": top.Enabled = false; break;
                case "with drawing hooks": top.SceneObject.AddComponent<Hooks>(); break;
            }
            foreach (int layer in new[] { 0, 9 })
            {
                var box = new SceneObject("Box" + layer) { Layer = layer };
                box.Transform.Position = new Vector3(0, 0, 10);
                box.AddComponent<MeshHolder>().Mesh = Primitives.Cube();
                var r = box.AddComponent<MeshRenderer>();
                r.SharedMaterial = Material.Lit(Color.White);
                if (layer == 0) onlyUnder = r;
            }
        });
        Tick();
        // the camera under sees both boxes, the one on top only its own
        int[] expected = over == "turned off" ? [2] : covered ? [1] : [2, 1];
        // A 2 is the lower camera's pass and a 1 the top one's, so [2, 1] also fixes that the
        // lower one draws first.
        Assert.Equal(expected, device.Passes.Select(p => p.Meshes));
        // what only the covered camera sees still counts as seen
        Assert.True(onlyUnder!.IsVisible);
    }
}
