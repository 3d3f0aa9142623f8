/*
 * Checks that MeshBatcher.Prepare reserves enough room for a known set of renderers that drawing
 * them all later allocates nothing. The sequence matters: Prepare, a small first frame, then the
 * measured frame with 300 boxes, each frame being Add calls followed by Flush and EndFrame.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.Rendering;

[Collection(ByteCounts.Name), NoCollections]
public class BatchPrepareTests : EngineTest
{
    private sealed class CountingDevice : IBatchDevice
    {
        public int Vertices;
        /// <summary>
        /// Sums vertices without allocating, so the byte count is not disturbed by the device.
        /// </summary>
        public void Draw(MeshBatcher.Key key, BatchChunk chunk) => Vertices += chunk.Vertices;
        public void Release(BatchChunk chunk) { }
    }

    [Fact]
    public void A_look_made_room_for_when_its_scene_is_built_comes_into_view_without_growing()
    {
        var box = new MeshBuilder().Box(Vector3.Zero, Vector3.One).ToMesh("box");
        var look = new Material();
        var renderers = new List<Renderer>();
        Load(_ =>
        {
            // more of one look than a first chunk holds
            for (int i = 0; i < 300; i++)
            {
                var o = new SceneObject("Box" + i);
                o.AddComponent<MeshHolder>().Mesh = box;
                var r = o.AddComponent<MeshRenderer>();
                r.SharedMaterial = look;
                renderers.Add(r);
            }
        });
        // Guards the test's premise: with a smaller mesh everything might fit a first chunk and
        // prove nothing.
        Assert.True(300 * box.VertexCount > 4096);
        var device = new CountingDevice();
        var batcher = new MeshBatcher(device);
        batcher.Prepare(renderers);
        batcher.Add(box, 0, look, Matrix4x4.Identity); // a first frame with one of them
        batcher.Flush();
        batcher.EndFrame();
        // Drops the first frame's box from the total, so exactly 300 are counted.
        device.Vertices = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) batcher.Add(box, 0, look, Matrix4x4.CreateTranslation(i, 0, 0));
        batcher.Flush();
        batcher.EndFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(300 * box.VertexCount, device.Vertices);
    }
}
