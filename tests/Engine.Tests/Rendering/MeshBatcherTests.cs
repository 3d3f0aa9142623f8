/*
 * Feeds quads to a MeshBatcher and checks what reaches a fake device: the texture coordinates, how
 * looks are grouped, when idle groups are released and whether their arrays are used again. A
 * frame is Add for each mesh, then Flush, which draws, then EndFrame, which ages the groups. The
 * allocation tests set the device to Quiet, so that the bytes counted on the thread come from the
 * batcher and not from the recording.
 */
using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.Rendering;

[Collection(ByteCounts.Name), NoCollections]
public class MeshBatcherTests
{
    /// <summary>Records what the batcher hands the GPU: each draw's look and texture coordinates, and each release.</summary>
    private sealed class FakeDevice : IBatchDevice
    {
        public readonly List<(MeshBatcher.Key Key, Vector2[] Uv)> Draws = [];
        /// <summary>
        /// Chunks drawn and not yet released. Quiet draws don't enter it, so Released stays at zero
        /// in that mode.
        /// </summary>
        public readonly HashSet<BatchChunk> Live = [];
        public int Released;
        public bool Quiet;
        public int QuietVertices;
        /// <summary>
        /// Sum of the x of the drawn corners. It shows that positions survived, which a vertex
        /// count alone would not.
        /// </summary>
        public double QuietSumX;

        public void Draw(MeshBatcher.Key key, BatchChunk chunk)
        {
            if (Quiet)
            {
                // counts without allocating: how many corners were drawn, and where
                QuietVertices += chunk.Vertices;
                for (int i = 0; i < chunk.Vertices; i++) QuietSumX += chunk.Pos[i * 3];
                return;
            }
            Live.Add(chunk);
            var uv = new Vector2[chunk.Vertices];
            for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(chunk.Uv[i * 2], chunk.Uv[i * 2 + 1]);
            // The coordinates are copied out because the batcher fills its arrays again in later
            // frames.
            Draws.Add((key, uv));
        }

        public void Release(BatchChunk chunk)
        {
            // Remove is true only for a chunk that was drawn, so a second release of the same
            // chunk would not be counted.
            if (Live.Remove(chunk)) Released++;
        }
    }

    /// <summary>
    /// A unit square in the XZ plane whose texture coordinates equal its x and z, so a written
    /// coordinate can be traced to its corner.
    /// </summary>
    private static Mesh Quad()
    {
        var m = new Mesh("quad")
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)],
            Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        };
        m.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        return m;
    }

    private static Material Textured(Texture2D tex, Vector2 scale, Vector2 offset) =>
        new() { MainTexture = tex, MainTextureScale = scale, MainTextureOffset = offset };

    /// <summary>
    /// No change, scale alone, offset alone, then both. In the last row corner (1, 1) becomes (-1 +
    /// 10.125, 0.5 + 3) = (9.125, 3.5).
    /// </summary>
    public static TheoryData<Vector2, Vector2> Transforms => new()
    {
        { Vector2.One, Vector2.Zero },
        { new(2, 3), Vector2.Zero },
        { Vector2.One, new(0.25f, -0.5f) },
        { new(-1, 0.5f), new(10.125f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Texture_scale_and_offset_go_into_the_written_coordinates(Vector2 scale, Vector2 offset)
    {
        var dev = new FakeDevice();
        using var b = new MeshBatcher(dev);
        // The translation must move positions only; the coordinates checked below take no part in
        // it.
        b.Add(Quad(), 0, Textured(Texture2D.Solid(2, 2, new Color32(255, 255, 255, 255)), scale, offset), Matrix4x4.CreateTranslation(5, 0, 0));
        b.Flush();
        var uv = Assert.Single(dev.Draws).Uv;
        Vector2[] source = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        // Compared without tolerance, which works because binary floats hold the scales and
        // offsets of all the rows exactly.
        for (int i = 0; i < 4; i++) Assert.Equal(source[i] * scale + offset, uv[i]);
    }

    [Fact]
    public void A_scrolling_offset_keeps_one_group_and_looks_that_differ_only_by_offset_share_a_draw()
    {
        var dev = new FakeDevice();
        using var b = new MeshBatcher(dev);
        var tex = Texture2D.Solid(2, 2, new Color32(255, 255, 255, 255));
        var river = Textured(tex, Vector2.One, Vector2.Zero);
        var banner = Textured(tex, Vector2.One, new Vector2(0.5f, 0));
        for (int f = 0; f < 1000; f++)
        {
            // The same material gets another offset each frame. Were the offset part of the
            // group's key, the groups would pile up frame by frame.
            river.MainTextureOffset = new Vector2(0, f * 0.013f);
            b.Add(Quad(), 0, river, Matrix4x4.Identity);
            b.Add(Quad(), 0, banner, Matrix4x4.CreateTranslation(0, 1, 0));
            b.Flush();
            b.EndFrame();
        }
        Assert.Equal(1, b.GroupCount);
        // One draw a frame, though two materials were added in each.
        Assert.Equal(1000, dev.Draws.Count);
        var last = dev.Draws[^1].Uv;
        Assert.Equal(new Vector2(0, 999 * 0.013f), last[0]);
        // The river was added first and takes corners 0 to 3, so the banner starts at 4. Corner 0
        // of the quad has coordinates (0, 0), which leaves just the offset to compare.
        Assert.Equal(new Vector2(0.5f, 0), last[4]);
    }

    [Fact]
    public void Groups_left_undrawn_for_a_while_are_released_and_those_drawn_stay()
    {
        var dev = new FakeDevice();
        using var b = new MeshBatcher(dev);
        var kept = new Material { Color = Color.Red };
        var dropped = Textured(Texture2D.Solid(1, 1, new Color32(1, 2, 3, 255)), Vector2.One, Vector2.Zero);
        b.Add(Quad(), 0, dropped, Matrix4x4.Identity);
        // Runs IdleFrames + 2 frames, with the dropped look drawn in the first only.
        for (int f = 0; f <= MeshBatcher.IdleFrames + 1; f++)
        {
            b.Add(Quad(), 0, kept, Matrix4x4.Identity);
            b.Flush();
            b.EndFrame();
            // IdleFrames frames have ended by now, counting the one that drew the dropped look,
            // and its group must still be held.
            if (f == MeshBatcher.IdleFrames - 1) Assert.Equal(2, b.GroupCount);
        }
        Assert.Equal(1, b.GroupCount);
        Assert.Equal(1, dev.Released);
        // A look that comes back is simply made again.
        b.Add(Quad(), 0, dropped, Matrix4x4.Identity);
        b.Flush();
        Assert.Equal(2, b.GroupCount);
        // The kept look was not added this time, so the last draw belongs to the look that came
        // back. The kept group still counts, hence two.
        Assert.Equal(dropped.MainTexture, dev.Draws[^1].Key.Texture);
    }

    [Fact]
    public void A_scene_opened_again_fills_the_arrays_of_the_looks_it_released()
    {
        var dev = new FakeDevice { Quiet = true };
        using var b = new MeshBatcher(dev);
        var quad = Quad();
        void Frames(Material m, int n)
        {
            for (int f = 0; f < n; f++)
            {
                b.Add(quad, 0, m, Matrix4x4.Identity);
                b.Flush();
                b.EndFrame();
            }
        }
        var white = new Color32(255, 255, 255, 255);
        // Each call makes a new texture, and so a new look even with equal pixels. The second run
        // lasts long enough for the first look to be released.
        Frames(Textured(Texture2D.Solid(1, 1, white), Vector2.One, Vector2.Zero), 2);
        Frames(Textured(Texture2D.Solid(1, 1, white), Vector2.One, Vector2.Zero), MeshBatcher.IdleFrames + 2);
        Assert.Equal(1, b.GroupCount);
        var again = Textured(Texture2D.Solid(1, 1, white), Vector2.One, Vector2.Zero);
        b.Add(quad, 0, again, Matrix4x4.Identity); // warms the key's code paths
        b.Flush();
        b.EndFrame();
        // Long enough for the previous look to be released, so that its arrays are free for the
        // fresh one.
        Frames(again, MeshBatcher.IdleFrames + 2);
        // Made before the first reading, since the texture and material allocate on their own.
        var fresh = Textured(Texture2D.Solid(1, 1, white), Vector2.One, Vector2.Zero);
        long before = GC.GetAllocatedBytesForCurrentThread();
        b.Add(quad, 0, fresh, Matrix4x4.Identity);
        b.Flush();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(MeshBatcher.IdleFrames + 2)] // its last copy's looks released by then
    [InlineData(5)] // a retry: its last copy's looks still held, well within their idle time
    public void The_big_look_of_a_level_opened_again_takes_the_grown_arrays_whatever_chunk_it_gets(int loadingFrames)
    {
        var dev = new FakeDevice { Quiet = true };
        using var b = new MeshBatcher(dev);
        var quad = Quad();
        var white = new Color32(255, 255, 255, 255);
        // A new texture each time stands for a level loaded afresh: same pixels, but never the
        // look of an earlier copy.
        Material Look() => Textured(Texture2D.Solid(1, 1, white), Vector2.One, Vector2.Zero);
        // a level: a look of 3,000 quads (its chunk grows), drawn first, and a look of one
        void Level(Material big, Material small)
        {
            for (int q = 0; q < 3000; q++) b.Add(quad, 0, big, Matrix4x4.CreateTranslation(q, 0, 0));
            b.Add(quad, 0, small, Matrix4x4.Identity);
            b.Flush();
            b.EndFrame();
        }
        // Ends frames without drawing, which only ages the groups.
        void Away(int frames)
        {
            for (int f = 0; f < frames; f++) b.EndFrame();
        }
        Level(Look(), Look());
        Away(MeshBatcher.IdleFrames + 2);
        // With nothing drawn for that long, both looks of the first level are gone, and the second
        // level has to take up their arrays.
        Assert.Equal(0, b.GroupCount);
        Level(Look(), Look());
        Away(loadingFrames);
        var (big, small) = (Look(), Look());
        // Clears what the first two levels added, so that the totals below cover the measured
        // level alone.
        dev.QuietVertices = 0;
        dev.QuietSumX = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Level(big, small);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // After only 5 frames away the former two looks were still held, so a count of two means
        // they gave way and did not stay beside the new ones.
        Assert.Equal(2, b.GroupCount);
        // every quad kept through the swap: 3,001 × 4 corners, each at its own place (x = q and q + 1)
        Assert.Equal(3001 * 4, dev.QuietVertices);
        // Quad q has corners at x = q, q + 1, q + 1 and q, which add up to 4q + 2. The small look
        // at the origin adds the final 2.
        Assert.Equal(Enumerable.Range(0, 3000).Sum(q => 4.0 * q + 2) + 2, dev.QuietSumX, 3);
    }
}
