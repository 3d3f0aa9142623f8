/*
 * Follows the car's health from a hard hit to the revive offer and on to a revive or a lost level.
 * StartLevel boots the services, sets whether a rewarded video is ready and loads a free-mode
 * level; the tests then hit the car and end the fake video through Mediation. Without a ready
 * video the last hit loses the level at once; with one, the offer opens, and its timer or the
 * result of the video decides.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;
using Rampline.Platform.Ads;
using Rampline.Scenes.Level;
using Rampline.Shell;
using Rampline.Tests.Modes;
using Rampline.Tests.Services;

namespace Rampline.Tests.Level;

/// <summary>The car's health bar and the revive offer, in a free-mode level on the ads fakes.</summary>
public class HealthAndReviveTests : ServicesFixture
{
    private PlayerHealth Health => PlayerHealth.Instance!;
    private ReviveOfferWall Offer => SceneObject.FindFirst<ReviveOfferWall>()!;
    private Jov_GameController Gc => Jov_GameController.instance!;

    /// <summary>
    /// Readiness and later loads are set to the same value, so that no video turns up during a test
    /// that wants none. The 9 seconds let the countdown pass before the car is used.
    /// </summary>
    private void StartLevel(bool videoReady)
    {
        Boot();
        Mediation.SetReady(AdFormat.Rewarded, Wrapper.RewardedID, videoReady);
        Mediation.FillLoads = videoReady;
        EndlessFixture.Install(Runtime);
        Runtime.MakeCurrent();
        SaveData.Instance ??= new SaveData();
        var game = GameManager.Instance;
        game.Initialized = true;
        game.currentGameMode = GameMode.FREE;
        game.CurrentLevel = 1;
        game.CurrentPlayer = 0;
        Load(GamePlayScene.Build, GamePlayScene.Name);
        RunSeconds(9);
        Assert.NotNull(Gc.PlayerCar);
    }

    /// <summary>
    /// Ten hits of 10 use up the full 100.
    /// </summary>
    private void Kill()
    {
        for (int i = 0; i < 10; i++) Health.TakeHit(PlayerHealth.HardHitSpeed);
    }

    /// <summary>
    /// The cost does not grow with speed: 20 and 35 both leave 90, while 19.9 costs nothing. The
    /// bar shows the health as a fraction, so 90 gives 0.9.
    /// </summary>
    [Theory]
    [InlineData(19.9f, 100f)]
    [InlineData(20f, 90f)]
    [InlineData(35f, 90f)]
    public void Only_a_hit_at_20_m_s_or_more_costs_10(float speed, float left)
    {
        StartLevel(videoReady: false);
        Health.TakeHit(speed);
        Assert.Equal(left, Health.currentHealh);
        Assert.Equal(left / 100f, Health.healthBarFg!.FillAmount, 3);
    }

    [Fact]
    public void Ten_hard_hits_without_a_video_lose_the_level_at_once()
    {
        StartLevel(videoReady: false);
        for (int i = 0; i < 9; i++) Health.TakeHit(25f);
        Assert.False(Health.isDead);
        Health.TakeHit(25f);
        Assert.True(Health.isDead);
        Assert.Equal(GameManager.StatusLoose, GameManager.Instance.GameStatus);
        Assert.False(Offer.IsOpen);
        Assert.Null(Gc.Cam!.TargetCar);
    }

    /// <summary>
    /// The offer slows the game's time scale, yet its 5 seconds must pass at normal speed: it shows
    /// 3 after 2.5 s and is over by 5.2 s. The time scale has to be back at 1 afterwards.
    /// </summary>
    [Fact]
    public void The_offer_counts_down_in_real_time_ignores_hits_and_loses_the_level_when_it_runs_out()
    {
        StartLevel(videoReady: true);
        var wall = Offer;
        Kill();
        Assert.True(wall.IsOpen);
        Assert.Equal(ReviveOfferWall.OfferTimeScale, Time.TimeScale);
        Assert.Equal("5", Offer.timerCountDown!.Value);
        float before = Health.currentHealh;
        Health.ApplyDamage(10f);
        Assert.Equal(before, Health.currentHealh);
        RunSeconds(2.5);
        Assert.Equal("3", Offer.timerCountDown.Value);
        Assert.Null(GameManager.Instance.GameStatus);
        RunSeconds(2.7);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameManager.StatusLoose, GameManager.Instance.GameStatus);
        Assert.False(wall.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_watched_video_puts_the_car_back_at_the_spawn_point_once()
    {
        StartLevel(videoReady: true);
        var spawn = Jov_GameController.lastSpawnPoint!;
        int moves = 0;
        Offer.OnRewardedVideoComplete.AddListener(() => moves++);
        for (int round = 1; round <= 2; round++)
        {
            // Moved 40 units away first, so that ending within 1 unit of the spawn point proves
            // the car was put back.
            Gc.PlayerCar!.Transform.Position = spawn.Position + new Vector3(0, 0, 40);
            if (round == 1) Kill();
            else Offer.ShowOfferWall();
            // The second round opens the offer without a kill. One move per round shows that the
            // listener is not called twice for a later video.
            Offer.ShowRewardedVideo();
            RunSeconds(6); // the timer was stopped: no loss while the video plays
            Assert.Null(GameManager.Instance.GameStatus);
            Mediation.FinishShow(earned: true);
            Tick(5);
            Assert.Equal(round, moves);
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(Offer.IsOpen);
            Assert.True(Vector3.Distance(spawn.Position, Gc.PlayerCar.Transform.Position) < 1f);
            // Makes a video ready again for the next round.
            Mediation.SetReady(AdFormat.Rewarded, Wrapper.RewardedID, true);
        }
    }

    /// <summary>
    /// Closing the video early has to end the offer just as its timer would: time scale back at 1,
    /// level lost, wall hidden.
    /// </summary>
    [Fact]
    public void A_video_closed_without_its_reward_ends_the_offer_as_lost_instead_of_freezing_the_game()
    {
        StartLevel(videoReady: true);
        var wall = Offer;
        Kill();
        wall.ShowRewardedVideo();
        Mediation.FinishShow(earned: false);
        RunSeconds(1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameManager.StatusLoose, GameManager.Instance.GameStatus);
        Assert.False(wall.SceneObject.ActiveSelf);
    }
}
