/*
 * Builds a ribbon mesh along a 20-unit path and reads its bounds to check length, width and
 * clipping. The ribbon is rebuilt by hand once its fields are set, and the later clip changes are
 * checked without a frame in between.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Platform.Splines;

namespace Rampline.Tests.Splines;

public class SplineRibbonTests : EngineTest
{
    [Fact]
    public void The_ribbon_lies_along_the_path_and_a_clip_cuts_its_start_at_once()
    {
        SplineRibbon ribbon = null!;
        Load(_ =>
        {
            var path = new SceneObject("Path").AddComponent<SplinePath>();
            path.SetPoints([new Vector3(0, 0, 0), new Vector3(0, 0, 20)]);
            var o = new SceneObject("PathLine");
            ribbon = o.AddComponent<SplineRibbon>();
            ribbon.spline = path;
            ribbon.width = 2f;
            ribbon.Rebuild();
        });
        var full = ribbon.Mesh!;
        // Four vertices would make just a single quad, so the ribbon has to be divided along its
        // length.
        Assert.True(full.VertexCount > 4);
        var b = full.Bounds;
        Assert.Equal(0f, b.Min.Z, 2);
        Assert.Equal(20f, b.Max.Z, 2);
        Assert.Equal(2f, b.Max.X - b.Min.X, 2);
        Assert.Same(full, ribbon.GetComponent<MeshHolder>()!.Mesh);

        ribbon.ClipFrom = 0.75;
        // The clip is a fraction of the path: 0.75 · 20 = 15.
        Assert.Equal(15f, ribbon.Mesh!.Bounds.Min.Z, 2);
        Assert.Equal(20f, ribbon.Mesh.Bounds.Max.Z, 2);
        ribbon.ClipFrom = 1.0;
        // A full clip leaves an empty mesh, not a null one.
        Assert.Equal(0, ribbon.Mesh.VertexCount);
    }
}
