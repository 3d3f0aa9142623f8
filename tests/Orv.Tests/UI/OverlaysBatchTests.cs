/*
 * Checks the geometry an overlay batch writes and how the overlay layer orders batches and hands
 * out scissor layers. Each test starts with NewBatch, which loads a fixture UI and stores it in
 * the ui field that Layer reads, so Layer can't be used before that call. Quads are addressed by
 * slot: slot s owns the vertices from 4 * s to 4 * s + 3. Changes reach a mesh only through Flush,
 * so tests that look at triangles or the renderer flush first.
 */
using System.Drawing;
using System.Numerics;
using Orv.Math;
using Orv.UI;
using Rampline.Engine.Rendering;
using Color = Rampline.Engine.Rendering.Color;

namespace Rampline.Tests.UI;

public class OverlaysBatchTests : EngineTest
{
    private UIManager_OLD ui = null!;
    private OverlaysLayer Layer => ui.GetOverlaysLayer()!;

    /// <summary>
    /// Builds the UI without fonts or atlases and adds a batch with a blank w by h texture. The 2
    /// by 2 default makes one texel half of the UV range, and the texture name is what the growth
    /// log message is matched against.
    /// </summary>
    private OverlaysBatch NewBatch(int capacity = 2, int w = 2, int h = 2)
    {
        Load(_ => ui = OverlayFixture.Build(fonts: [], atlases: []));
        return Layer.AddBatch(capacity, new Texture2D(w, h) { Name = "tex" }, OrvMatrix4x4.identity);
    }

    private static readonly RectangleF Unit = new(0, 0, 2, 2);

    [Fact]
    public void Slots_are_taken_from_the_top_and_doubling_keeps_earlier_quads()
    {
        var b = NewBatch(capacity: 2);
        int first = b.AddOverlay(OrvMatrix4x4.identity, new RectangleF(10, 10, 5, 5), Unit, Color.White);
        // With two slots the highest, 1, goes out first, and a removed slot is the next one to be
        // reused.
        Assert.Equal(1, first);
        b.RemoveOverlay(first);
        Assert.Equal(1, b.AddOverlay(OrvMatrix4x4.identity, new RectangleF(10, 10, 5, 5), Unit, Color.White));
        // Vertex 4 is the first corner of slot 1. The next quad fills the remaining slot, and the
        // one after it forces the capacity from 2 to 4, which must leave this vertex as it was.
        var before = b.VertexAt(4);
        b.AddOverlay(OrvMatrix4x4.identity, Unit, Unit, Color.White);
        b.AddOverlay(OrvMatrix4x4.identity, Unit, Unit, Color.White);
        Assert.Equal(4, b.Capacity);
        Assert.Equal(before, b.VertexAt(4));
        Assert.Single(Logs.Entries, e => e.Message.Contains("capacity <<= 1 for batch tex"));
    }

    [Fact]
    public void Hidden_quads_keep_zero_triangles_and_an_empty_batch_disables_its_renderer()
    {
        var b = NewBatch(capacity: 4);
        int a = b.AddOverlay(OrvMatrix4x4.identity, Unit, Unit, Color.White);
        int c = b.AddOverlay(OrvMatrix4x4.identity, Unit, Unit, Color.White);
        b.SetVisibility(a, false);
        b.Flush();
        var tris = b.ShownMesh!.GetTriangles(0);
        // Two quads of six indices make 12. The visible quad's indices are packed to the front,
        // and the hidden quad's share becomes zeros, which draw nothing because all three corners
        // of each triangle are the same vertex.
        Assert.Equal(12, tris.Length);
        Assert.Equal(new[] { 4 * c, 4 * c + 1, 4 * c + 2, 4 * c + 2, 4 * c + 3, 4 * c }, tris[..6]);
        Assert.All(tris[6..], i => Assert.Equal(0, i));
        Assert.True(b.Renderer!.Enabled);
        b.RemoveOverlay(a);
        b.RemoveOverlay(c);
        b.Flush();
        Assert.False(b.Renderer.Enabled);
    }

    /// <summary>
    /// The batch alternates between two meshes, so after one change each mesh needs its own Flush.
    /// The dirty flag has to survive the first Flush, or the second mesh would come up later with
    /// old data.
    /// </summary>
    [Fact]
    public void One_change_flushes_both_meshes_in_turn()
    {
        var b = NewBatch();
        b.AddOverlay(OrvMatrix4x4.identity, Unit, Unit, Color.White);
        Assert.True(b.IsDirty);
        b.Flush();
        Assert.True(b.IsDirty);
        var firstMesh = b.ShownMesh;
        b.Flush();
        Assert.False(b.IsDirty);
        Assert.NotSame(firstMesh, b.ShownMesh);
    }

    /// <summary>
    /// Positions are scaled by the screen height and centred: the left edge is -(1920 / 1080) / 2 =
    /// -0.888889 and the top is 0.5. Off OpenGL the corner also moves half a pixel left and up,
    /// which is 0.5 / 1080 = 1 / 2160.
    /// </summary>
    [Theory]
    [InlineData(false, -0.888889f - 1f / 2160f, 0.5f + 1f / 2160f)]
    [InlineData(true, -0.888889f, 0.5f)]
    public void Vertices_on_and_off_OpenGL(bool openGL, float x, float y)
    {
        var b = NewBatch();
        b.IsOpenGL = openGL;
        int s = b.AddOverlay(OrvMatrix4x4.identity, Unit, Unit, Color.White);
        b.FillVertices(s, OrvMatrix4x4.identity, new RectangleF(0, 0, 10, 10), new RectangleF(0, 0, 1920, 1080));
        Assert.Equal(x, b.VertexAt(4 * s).X, 5);
        Assert.Equal(y, b.VertexAt(4 * s).Y, 5);
        Assert.Equal(0.01f, b.VertexAt(4 * s).Z);
    }

    [Fact]
    public void Texture_coordinates_sit_on_texel_centres_with_v_flipped()
    {
        var b = NewBatch();
        int s = b.AddOverlay(OrvMatrix4x4.identity, Unit, new RectangleF(0, 0, 2, 2), Color.White);
        // In a texture two texels wide the centres lie at 0.5 / 2 = 0.25 and 1.5 / 2 = 0.75. The
        // first corner is the top left, and its v is 1 - 0.25 = 0.75 because v runs upwards while
        // the rectangle runs downwards.
        Assert.Equal(new Vector2(0.25f, 0.75f), b.UvAt(4 * s));
        Assert.Equal(new Vector2(0.75f, 0.75f), b.UvAt(4 * s + 1));
        Assert.Equal(new Vector2(0.75f, 0.25f), b.UvAt(4 * s + 2));
        Assert.Equal(new Vector2(0.25f, 0.25f), b.UvAt(4 * s + 3));
    }

    [Fact]
    public void A_new_depth_gets_its_own_sub_mesh_and_material_queue()
    {
        var b = NewBatch(capacity: 4);
        int a = b.AddOverlay(OrvMatrix4x4.identity, Unit, Unit, Color.White);
        b.SetDepth(a, 5000);
        Assert.Equal(2, b.SubMeshCount);
        Assert.Equal(1, b.SubMeshOf(a));
        // The quad moves to the new sub-mesh, while sub-mesh 0 stays in place with no quads. Its
        // material remains at index 0, which the queue comparison below relies on.
        Assert.Equal(0, b.QuadsIn(0));
        Assert.Equal(1, b.QuadsIn(1));
        Assert.Equal(b.Renderer!.SharedMaterials[0]!.RenderQueue - b.BaseDepth + 5000, b.Renderer.SharedMaterials[1]!.RenderQueue);
    }

    /// <summary>
    /// Out-of-range indices are clamped to the ends of the list: -5 becomes 0, and 9 becomes 3 with
    /// three batches present. Appending goes 100 below the last batch, 3000 to 2900, while an
    /// insert between neighbours at 3200 and 3100 takes the middle, 3150.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 3100)]
    [InlineData(9, 3, 2900)]
    [InlineData(1, 1, 3150)]
    public void Insert_batch_depths(int index, int at, int depth)
    {
        // The registry's fade batch comes first at 3200.
        NewBatch();
        var third = Layer.AddBatch(1, null, OrvMatrix4x4.identity);
        Assert.Equal(3000, third.BaseDepth);
        var b = Layer.InsertBatch(1, null, OrvMatrix4x4.identity, index);
        Assert.Same(b, Layer.Batches[at]);
        Assert.Equal(depth, b.BaseDepth);
    }

    [Fact]
    public void Scissor_layers_take_17_first_and_give_it_back_after_the_frame()
    {
        var b = NewBatch();
        var c1 = Layer.AddScissorRectRef(b, "one", new RectangleF(0, 0, 100, 100));
        Layer.AddScissorRectRef(b, "two", new RectangleF(0, 0, 100, 100));
        Assert.Equal(1 << 17, Layer.GetScissorRectFlag("one"));
        Assert.Equal(1 << 18, Layer.GetScissorRectFlag("two"));
        Assert.Equal(1.5f, Layer.GetScissorRectDepthOffset("one"), 4);
        Assert.Equal(1.4f, Layer.GetScissorRectDepthOffset("two"), 4);
        Assert.NotSame(b, c1);
        // The release names the batch that AddScissorRectRef returned, not the one passed in. The
        // layer comes free only once the frame has run, hence the Tick before the flag is expected
        // to be -1.
        Layer.ReleaseScissorRectRef(c1, "one");
        Tick();
        Assert.Equal(-1, Layer.GetScissorRectFlag("one"));
        Layer.AddScissorRectRef(b, "three", new RectangleF(0, 0, 100, 100));
        Assert.Equal(1 << 17, Layer.GetScissorRectFlag("three"));
    }

    [Fact]
    public void A_scissor_below_the_screen_shrinks_its_orthographic_size()
    {
        var b = NewBatch();
        // The rectangle starts at 420 and is 400 high, so 300 of it lies above the bottom edge at
        // 720. The orthographic size is half of the visible share: 0.5 * 300 / 400 = 0.375.
        Layer.AddScissorRectRef(b, "low", new RectangleF(0, 720 - 300, 200, 400));
        Assert.Equal(0.375f, Layer.ScissorLayers["low"].camera!.OrthographicSize, 4);
    }

    [Fact]
    public void A_sixteenth_scissor_is_refused_with_an_error_and_nothing_throws()
    {
        AllowErrors();
        var b = NewBatch();
        // Fifteen scissors use up layers 17 to 31, the last bits of a 32-bit mask. The next
        // request gets its own batch back unchanged and no flag, so its caller can go on drawing
        // unclipped.
        for (int i = 0; i < 15; i++) Layer.AddScissorRectRef(b, "s" + i, new RectangleF(0, 0, 10, 10));
        var got = Layer.AddScissorRectRef(b, "s15", new RectangleF(0, 0, 10, 10));
        Assert.Same(b, got);
        Assert.Equal(-1, Layer.GetScissorRectFlag("s15"));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("all 15 clipping layers"));
    }
}
