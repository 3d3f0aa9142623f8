/*
 * Plays the complete endless track scene with its own runner, over long stretches of simulated
 * time. LoadScene builds the scene and hands out the streamer, from which the tests reach the
 * player, the tutorial and the runner. The long test watches the track while it is laid, since
 * passed blocks are removed and could not be checked at the end. The other two cover what a new
 * run keeps: the tutorial sequence after a death and the pooled copies after a game over.
 */
using System.Numerics;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Storage;
using Rampline.Scenes.Framework;

namespace Rampline.Tests.Scenes;

public sealed class FwEndlessTrackTests : EngineTest
{
    /// <summary>
    /// The two frames let the scene's components start before the tests use the shared instance.
    /// </summary>
    private NeverendingTrack LoadScene()
    {
        Load(_ => FwEndlessTrackScene.BuildTrack(), FwEndlessTrackScene.Name);
        Tick(2);
        return NeverendingTrack.Instance!;
    }

    private static IEnumerable<NeverendingTrack.BlockNode> Nodes(NeverendingTrack.BlocksBranch b)
    {
        for (var n = b.head; n != null; n = n.next) yield return n;
    }

    /// <summary>Every laid block follows an exit that admits it, and its entry sits on that exit.</summary>
    private static void AssertNeighboursAllowed(NeverendingTrack streamer)
    {
        foreach (var b in streamer.Branches)
        {
            // The exit the next block must fit. It is null where no earlier exit is known, as at
            // the start of the first branch, and the check is then skipped.
            NeverendingBlockLink? exit = null;
            // A child branch continues from its parent's last block, a fork, whose link 0 is the
            // entry; hence the + 1.
            if (b.prev is { tail.component: { } fork } && b.prev.links != null)
                exit = fork.links[Array.IndexOf(b.prev.links, b) + 1];
            foreach (var n in Nodes(b))
            {
                var block = n.component!;
                if (exit != null)
                {
                    Assert.True(exit.Admits(block.Id), $"{block.Name} laid after an exit that does not admit it");
                    Assert.True(Vector3.Distance(exit.Transform.Position, block.links[0].Transform.Position) < 1e-3f,
                        $"{block.Name} does not start on the exit before it");
                }
                // Two links mean one entry and one exit. A fork has more and ends its branch, so
                // there is no single exit to carry on.
                exit = block.links.Length == 2 ? block.links[1] : null;
            }
        }
    }

    [Fact]
    public void TenMinutesOfRunningLayTutorialThenBoundedAdmissibleBlocksAtRisingDifficulty()
    {
        var streamer = LoadScene();
        var player = streamer.controller!;
        var runner = player.GetComponent<FwEndlessRunner>()!;
        var placedNews = streamer.GetComponent<FwEndlessReceivers>()!;
        var tutorial = player.Tutorial!;
        Assert.True(tutorial.IsActive);

        var laid = new List<NeverendingTrack.BlockNode>();
        var known = new HashSet<NeverendingTrack.BlockNode>(ReferenceEqualityComparer.Instance);
        bool sawAllPlaced = false;
        float lastSession = 0f;
        int maxLive = 0, maxBranches = 0;
        // Ten minutes at 60 frames a second, 36,000 frames.
        for (int frame = 0; frame < 60 * 600; frame++)
        {
            Tick(1);
            if (!sawAllPlaced)
            {
                // Read every frame until the tutorial is fully placed, so that blocks are noted in
                // laying order before any of them is dropped; known keeps each from being noted
                // twice.
                foreach (var n in streamer.Branches.SelectMany(Nodes))
                    if (known.Add(n)) laid.Add(n);
                if (placedNews.AllSequencesPlaced)
                {
                    sawAllPlaced = true;
                    // The tutorial's two sequences, in order, are all that was laid before the news.
                    Assert.Equal(new[] { FwEndlessBlocks.Straight, FwEndlessBlocks.CurveLeft, FwEndlessBlocks.CurveRight, FwEndlessBlocks.Obstacle, FwEndlessBlocks.Fork },
                        laid.Select(n => n.component!.Id).ToArray());
                    Assert.Equal(0f, player.SessionMeters);
                }
            }
            // The costlier checks below run twice a simulated second.
            if (frame % 30 != 0) continue;
            // Counts blocks in use across the pool's copies, so one that left the track without
            // being released would show up here.
            int live = Enumerable.Range(0, streamer.blocks.Length).Sum(j => streamer.Copies(j).Count(c => c.GetComponent<NeverendingBlock>()!.Used));
            maxLive = Math.Max(maxLive, live);
            maxBranches = Math.Max(maxBranches, streamer.Branches.Count);
            AssertNeighboursAllowed(streamer);
            if (tutorial.IsActive)
            {
                Assert.Equal(0f, player.SessionMeters);
                continue;
            }
            float session = player.SessionMeters;
            Assert.True(session >= lastSession, "the run's metres went back");
            lastSession = session;
            // One point per 20 m, with halves rounded to the even number and a cap at 100: 250 m
            // is 12.5 and gives 12, and 1990 m is 99.5 and already gives 100.
            Assert.Equal(Math.Min(100, (int)MathF.Round(session / 20f, MidpointRounding.ToEven)), player.GetDifficultyValue());
        }
        Assert.True(sawAllPlaced);
        Assert.False(tutorial.IsActive);
        // The default of 1 makes a missing entry fail, so this proves that the end of the tutorial
        // was stored.
        Assert.Equal(0, Prefs.GetInt(NeverendingTutorial.ActivePreference, 1));
        Assert.Equal(0, runner.Deaths);
        Assert.True(lastSession > 8000f, $"ran only {lastSession} m");
        Assert.Equal(100, player.GetDifficultyValue());
        // About 170 m of road ahead of the runner and one block behind, doubled after each fork within it.
        Assert.True(maxLive is >= 3 and <= 16, $"up to {maxLive} blocks on the track");
        Assert.True(maxBranches is >= 1 and <= 7, $"up to {maxBranches} branches");
        Assert.True(Logs.Contains("Clearing branch #"), "no branch left behind at a fork was cleared");
    }

    [Fact]
    public void DeathDuringSecondSequenceRestartsThatSequenceBehindAFade()
    {
        var streamer = LoadScene();
        var player = streamer.controller!;
        var tutorial = player.Tutorial!;
        var runner = player.GetComponent<FwEndlessRunner>()!;
        // Waits at most 30 s for the second sequence; the assertion after it catches a run that
        // never got there.
        for (int i = 0; i < 60 * 30 && tutorial.CtrlSequenceIndex < 1; i++) Tick(1);
        Assert.Equal(1, tutorial.CtrlSequenceIndex);
        runner.Die();
        Assert.True(player.IsDied);
        // Long enough for the fade and the automatic restart, which the second run counted below
        // confirms.
        RunSeconds(4);
        Assert.True(tutorial.IsActive);
        Assert.False(player.IsDied);
        Assert.Equal(2, runner.Runs);
        // The new run starts on the second sequence: a right bend, the barriers, the fork.
        Assert.Equal(new[] { FwEndlessBlocks.CurveRight, FwEndlessBlocks.Obstacle },
            Nodes(streamer.Branches[0]).Take(2).Select(n => n.component!.Id).ToArray());
        Assert.Equal(1, tutorial.CtrlSequenceIndex);
        Assert.True(Logs.Contains("OnSequenceStart(1)"));
    }

    [Fact]
    public void SecondRunReusesThePooledCopies()
    {
        var streamer = LoadScene();
        var player = streamer.controller!;
        // Switches the tutorial off so the first run lays random blocks.
        player.Tutorial!.IsActive = false;
        RunSeconds(20);
        // The total over all templates before the restart. If it were higher afterwards, the
        // second run would have made new copies instead of taking back the released ones.
        int copies = Enumerable.Range(0, streamer.blocks.Length).Sum(j => streamer.Copies(j).Count);
        streamer.OnGameover();
        Assert.Null(player.ActiveBranch);
        Assert.All(Enumerable.Range(0, streamer.blocks.Length).SelectMany(streamer.Copies), c => Assert.False(c.GetComponent<NeverendingBlock>()!.Used));
        player.GetComponent<FwEndlessRunner>()!.StartGame();
        Tick(2);
        Assert.NotNull(player.ActiveBranch);
        Assert.Equal(copies, Enumerable.Range(0, streamer.blocks.Length).Sum(j => streamer.Copies(j).Count));
        // The metres start again from zero; two frames can add only a little.
        Assert.InRange(player.SessionMeters, 0f, 1f);
    }
}
