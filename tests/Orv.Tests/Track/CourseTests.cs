/*
 * Checks how a distance along the track is turned into a piece and a point, first on a single
 * branch, then on whole courses with a fork or a closed lap. TrackFixture lays the pieces end to
 * end; they are then linked and grouped into branches, each with a mask. Build has to run before a
 * course is queried, because it works out the start, the scale and the lap length that the lookups
 * rely on. The single branch needs no Build, as it adds up its pieces when they are added.
 */
using Orv.Level;
using Orv.Math;
using Orv.Racing;
using Rampline.Engine.Core;
using Vector3 = System.Numerics.Vector3;

namespace Rampline.Tests.Track;

public class CourseTests : EngineTest
{
    [Fact]
    public void BranchFindsPiecesByTrackPosition()
    {
        Load(_ => { });
        var f = new TrackFixture();
        var pieces = TrackFixture.Chain(f.Straight(10), f.Straight(20), f.Straight(30));
        var branch = new TrackBranch();
        foreach (var p in pieces) branch.AddToken(p);
        Assert.Equal(60f, branch.Length);
        Assert.Same(pieces[1], branch.EvaluateAt(15f, 0f, out _, out _));
        // The pieces cover 0 to 10, 10 to 30 and 30 to 60. A position exactly on a joint belongs
        // to the piece that ends there.
        Assert.Same(pieces[0], branch.EvaluateAt(10f, 0f, out var atTen, out _));
        Assert.Equal(10f, atTen.z, 4);
        // Positions past the end are held at the end of the last piece, here 60.
        Assert.Same(pieces[2], branch.EvaluateAt(70f, 0f, out var beyond, out _));
        Assert.Equal(60f, beyond.z, 4);
        Assert.Equal(1, pieces[1].TrackBranchIndex);
        // Three quarters of the 20 m piece, after the 10 m before it: 10 + 15 = 25.
        Assert.Equal(25f, branch.GetTrackPosition(pieces[1], 0.75f), 4);
    }

    /// <summary>A root of 50 m forks into 100 m and 80 m, joins into 20 m, then 30 m leads back to the root.</summary>
    private (Orv.Racing.Track Track, List<Token> Root, List<Token> Long, List<Token> Short, List<Token> Join) ForkCourse(bool longFirst)
    {
        var f = new TrackFixture();
        var root = TrackFixture.Chain(f.Straight(50));
        // The pose at the fork is kept so that both alternatives start at the same point. The join
        // is laid from the end of the long one; the short one reaches it only by its link.
        var (forkAt, forkRot) = f.Pose;
        var shortB = TrackFixture.Chain(f.Straight(80));
        f.MoveTo(forkAt, forkRot);
        var longA = TrackFixture.Chain(f.Straight(100));
        var join = TrackFixture.Chain(f.Straight(20));
        var back = TrackFixture.Chain(f.Straight(30));
        // The order of these calls is the order of the root's next links, which is what longFirst
        // varies.
        foreach (var next in longFirst ? new[] { longA[0], shortB[0] } : [shortB[0], longA[0]]) TrackFixture.Link(root[0], next);
        TrackFixture.Link(longA[0], join[0]);
        TrackFixture.Link(shortB[0], join[0]);
        TrackFixture.Link(join[0], back[0]);
        TrackFixture.Link(back[0], root[0]);
        // The long branch has mask bit 1 and the short one bit 2, while -1 has every bit set, so
        // the shared branches match either choice.
        var track = f.Course((root, -1), (longA, 1), (shortB, 2), (join, -1), (back, -1));
        track.Build();
        return (track, root, longA, shortB, join);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ForkAlternativesRunSideBySideWhateverTheLinkOrder(bool longFirst)
    {
        Load(_ => { });
        var (track, _, longA, shortB, join) = ForkCourse(longFirst);
        // The short branch is stretched to the length of the long one, 100 / 80 = 1.25, so both
        // cover 50 to 150 of the lap. The join and the way back add 20 and 30, which makes 200.
        // Half of the short branch is then 50 + 40 * 1.25 = 100.
        Assert.Equal(1.25f, shortB[0].TrackBranch!.LengthScale, 5);
        Assert.Equal(50f, shortB[0].TrackBranch!.startLength);
        Assert.Equal(50f, longA[0].TrackBranch!.startLength);
        Assert.Equal(150f, join[0].TrackBranch!.startLength);
        Assert.Equal(200f, track.Length);
        // Half way along the short branch is half way along the fork.
        Assert.Equal(100f, shortB[0].TrackBranch!.GetTrackPosition(shortB[0], 0.5f), 3);
    }

    [Fact]
    public void EvaluateFollowsTheMaskAndWrapsTheLap()
    {
        Load(_ => { });
        var (track, root, longA, shortB, _) = ForkCourse(true);
        var first = root[0].TrackBranch!;
        Assert.Same(longA[0], track.EvaluateAt(first, 75f, 0f, 1, out _, out _));
        Assert.Same(shortB[0], track.EvaluateAt(first, 75f, 0f, 2, out var p, out _));
        // Lap position 75 is 25 past the fork, but the short branch is scaled, so the real
        // distance is 25 / 1.25 = 20 and the point lies at z = 70.
        Assert.Equal(50f + 25f / 1.25f, p.z, 3);
        // Lap position -5 is 5 m before the end of the lap, on the branch leading back.
        Assert.NotNull(track.EvaluateAt(first, -5f, 0f, -1, out var end, out _));
        Assert.Equal(200f - 5f, end.z, 3);
        // A mask that keeps the first branch only finds nothing on the others.
        var cut = root[0].TrackBranch!;
        // 4 shares no bit with the masks 1 and 2 of the two alternatives, so the walk cannot leave
        // the root, and 75 lies beyond its 50 m.
        cut.mask = 4;
        Assert.Null(track.EvaluateAt(cut, 75f, 0f, 4, out var none, out _));
        Assert.Equal(OrvVector3.zero, none);
    }

    [Fact]
    public void StartPointGivesTheStartOffsetAndLapZero()
    {
        Load(_ => { });
        var f = new TrackFixture();
        var pieces = TrackFixture.Chain(f.Straight(10), f.Straight(20), f.Straight(30));
        // Linking the last piece back to the first closes the lap, which the Loop check below
        // relies on.
        TrackFixture.Link(pieces[2], pieces[0]);
        f.Level.AddComponent<TokensManager>();
        var track = f.Course((pieces, -1));
        var start = new SceneObject("start");
        start.Transform.Position = new Vector3(0, 0, 45);
        // The start transform is set, and the level initialised, before Build runs.
        track.startTransforms = [start.Transform];
        f.Root.Initialize();
        track.Build();
        Assert.True(track.Nodes[0].Loop);
        Assert.Equal(45f, track.GetStartOffset(), 3);
        Assert.Equal(60f, track.Length);
        track.EvaluateAt(pieces[0].TrackBranch, 0f, 0f, -1, out var p, out _);
        // Lap position 0 is counted from the start point, not from the first piece, so it lands at
        // z = 45.
        Assert.Equal(45f, p.z, 3);
    }
}
