/*
 * Checks that changing and flushing an overlay batch allocates no managed memory once it has
 * warmed up, and that the mesh on show still matches the last change. Change does one frame's
 * work: it shows the second quad on even steps, moves and recolours the first, then flushes.
 */
using System.Drawing;
using Orv.Math;
using Orv.UI;
using Rampline.Engine.Rendering;
using Color = Rampline.Engine.Rendering.Color;

namespace Rampline.Tests.UI;

[Collection(ByteCounts.Name), NoCollections]
public class OverlayFlushGarbageTests : EngineTest
{
    [Fact]
    public void A_blinking_moving_recoloured_overlay_flushes_without_garbage_and_shows_what_it_did()
    {
        UIManager_OLD ui = null!;
        Load(_ => ui = OverlayFixture.Build(fonts: [], atlases: []));
        var b = ui.GetOverlaysLayer()!.AddBatch(4, new Texture2D(2, 2) { Name = "tex" }, OrvMatrix4x4.identity);
        var unit = new RectangleF(0, 0, 2, 2);
        int steady = b.AddOverlay(OrvMatrix4x4.identity, unit, unit, Color.White);
        int blink = b.AddOverlay(OrvMatrix4x4.identity, unit, unit, Color.White);
        void Change(int i)
        {
            b.SetVisibility(blink, i % 2 == 0);
            b.FillVertices(steady, OrvMatrix4x4.identity, new RectangleF(i, 0, 10, 10), new RectangleF(0, 0, 1920, 1080));
            b.FillColors(steady, new Color(1f, i % 3 / 3f, 0f, 1f));
            b.Flush();
        }
        for (int i = 0; i < 4; i++) Change(i); // both meshes have their arrays
        // The counter covers this thread alone, and nothing but the 100 changes may run between
        // the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 4; i < 104; i++) Change(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // the last flush hid the blinking quad: the steady one is drawn, then degenerate triangles
        var shown = b.ShownMesh!;
        Assert.Equal(b.VertexAt(4 * steady), shown.Vertices[4 * steady]);
        // The last step was 103, which is odd, so the second quad is hidden; 103 % 3 = 1 gives a
        // green of 1/3.
        Assert.Equal((Color32)new Color(1f, 103 % 3 / 3f, 0f, 1f), shown.Colors[4 * steady]);
        var tris = shown.GetTriangles(0);
        Assert.Equal(new[] { 4 * steady, 4 * steady + 1, 4 * steady + 2, 4 * steady + 2, 4 * steady + 3, 4 * steady }, tris[..6]);
        Assert.All(tris[6..], i => Assert.Equal(0, i));
        // An even step brings the second quad back, and its indices follow directly after the
        // first quad's six.
        Change(104);
        Assert.Equal(4 * blink, b.ShownMesh!.GetTriangles(0)[6]);
    }
}
