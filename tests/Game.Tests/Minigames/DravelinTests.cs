/*
 * Plays the draw-the-path scene with the scripted pointer and checks its rules: crashes, traffic,
 * grass, coins, saved progress, the bonus offer and the return to level one. A test loads a level,
 * draws either a hand-made Way or the StoredWay that wins, and runs frames until a car or the
 * GlobalVariable reaches the expected state. Tests about progress first create the save and set
 * ParkingOrderLevels, because the outcome of a win depends on it.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Minigames.Dravelin;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Tests.Minigames;

public sealed class DravelinTests : DravelinFixture
{
    private static List<Vector3> Way(params (float X, float Z)[] p) => [.. p.Select(q => new Vector3(q.X, 0f, q.Z))];

    /// <summary>
    /// The file keeps flat x and z pairs; they are laid on the ground at y = 0. The car index is
    /// also the index in playerControl.
    /// </summary>
    private List<Vector3> StoredWay(int level, int car) =>
        [.. DravelinLevels.Load(Runtime.Options.ContentDir, level).solution[car].Select(p => new Vector3(p.x, 0f, p.z))];

    private bool RunUntilWon(GlobalVariable gv) => Runner.RunUntil(() => gv.LevelCompletePanel!.ActiveInHierarchy, 60 * 20);

    /// <summary>
    /// Level 0 lies below the first one and falls back to level 1.
    /// </summary>
    [Theory]
    [InlineData(3, "3")]
    [InlineData(0, "1")]
    public void The_level_of_the_game_state_is_activated_and_shown(int current, string shown)
    {
        var gv = LoadLevel(current);
        Assert.Equal(shown, gv.LevelNo!.Value);
        int index = int.Parse(shown) - 1;
        Assert.True(gv.Levels[index]!.ActiveSelf);
        Assert.Equal(1, gv.Levels.Count(l => l!.ActiveSelf));
    }

    [Fact]
    public void The_coins_level_and_pause_boxes_keep_apart()
    {
        LoadLevel(1);
        // Brings the layout up to date before the corners are measured.
        Engine.UI.Canvas.ForceUpdateCanvases();
        string[] boxes = ["CoinsCard", "LevelCard", "PauseButton"];
        for (int i = 0; i < boxes.Length; i++)
            for (int j = i + 1; j < boxes.Length; j++)
            {
                var (a, b) = (Corners(boxes[i]), Corners(boxes[j]));
                // Two boxes overlap only if their ranges cross on both axes. The strict
                // comparisons let boxes that merely share an edge count as apart.
                Assert.False(a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y, $"{boxes[i]} overlaps {boxes[j]}");
            }
    }

    private static (Vector2 Min, Vector2 Max) Corners(string name)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        SceneObject.Find(name)!.GetComponent<Engine.UI.RectLayout>()!.GetWorldCorners(c);
        // Corners 0 and 2 lie diagonally opposite, so they give the least and greatest x and y.
        return (new(c[0].X, c[0].Y), new(c[2].X, c[2].Y));
    }

    [Fact]
    public void A_path_drawn_into_another_car_ends_in_the_crash_and_drawing_again_puts_everything_back()
    {
        var gv = LoadLevel(2);
        var (red, blue) = (gv.playerControl[0], gv.playerControl[1]);
        // The way crosses to x = 1.5 and ends on the blue car, which stands still because nothing
        // has been drawn for it.
        DrawPath(Way((-1.5f, -4.5f), (-1.5f, -3.2f), (1.5f, -3.2f), (1.5f, -4.2f)));
        Assert.True(Runner.RunUntil(() => red.isCollide, 60 * 10), "the red car never reached the blue one");
        // The hit may show on either side: blue marks itself, or red holds blue's body.
        Assert.True(blue.isCollide || red.colliderRig == blue.rig);
        // A crashed car is handed over to physics: it stops following its path, its trigger
        // becomes a solid collider and gravity acts on it. The checks on the blue car below expect
        // the reverse after the reset.
        Assert.False(red.startMove);
        Assert.False(red.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(red.rig!.UseGravity);
        Runner.RunSeconds(2);
        Assert.False(gv.LevelCompletePanel!.ActiveInHierarchy);

        // Pressing on the red car's ring clears its drawing and puts both cars back as they were.
        DrawPath(StoredWay(2, 0).Select((p, k) => k == 0 ? p + new Vector3(0.6f, 0f, 0f) : p).ToList());
        Runner.RunFrames(10);
        Assert.True(blue.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.False(blue.rig!.UseGravity);
        DrawPath(StoredWay(2, 1));
        Assert.True(RunUntilWon(gv));
        Assert.False(red.isCollide);
    }

    [Fact]
    public void A_car_left_standing_in_the_traffic_lane_is_knocked_aside_by_the_traffic()
    {
        var gv = LoadLevel(6);
        var yellow = gv.playerControl[2];
        var traffic = SceneObject.Find("Traffic0")!;
        // The way stops at x = 3.3 in the traffic lane, so the car runs out of path and waits
        // there to be hit.
        DrawPath(Way((1.6f, -4.5f), (2.6f, -4.4f), (3.3f, -3.6f), (3.3f, -1.0f)));
        Assert.True(yellow.startMove);
        Assert.True(Runner.RunUntil(() => yellow.isCollide, 60 * 20), "the traffic never met the yellow car");
        // colliderRig holds the body that hit the car, which proves it was the traffic and not
        // another car.
        Assert.Same(traffic.GetComponent<RigidBody>(), yellow.colliderRig);
        Assert.True(traffic.GetComponent<RigidBody>()!.UseGravity);
    }

    [Fact]
    public void Dragging_onto_the_grass_ends_the_drawing_there_and_the_car_sets_off()
    {
        var gv = LoadLevel(4);
        var blue = gv.playerControl[1];
        // The finger goes on to z = 3.6, but the car may keep only points short of z = -1.2, and
        // at least two of them.
        DrawPath(Way((0f, -4.5f), (0f, 3.6f)));
        Assert.True(blue.followPositions.Count >= 2);
        Assert.All(blue.followPositions, p => Assert.True(p.Z < -1.2f, $"a point at {p} lies past the grass edge"));
        Assert.True(blue.startMove);
    }

    [Fact]
    public void Coins_count_ten_each_in_a_run_and_picking_a_car_puts_them_back()
    {
        var gv = LoadLevel(2);
        DrawPath(StoredWay(2, 0));
        var red = gv.playerControl[0];
        // One car parked of two leaves the level unfinished, so the run and its coin count are
        // still open.
        Assert.True(Runner.RunUntil(() => gv.endPointCount == 1, 60 * 10));
        Assert.Equal(10, gv.CoinsCount);
        var coin = SceneObject.Find("Coin0")!.GetComponent<DravelinCoins>()!;
        Assert.False(coin.IsShown);
        // Picking the blue car puts the scene back: the count starts again and the coin returns.
        var blueStart = gv.playerControl[1].Transform.Position;
        // A press without a drag is enough: picking the car resets the scene before any new way
        // exists.
        Pointer.MoveMouse(Screen(blueStart));
        Runner.RunFrames(1);
        Pointer.MouseDown();
        Runner.RunFrames(2);
        Assert.Equal(0, gv.CoinsCount);
        Assert.True(coin.IsShown);
        Pointer.MouseUp();
        Runner.RunFrames(10);
        // The red car, already parked, must be back at its start to within a millimetre.
        Assert.True(Vector3.Distance(red.StartPosition!.Position, red.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Winning_the_newest_level_raises_the_progress_and_pays_the_run_and_a_replay_changes_nothing()
    {
        SaveStartup.CreateAndLoad();
        // With progress at 1, level 1 is the newest, so winning it raises progress to 2 and pays
        // the 10 coins of the run.
        SaveData.Instance!.ParkingOrderLevels = 1;
        int coins = SaveData.Instance.Coins;
        var gv = LoadLevel(1);
        DrawPath(StoredWay(1, 0));
        Assert.True(RunUntilWon(gv));
        Assert.Equal(2, SaveData.Instance.ParkingOrderLevels);
        Assert.Equal(coins + 10, SaveData.Instance.Coins);

        // Progress is now 2, so level 1 is a replay: the total stays at coins + 10 and does not
        // become coins + 20.
        gv = LoadLevel(1);
        DrawPath(StoredWay(1, 0));
        Assert.True(RunUntilWon(gv));
        Assert.Equal(2, SaveData.Instance.ParkingOrderLevels);
        Assert.Equal(coins + 10, SaveData.Instance.Coins);
    }

    [Fact]
    public void The_bonus_offer_comes_after_the_win_is_saved_and_its_thank_you_closes_over_the_panel()
    {
        SaveStartup.CreateAndLoad();
        SaveData.Instance!.ParkingOrderLevels = 1;
        var gv = LoadLevel(1);
        // The ad takes some frames to load, so the test waits until the offer is available before
        // winning.
        Assert.True(Runner.RunUntil(Jov_AdsManager.IsRewardedInterstitialAvailable, 60 * 5), "no rewarded interstitial loaded");
        DrawPath(StoredWay(1, 0));
        Assert.True(RunUntilWon(gv));
        // Checked while the countdown is still showing, so the saved progress cannot depend on the
        // offer being paid out.
        Assert.Equal(2, SaveData.Instance.ParkingOrderLevels);
        Assert.True(gv.CountdownForRewardedInterAd!.ActiveInHierarchy);
        Assert.True(Runner.RunUntil(() => gv.rewardedInterSuccessPopUp!.ActiveInHierarchy, 60 * 10), "the offer never paid out");
        Assert.True(gv.rewardedInterShown);
        Assert.False(gv.CountdownForRewardedInterAd.ActiveInHierarchy);
        gv.CloseSuccessPanel();
        Assert.False(gv.rewardedInterSuccessPopUp!.ActiveInHierarchy);
        Assert.True(gv.LevelCompletePanel!.ActiveInHierarchy);
        Assert.Equal(2, SaveData.Instance.ParkingOrderLevels);
    }

    [Fact]
    public void After_the_last_level_the_progress_and_next_start_again_at_level_one()
    {
        SaveStartup.CreateAndLoad();
        // Progress stands at the last level, so a win has to wrap it to 1 and not to Count + 1.
        SaveData.Instance!.ParkingOrderLevels = DravelinLevels.Count;
        var gv = LoadLevel(DravelinLevels.Count);
        var data = DravelinLevels.Load(Runtime.Options.ContentDir, DravelinLevels.Count);
        for (int i = 0; i < data.cars.Count; i++) DrawPath(StoredWay(DravelinLevels.Count, i));
        Assert.True(RunUntilWon(gv));
        Assert.Equal(1, SaveData.Instance.ParkingOrderLevels);
        gv.Next();
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
        // Next loads the scene again, which replaces the instance. Comparing with gv keeps the old
        // scene from passing the check, and the pattern skips frames in which there is no
        // instance.
        Assert.True(Runner.RunUntil(() => GlobalVariable.instance is { } g && g != gv && g.LevelNo!.Value == "1", 120));
    }
}
