/*
 * Measures the bytes the current thread allocates while a movable object visits cell after cell
 * and a token lookup runs the length of the track. Setup, a few warm-up frames and a short lookup
 * come first, so one-time costs fall outside the count. The results are only stored during the
 * measured part and checked afterwards.
 */
using Orv.Level;
using Orv.Math;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Tests.Track;
using Vector3 = System.Numerics.Vector3;

namespace Rampline.Tests.Level;

/// <summary>What a race meets for the first time mid-race (a cell no car reached yet, a far piece) grows nothing.</summary>
[Collection(ByteCounts.Name), NoCollections]
public class FirstVisitGarbageTests : EngineTest
{
    [Fact]
    public void A_mover_reaching_new_cells_and_a_first_look_up_far_along_the_track_allocate_nothing()
    {
        Load(_ => { });
        var f = new TrackFixture();
        var pieces = TrackFixture.Chain([.. Enumerable.Range(0, 40).Select(_ => f.Straight(10f))]);
        var lookup = f.Level.AddComponent<TokensManager>();
        var car = new SceneObject("car", f.Level.Transform);
        car.AddComponent<MeshHolder>().Mesh = new Mesh("car") { Bounds = new OrvBounds(OrvVector3.zero, new OrvVector3(2, 1, 4)) };
        car.AddComponent<MeshRenderer>();
        var mover = car.AddComponent<MovableLevelObject>();
        f.Root.Initialize();
        var hit = new TokensManager.TokenHit();
        Runner.RunFrames(2);
        Assert.True(lookup.FindFirst(new OrvVector3(0, 0, 15), pieces[0], -1, hit)); // near: a step or two
        // Allocated ahead of the count; the loop merely fills it.
        var cells = new LevelCell?[pieces.Count];

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < pieces.Count; i++)
        {
            car.Transform.Position = new Vector3(30, 0, i * 10 + 5); // beside the road, clear of the middle split
            Runner.RunFrames(1);
            cells[i] = mover.Cell;
        }
        // Forty pieces of 10 make 400, so 395 lies in the last piece while the search starts at
        // the first.
        bool found = lookup.FindFirst(new OrvVector3(0, 0, 395), pieces[0], -1, hit);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(found);
        Assert.Same(pieces[^1], hit.token);
        int reached = cells.Distinct().Count();
        // Zero bytes would prove nothing if the object had stayed in a few cells.
        Assert.True(reached >= 8, $"{reached} cells reached");
        Assert.Equal(0, bytes);
    }
}
