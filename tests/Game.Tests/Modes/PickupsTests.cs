/*
 * Checks how coins, bolts and magnets are collected, by real contact between the car and pickups
 * placed near it. Pickup places one item, the car is driven into it or starts on top of it, and
 * the results are read from the save data, the controller's timers and the pickup's own state. The
 * magnet tests place their coins off to the side or ahead, so only the pull can bring them in.
 */
using System.Numerics;
using Rampline.Modes;

namespace Rampline.Tests.Modes;

public class PickupsTests : RunFixture
{
    [Fact]
    public void A_coin_pays_its_whole_part_once_and_comes_back_at_its_place()
    {
        BuildRun(coins: 10);
        // The value 2.9 pays 2, so 10 coins become 12. Paying once per collider would give 14.
        var coin = Pickup(PickupsType.COIN, new Vector3(0, 0.7f, 6), 2.9f, respawn: true);
        // A second collider on the car enters the coin in the same step.
        var extra = new Engine.Core.SceneObject("Bumper", Car.Transform) { Tag = GameplayController.PlayerTag };
        var bumper = extra.AddComponent<Engine.Physics.BoxCollider>();
        bumper.Size = new Vector3(2, 1.4f, 4);
        bumper.Center = new Vector3(0, 0.7f, 0);
        CarBody.Velocity = new Vector3(0, 0, 10);
        RunSeconds(1.0);
        Assert.Equal(12, Controller._savedata!.Coins);
        Assert.False(coin.SceneObject.ActiveSelf);
        RunSeconds(2.1);
        Assert.True(coin.SceneObject.ActiveSelf);
        // The position is checked along with the consumed flag, because a coin that returned still
        // marked as consumed could not be taken again.
        Assert.Equal(new Vector3(0, 0.7f, 6), coin.Transform.Position);
        Assert.False(coin.consumed);
    }

    [Fact]
    public void A_taken_pickup_without_respawn_stays_hidden()
    {
        BuildRun();
        var coin = Pickup(PickupsType.COIN, new Vector3(0, 0.7f, 3), 1f);
        CarBody.Velocity = new Vector3(0, 0, 10);
        RunSeconds(1.0);
        CarBody.Velocity = Vector3.Zero;
        // 10 s is far longer than the roughly 3 s within which the respawning coin above is back.
        RunSeconds(10);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Equal(1, Controller._savedata!.Coins);
    }

    [Fact]
    public void The_magnet_pulls_coins_within_its_radius_only()
    {
        BuildRun();
        Car.acceleration = Car.deceleration = 0f;
        Car.currentSpeed = 30f;
        var near = Pickup(PickupsType.COIN, new Vector3(4, 0.7f, 0), 1f, magnet: true);
        var far = Pickup(PickupsType.COIN, new Vector3(-6, 0.7f, 0), 1f, magnet: true);
        // This coin has the magnet switched off, so it must stay although it is closer than the
        // far one.
        var beyondMagnet = Pickup(PickupsType.COIN, new Vector3(0, 0.7f, 4.5f), 1f, magnet: false);
        // 10 s outlasts the whole test, so the far coin stays put because of its distance and not
        // because the magnet ran out.
        Controller.magnetLifeTime = Controller.maxMagnetLifeTime = 10f;
        RunSeconds(1.15);
        Assert.True(near.isMoving);     // the first check 1 s after the coin appeared
        Assert.False(far.isMoving);
        RunSeconds(2);
        Assert.False(near.SceneObject.ActiveSelf);
        Assert.True(far.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(-6, 0.7f, 0), far.Transform.Position);
        Assert.True(beyondMagnet.SceneObject.ActiveSelf);
        // Only the near coin was paid.
        Assert.Equal(1, Controller._savedata!.Coins);
    }

    [Fact]
    public void Without_the_magnet_no_coin_flies()
    {
        BuildRun();
        Car.currentSpeed = 30f;
        var near = Pickup(PickupsType.COIN, new Vector3(3, 0.7f, 0), 1f, magnet: true);
        // 2 s covers the check made one second after the coin appears, so it was due for a pull
        // and still stayed.
        RunSeconds(2);
        Assert.False(near.isMoving);
        Assert.Equal(new Vector3(3, 0.7f, 0), near.Transform.Position);
    }

    [Theory]
    [InlineData(PickupsType.BOLT, 3f, 2f, 2f)]      // a bolt replaces what is left
    [InlineData(PickupsType.MAGNET, 3f, 2f, 5f)]    // a magnet adds
    public void Bolts_replace_the_booster_and_magnets_extend_the_magnet(PickupsType type, float left, float value, float expected)
    {
        BuildRun();
        // Both timers start from the same value. With 3 s left and a pickup of 2, a bolt gives 2
        // and a magnet 3 + 2 = 5.
        Controller.boosterLifeTime = Controller.magnetLifeTime = left;
        // The pickup appears at the car's own position, so two ticks are enough to collect it.
        Pickup(type, new Vector3(0, 0.7f, 0), value);
        Tick(2);
        float now = type == PickupsType.BOLT ? Controller.boosterLifeTime : Controller.magnetLifeTime;
        float max = type == PickupsType.BOLT ? Controller.maxBoosterLifeTime : Controller.maxMagnetLifeTime;
        Assert.Equal(expected, max, 3);
        // The timer may already be counting down, so it gets a margin of 0.1 below, while the
        // maximum must match exactly.
        Assert.InRange(now, expected - 0.1f, expected);
    }
}
