/*
 * Checks the lookup that tells which track pieces lie under a point, either by walking the links
 * from a start piece or, without one, from the point alone. Fork supplies a course with two
 * alternatives, and the tests compare the pieces found, and their order, with that layout. The
 * pieces are linked and grouped into branches before the level root is initialised, and lookups
 * come only after that.
 */
using Orv.Level;
using Orv.Math;
using Orv.Racing;
using Rampline.Engine.Core;

namespace Rampline.Tests.Track;

public class PieceLookupTests : EngineTest
{
    /// <summary>
    /// Three straights run along z to 60, where an arc and a straight begin at the same pose. The
    /// right side covers 60 to 70 and the join 70 to 80; the left one leads nowhere further. Left
    /// is linked first, so the walk meets it first. The branch masks are 1, 2 and 4.
    /// </summary>
    private (TokensManager Lookup, List<Token> Root, Token Left, Token Right, Token Join) Fork()
    {
        var f = new TrackFixture();
        var root = TrackFixture.Chain(f.Straight(20), f.Straight(20), f.Straight(20));
        var (at, rot) = f.Pose;
        var left = f.Arc(30f, 20f, 1f);
        f.MoveTo(at, rot);
        var right = f.Straight(10f);
        var join = f.Straight(10f);
        TrackFixture.Link(root[^1], left);
        TrackFixture.Link(root[^1], right);
        TrackFixture.Link(right, join);
        var lookup = f.Level.AddComponent<TokensManager>();
        f.Course((root, 1), ([left], 2), ([right, join], 4));
        f.Root.Initialize();
        return (lookup, root, left, right, join);
    }

    [Fact]
    public void BranchPointHitsBothAlternativesInLinkOrder()
    {
        Load(_ => { });
        var (lookup, root, left, right, _) = Fork();
        // Just past the fork both alternatives lie under the centre line; the walk finds the left one first.
        var hits = lookup.GetTokens(new OrvVector3(0, 0, 60.5f), root[2]);
        Assert.Equal([left, right], hits.Select(h => h.token));
        // Exactly on the fork line: the root's end and both starts, within the tolerances.
        var onLine = lookup.GetTokens(new OrvVector3(4, 0, 60f), root[2]);
        Assert.Equal([root[2], left, right], onLine.Select(h => h.token));
        // Both coordinates are relative to the piece, not metres: 1 is its far end lengthwise, and
        // x = 4 comes out as 1 crosswise.
        Assert.Equal(1f, onLine[0].longitudinal, 4);
        Assert.Equal(1f, onLine[2].trasversal, 4);
    }

    [Fact]
    public void BranchAndMaskFiltersPassPiecesOverButStillWalkThroughThem()
    {
        Load(_ => { });
        var (lookup, root, left, right, join) = Fork();
        var p = new OrvVector3(0, 0, 65f);
        Assert.Equal([right], lookup.GetTokens(p, root[0], right.TrackBranch, false, -1).Select(h => h.token));
        // The root has mask 1, which does not match 2, yet the walk has to pass through its three
        // pieces to reach the left one.
        Assert.Equal([left], lookup.GetTokens(p, root[0], null, false, 2).Select(h => h.token));
        // The join is reached from the first root piece by way of the right alternative.
        Assert.True(lookup.GetToken(new OrvVector3(0, 0, 75f), root[0], out var hit));
        Assert.Same(join, hit!.token);
        // Without a start piece, the spatial index gives one for a point at ground height.
        Assert.True(lookup.GetToken(new OrvVector3(1, 0, 30f), out var found));
        Assert.Same(root[1], found!.token);
        // A point far off to the side gives false and a null hit.
        Assert.False(lookup.GetToken(new OrvVector3(100, 0, 30f), root[0], out var none));
        Assert.Null(none);
    }

    [Fact]
    public void NothingFiledFindsNothing()
    {
        Load(_ => { });
        var o = new SceneObject("level");
        var root = o.AddComponent<LevelRoot>();
        var lookup = o.AddComponent<TokensManager>();
        root.Initialize();
        // With no course on the level the result is an empty list, not null.
        Assert.Empty(lookup.GetTokens(new OrvVector3(0, 0, 0)));
    }

    [Fact]
    public void Repeated_first_piece_lookups_find_what_a_fresh_walk_finds()
    {
        Load(_ => { });
        var (lookup, root, _, right, _) = Fork();
        // The same hit object serves each lookup, so anything left over from the one before would
        // show up in the next.
        var into = new TokensManager.TokenHit();
        // One reused walk after another, from pieces near and far, a miss among them, and no start piece at all.
        foreach (var (z, x, start, mask) in new (float, float, Token?, int)[]
                 { (60.5f, 0, root[2], -1), (65f, 0, root[0], 2), (75f, 0, right, -1), (30f, 100, root[0], -1), (30f, 1, null, -1), (5f, 0, root[2], -1) })
        {
            var p = new OrvVector3(x, 0, z);
            var fresh = lookup.GetTokens(p, start, null, true, mask);
            // Kept for the miss: a failed lookup has to leave the earlier token in place instead
            // of clearing it.
            var before = into.token;
            // Has to agree with the first entry of the fresh list, both on whether there is a hit
            // and on which piece it is.
            bool found = lookup.FindFirst(p, start, mask, into);
            Assert.Equal(fresh.Count > 0, found);
            if (found) Assert.Same(fresh[0].token, into.token);
            else Assert.Same(before, into.token);
        }
    }
}
