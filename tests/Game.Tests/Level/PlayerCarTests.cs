/*
 * Starts career level 1 through the level fixture and checks how the player's car and the parts
 * around it answer to forced conditions. Ready has to run before a test reads the car, the
 * controller or the coin and life counters, because these belong to the running level. A test then
 * sets a velocity, raises a flag on the game manager or lays a trigger volume over the car, lets a
 * few steps pass, and compares the state before and after. Only the speed text theory needs no
 * level, as it calls the formatter directly.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Platform.Vehicles;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>The player's car components in career level 1: boost, pickups, crash reset, speed read-out, slow-motion triggers.</summary>
public class PlayerCarTests : LevelFixture
{
    /// <summary>
    /// Brings the level to the point where the player has control. Save data is created only if
    /// none is present, so an existing instance keeps its contents, coins included; tests therefore
    /// compare with a start value rather than with a fixed total.
    /// </summary>
    private void Ready()
    {
        Runtime.MakeCurrent();
        SaveData.Instance ??= new SaveData();
        GameManager.Instance.Initialized = true;
        StartLevel(1);
        RunToControl();
    }

    /// <summary>A trigger volume with a tag, placed on the car so that it enters at the next step.</summary>
    private SceneObject Volume(string tag, Vector3? at = null)
    {
        // With no position given the box lies around the car's own position, reaching 2 m to each
        // side and 3 m ahead and behind. A volume that must not fire at once needs an explicit
        // position.
        var o = new SceneObject(tag + "Volume") { Tag = tag };
        o.Transform.Position = at ?? Car!.Transform.Position;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 4f, 6f);
        return o;
    }

    /// <summary>
    /// The cases place the cut-off between 40 and 45 m/s: 40 is still lifted to 50, while 45
    /// already stays at 45 and is not raised.
    /// </summary>
    [Theory]
    [InlineData(20f, 50f)]
    [InlineData(40f, 50f)]
    [InlineData(45f, 45f)]
    public void The_boost_holds_the_car_at_50_m_s_but_never_slows_a_faster_one(float before, float after)
    {
        Ready();
        var car = Car!;
        // Without control no driving input adds to the speed, so the change within the single step
        // can be put down to the boost flag.
        car.hasControl = false;
        car.Transform.Position += new Vector3(0, 30f, 0); // in the air, so that no wheel drags
        GameManager.Instance._FieldViewBool = true;
        car.RigidBody.Velocity = car.Transform.Forward * before;
        Tick(1);
        // The dot product takes only the speed along the car's nose, so the fall that gravity adds
        // in the step does not count for a level car. Precision 0 compares whole metres per
        // second.
        Assert.Equal(after, Vector3.Dot(car.RigidBody.Velocity, car.Transform.Forward), 0);
    }

    [Fact]
    public void The_car_reads_out_its_own_speed_and_shows_its_nitro_flames_while_the_boost_runs()
    {
        Ready();
        var car = Car!;
        var player = car.GetComponent<Player>()!;
        // The indicator sits on a child of the car, and the text it writes to is a component of
        // that same child.
        var readOut = car.SceneObject.GetComponentInChildren<SpeedIndicator>()!.GetComponent<Engine.UI.Text>()!;
        Assert.True(readOut.Enabled);
        car.RigidBody.Velocity = car.Transform.Forward * 20f;
        Tick(1);
        Assert.Equal(SpeedIndicator.Format(car.Speed), readOut.Value);
        Assert.False(player.NitroParticle!.ActiveSelf);
        GameManager.Instance._FieldViewBool = true;
        Tick(2);
        Assert.True(player.NitroParticle.ActiveSelf);
        // The splash is checked beside the flames so that a boost that switches on both effects
        // fails here.
        Assert.False(player.waterSplash!.ActiveSelf);
    }

    [Fact]
    public void The_hud_speed_shows_only_where_the_car_shows_none_and_then_in_the_same_figure()
    {
        Ready();
        var car = Car!;
        var readOut = car.SceneObject.GetComponentInChildren<SpeedIndicator>()!.GetComponent<Engine.UI.Text>()!;
        var hud = Gc.Game_Elements.hud!;
        var hudSpeed = Helper.FindChild(hud, "Speed")!.GetComponent<Engine.UI.Text>()!;
        var card = Helper.FindChild(hud, "SpeedCard")!;
        var unit = Helper.FindChild(hud, "SpeedUnit")!;
        car.RigidBody.Velocity = car.Transform.Forward * 20f;
        Tick(1);
        // Text, card and unit must go together; a card or unit left on would stand on the HUD
        // without a figure.
        Assert.False(hudSpeed.Enabled);
        Assert.False(card.ActiveSelf);
        Assert.False(unit.ActiveSelf);
        // a vehicle whose read-out is hidden, as in hero mode: the HUD takes over with the car's figure
        readOut.Enabled = false;
        Tick(1);
        Assert.True(hudSpeed.Enabled);
        Assert.True(card.ActiveSelf && unit.ActiveSelf);
        // The HUD text is the bare figure, with no unit line, since the unit is an object of its
        // own here.
        Assert.Equal(SpeedIndicator.Figure(car.Speed).ToString(System.Globalization.CultureInfo.InvariantCulture), hudSpeed.Value);
        // Same asks for the identical string object, so building an equal text anew on each step
        // would fail even though it reads alike.
        Assert.Same(SpeedIndicator.FigureText(SpeedIndicator.Figure(car.Speed)), hudSpeed.Value);
    }

    /// <summary>
    /// The volume carries no pickup component, so the tag alone decides the amount. The object must
    /// be destroyed afterwards, not just hidden, as Alive is asked and not ActiveSelf.
    /// </summary>
    [Theory]
    [InlineData("GiftBox", 100)]
    [InlineData("Coin", 10)]
    public void Pickups_by_tag_add_to_the_level_coins_and_disappear(string tag, int coins)
    {
        Ready();
        int start = Gm.CoinsCOunt;
        var o = Volume(tag);
        RunSeconds(0.2);
        Assert.Equal(start + coins, Gm.CoinsCOunt);
        Assert.False(EngineObject.Alive(o));
    }

    [Fact]
    public void A_coin_with_its_own_pickup_pays_once()
    {
        Ready();
        int start = Gm.CoinsCOunt;
        // This object has both the Coin tag and a pickup component, two routes to a payment. A
        // total that grows by more than CoinsScript.Value means that both have paid.
        Volume("Coin").AddComponent<CoinsScript>();
        RunSeconds(0.2);
        Assert.Equal(start + CoinsScript.Value, Gm.CoinsCOunt);
    }

    [Fact]
    public void A_crash_during_a_roll_stunt_does_nothing_and_one_with_lives_spends_one()
    {
        Ready();
        int lives = Gm.live;
        // While this flag is set Reset must leave lives and status alone. The same call after
        // clearing it costs one life, and the status stays null because lives remain.
        GameManager.Instance.StopCamRotation = true;
        Player.instance!.Reset();
        Assert.Equal(lives, Gm.live);
        Assert.Null(GameManager.Instance.GameStatus);
        GameManager.Instance.StopCamRotation = false;
        Player.instance.Reset();
        Assert.Equal(lives - 1, Gm.live);
        Assert.Null(GameManager.Instance.GameStatus);
    }

    /// <summary>
    /// The factor of 1.5 is followed by rounding to a whole number: 33.4 gives 50.1 and shows 50.
    /// Negative speeds keep their sign.
    /// </summary>
    [Theory]
    [InlineData(100f, "150\nKmph")]
    [InlineData(0f, "0\nKmph")]
    [InlineData(33.4f, "50\nKmph")]
    [InlineData(-10f, "-15\nKmph")]
    [InlineData(1000f, "1500\nKmph")]
    public void The_speed_read_out_shows_one_and_a_half_times_the_km_h(float kmh, string text)
    {
        Assert.Equal(text, SpeedIndicator.Format(kmh));
        // the same figure again is the same text, not a new one each frame
        if (kmh is >= 0 and < 600) Assert.Same(SpeedIndicator.Format(kmh), SpeedIndicator.Format(kmh + 0.1f));
    }

    [Fact]
    public void A_slow_motion_trigger_without_voice_overs_still_brings_the_camera_and_time_back()
    {
        Ready();
        var o = Volume("Untagged");
        var pose = new SceneObject("Pose", o.Transform);
        pose.Transform.LocalPosition = new Vector3(0, 5, -3);
        o.AddComponent<AudioSource>();
        var changer = o.AddComponent<CameraAngleChanger>();
        changer.cameraPositionToReach = pose.Transform;
        Tick(2);
        Assert.Equal(0.5f, Rampline.Engine.Timing.Time.TimeScale);
        // The pivot takes over the local position of the pose, (0, 5, -3), as its own local
        // position; at the end it has to be back at zero.
        Assert.Equal(new Vector3(0, 5, -3), Gc.Cam!.Pivot.LocalPosition);
        RunSeconds(4.2); // 2 s of game time at half speed
        Assert.Equal(1f, Rampline.Engine.Timing.Time.TimeScale);
        Assert.Equal(Vector3.Zero, Gc.Cam.Pivot.LocalPosition);
    }

    [Fact]
    public void A_swap_trigger_swaps_the_car_once_for_one_between_the_first_and_the_last_keeping_its_speed()
    {
        Ready();
        var old = Car!;
        old.RigidBody.Velocity = old.Transform.Forward * 12f;
        var o = Volume("Untagged");
        var pos = new SceneObject("SwapPose");
        pos.Transform.Position = old.Transform.Position + new Vector3(0, 0.5f, 20f);
        o.AddComponent<CarChanger>().pos = pos.Transform;
        Tick(2);
        // The property is read again because the swap puts another car in its place, while the
        // local variable still holds the old one.
        var now = Car!;
        Assert.NotSame(old, now);
        Assert.False(old.SceneObject.ActiveSelf);
        // The new car is matched to its list entry by the start of its name. With no match the
        // index is -1, which the range check below also rejects.
        int index = Gc.allPlayers.FindIndex(t => now.SceneObject.Name.StartsWith(t.Name, StringComparison.Ordinal));
        Assert.InRange(index, 1, Gc.allPlayers.Count - 2);
        Assert.Same(pos.Transform, Jov_GameController.lastSpawnPoint);
        Assert.True(now.RigidBody.Velocity.Length() > 8f);
        RunSeconds(1.2);
        Assert.False(o.ActiveSelf);
    }
}
