/*
 * Checks how the counters step their numbers, how coins are paid, how a child is looked up by name
 * and how the settings panel is laid out and stored. The tests build small scenes by hand instead
 * of loading a level, and step time with Tick and RunSeconds. Where the order of shown values
 * matters, a TextRecorder collects each change of a text into a list. Save data, preferences and
 * the audio listener are shared through static members, so a test sets what it needs first, and
 * some put the listener back at the end.
 */
using System.Globalization;
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Storage;
using Rampline.Engine.UI;
using Rampline.Shell;
using Rampline.Tests.Modes;

namespace Rampline.Tests.Level;

/// <summary>The count-up counter, the coin pickup, child lookup and the settings panel.</summary>
public class CountersAndCoinsTests : EngineTest
{
    /// <summary>
    /// Builds a text with a DelayedCounter on the same object and returns the counter with the list
    /// its recorder fills. The recorder is added after the first tick and before any count starts,
    /// so the list begins with the first value of the count.
    /// </summary>
    private (DelayedCounter Counter, List<string> Shown) Counter()
    {
        EndlessFixture.Install(Runtime);
        DelayedCounter? counter = null;
        Load(_ =>
        {
            var o = new SceneObject("Value");
            o.AddComponent<Text>();
            counter = o.AddComponent<DelayedCounter>();
        });
        Tick();
        var shown = new List<string>();
        var text = counter!.GetComponent<Text>()!;
        new SceneObject("Recorder").AddComponent<TextRecorder>().Watch(text, shown);
        return (counter, shown);
    }

    /// <summary>
    /// Looks at the text once per frame, in LateUpdate, and adds it only when it differs from the
    /// last one seen. Two writes within one frame therefore leave one entry, and an empty text at
    /// the start leaves none. Until Watch is called it does nothing.
    /// </summary>
    private sealed class TextRecorder : Behaviour
    {
        private Text? text;
        private List<string>? shown;
        private string last = "";

        public void Watch(Text t, List<string> into) => (text, shown) = (t, into);

        protected override void LateUpdate()
        {
            if (text is null || shown is null || text.Value == last) return;
            last = text.Value;
            shown.Add(last);
        }
    }

    /// <summary>
    /// An end at or below the start is shown at once, as 5 to 5 and 10 to 3 do. From 0 to 1000 the
    /// step is 1000 / 50 = 20, which gives the start plus 50 steps, 51 values in all. From 1 to 40
    /// the span of 39 is under 50, so the step is 1.
    /// </summary>
    [Theory]
    [InlineData(5, 5, "5")]
    [InlineData(10, 3, "3")]
    [InlineData(0, 1000, "0,20,40")]
    [InlineData(1, 40, "1,2,3")]
    public void DelayedCounter_steps_toward_the_end_and_writes_the_end_last(int start, int end, string firstValues)
    {
        var (counter, shown) = Counter();
        counter.StartCounting(start, end);
        RunSeconds(8);
        // Compares just as many recorded values as the row lists.
        Assert.Equal(firstValues, string.Join(",", shown.Take(firstValues.Split(',').Length)));
        Assert.Equal(end.ToString(CultureInfo.InvariantCulture), shown[^1]);
        if (end - start >= 50) Assert.Equal(51, shown.Count);
    }

    /// <summary>
    /// 95 / 30 in whole numbers is 3, so 30 steps reach 90 and the remaining 5 come with the last
    /// write. The text is still empty at 0.95 s, shows the first step at 1.02 s and is done by 3.02
    /// s.
    /// </summary>
    [Fact]
    public void CoinsCounter_counts_95_in_30_steps_of_3_and_the_rest_last_starting_after_a_second()
    {
        EndlessFixture.Install(Runtime);
        CoinsCounter? counter = null;
        Text? text = null;
        Load(_ =>
        {
            text = UiFactory.Text("Coins", UiFactory.Canvas("C").Transform, "", 30, Vector2.Zero, Vector2.Zero, Vector2.One);
            counter = new SceneObject("Counter").AddComponent<CoinsCounter>();
            counter.rate = 0.05f;
            counter.rewradMoneyText = [text];
        });
        Tick();
        counter!.StartCounting(95);
        RunSeconds(0.95);
        Assert.Equal("", text!.Value);
        RunSeconds(0.07);
        Assert.Equal("3", text.Value);
        RunSeconds(2);
        Assert.Equal("95", text.Value);
    }

    [Fact]
    public void The_level_complete_coins_credit_the_reward_and_count_the_reward_and_the_balance()
    {
        EndlessFixture.Install(Runtime);
        SaveData.Instance = new SaveData { Coins = 30 };
        GameManager.Instance.Initialized = true;
        MoneyCounterAdd? money = null;
        Text? reward = null, balance = null;
        SceneObject? panel = null;
        Load(_ =>
        {
            var c = UiFactory.Canvas("C").Transform;
            reward = UiFactory.Text("Reward", c, "", 30, Vector2.Zero, Vector2.Zero, Vector2.One);
            balance = UiFactory.Text("Balance", c, "", 30, Vector2.Zero, Vector2.Zero, Vector2.One);
            panel = new SceneObject("Panel");
            // The panel is off while the component is added and filled, so that switching it on
            // later runs the payment with the rewards and texts already set.
            panel.SetActive(false);
            money = panel.AddComponent<MoneyCounterAdd>();
            money.rate = 0.1f;
            money.levelCompleteReward = 100;
            money.CollectCoins = 20;
            money.rewradMoneyText = [reward, balance];
        });
        Tick();
        var seen = new List<string>();
        new SceneObject("Recorder").AddComponent<TextRecorder>().Watch(reward!, seen);
        panel!.SetActive(true);
        // The whole sum is in the save as soon as the panel is on: 30 + 100 + 20 = 150. The texts
        // only catch up afterwards. The reward text climbs in steps of 100 / 3 = 33 to 99, then
        // 100, and ends at 120 with the collected coins; the balance text ends at 150.
        Assert.Equal(150, SaveData.Instance.Coins);
        RunSeconds(5);
        Assert.Equal("33,66,99,100", string.Join(",", seen.Take(4)));
        Assert.Equal("120", reward!.Value);
        Assert.Equal("150", balance!.Value);
        // The pause flag is static, so it is cleared here to keep it from reaching the next test.
        Rampline.Engine.Audio.AudioListener.Pause = false;
    }

    /// <summary>
    /// On top of the 30 coins in the save, the first row pays 220 + 20, which makes 270. The other
    /// two pay 100 + 20 for 150: without the watched offer, or in another mode, the 10 coins of the
    /// drawing game do not count.
    /// </summary>
    [Theory]
    [InlineData(GameMode.ParkingOrderMode, true, 270)]   // (100 + 10) × 2, then the 20 collected
    [InlineData(GameMode.ParkingOrderMode, false, 150)]
    [InlineData(GameMode.CAREER, true, 150)]
    public void A_watched_offer_of_the_draw_the_path_game_doubles_the_level_reward_with_its_coins(GameMode mode, bool watched, int balance)
    {
        EndlessFixture.Install(Runtime);
        SaveData.Instance = new SaveData { Coins = 30 };
        GameManager.Instance.Initialized = true;
        GameManager.Instance.currentGameMode = mode;
        SceneObject? panel = null;
        Load(_ =>
        {
            var drawn = new SceneObject("GlobalVariable").AddComponent<Rampline.Minigames.Dravelin.GlobalVariable>();
            drawn.Levels = [new SceneObject("Level1")];
            panel = new SceneObject("Panel");
            panel.SetActive(false);
            var money = panel.AddComponent<MoneyCounterAdd>();
            money.levelCompleteReward = 100;
            money.CollectCoins = 20;
        });
        Tick();
        var game = Rampline.Minigames.Dravelin.GlobalVariable.instance!;
        game.CoinsCount = 10;
        game.rewardedInterShown = watched;
        panel!.SetActive(true);
        Assert.Equal(balance, SaveData.Instance.Coins);
        Rampline.Engine.Audio.AudioListener.Pause = false;
    }

    /// <summary>
    /// The first count is still far from 1000 after 0.35 s. Were it left running, it would go on
    /// writing its values between those of the new count, and 510 would not stay the last one.
    /// </summary>
    [Fact]
    public void A_new_count_replaces_the_running_one()
    {
        var (counter, shown) = Counter();
        counter.StartCounting(0, 1000);
        RunSeconds(0.35);
        counter.StartCounting(500, 510);
        RunSeconds(3);
        Assert.Equal("510", shown[^1]);
        Assert.DoesNotContain("1000", shown);
    }

    [Fact]
    public void A_coin_touched_by_two_of_the_cars_colliders_at_once_pays_10_once_and_stays_visible_for_half_a_second()
    {
        EndlessFixture.Install(Runtime);
        GameManagers? gm = null;
        SceneObject? coin = null;
        Load(_ =>
        {
            gm = new SceneObject("GameManagers").AddComponent<GameManagers>();
            coin = new SceneObject("Coin");
            coin.Transform.Position = new Vector3(0, 1, 0);
            var box = coin.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 2, 2);
            coin.AddComponent<CoinsScript>();
        });
        Tick(2);
        var car = new SceneObject("Car") { Tag = "Player" };
        car.Transform.Position = new Vector3(0, 1, 0);
        var rb = car.AddComponent<RigidBody>();
        rb.UseGravity = false;
        // The two parts cover x from -0.55 to -0.05 and from 0.05 to 0.55, both inside the coin's
        // box from -1 to 1, so both touch the trigger together. With gravity off the car stays
        // there.
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            var part = new SceneObject("Part", car.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            part.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        }
        RunSeconds(0.25);
        Assert.Equal(10, gm!.CoinsCOunt);
        Assert.True(EngineObject.Alive(coin));
        // Leaves the coin and comes back at about 0.35 s, while it still exists, so that a second
        // entry would pay again if the coin did not remember the first. By 0.85 s the coin is
        // gone.
        car.Transform.Position = new Vector3(0, 30, 0);
        RunSeconds(0.1);
        car.Transform.Position = new Vector3(0, 1, 0);
        RunSeconds(0.5);
        Assert.Equal(10, gm.CoinsCOunt);
        Assert.False(EngineObject.Alive(coin));
    }

    /// <summary>
    /// The search goes depth first: the hidden Title under A is met before the Title directly under
    /// the root, although that one is nearer. An unknown name gives null.
    /// </summary>
    [Fact]
    public void FindChild_finds_inactive_descendants_and_the_parent_itself_first()
    {
        Load(_ => { });
        var root = new SceneObject("Panel");
        var a = new SceneObject("A", root.Transform);
        var hidden = new SceneObject("Title", a.Transform);
        hidden.SetActive(false);
        var second = new SceneObject("Title", root.Transform);
        Assert.Same(hidden, Helper.FindChild(root, "Title"));
        Assert.Same(root, Helper.FindChild(root, "Panel"));
        Assert.Null(Helper.FindChild(root, "Nothing"));
        Assert.NotSame(second, Helper.FindChild(root, "Title"));
    }

    [Fact]
    public void Every_settings_control_keeps_a_margin_inside_the_panel()
    {
        SettingsWindow? w = null;
        Load(_ => w = Rampline.Scenes.Level.SettingsPanel.Build(UiFactory.Canvas("C").Transform));
        w!.SceneObject.SetActive(true);
        Tick();
        // The corners are read straight after this, so the layout has to be worked out now and not
        // at some later frame.
        Canvas.ForceUpdateCanvases();
        var box = Corners(w.SceneObject.Transform.Find("Box")!.SceneObject);
        // 24 units of the 1920-wide canvas in world units, measured on the box itself (820 units wide)
        float margin = 24f * (box.Max.X - box.Min.X) / 820f;
        foreach (var c in new SceneObject[] { w.low!.SceneObject, w.medium!.SceneObject, w.high!.SceneObject, w.leftHand!.SceneObject,
                     w.rightHand!.SceneObject, w.volumeSlider!.SceneObject })
        {
            var (min, max) = Corners(c);
            Assert.True(min.X >= box.Min.X + margin && max.X <= box.Max.X - margin, $"{c.Name} spans {min.X}..{max.X} in a box of {box.Min.X}..{box.Max.X}");
        }
    }

    /// <summary>
    /// Takes two opposite corners out of the four, index 0 as the minimum and index 2 as the
    /// maximum. That holds for a rectangle that is neither turned nor mirrored, as the panel's
    /// controls are.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Corners(SceneObject o)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        o.GetComponent<RectLayout>()!.GetWorldCorners(c);
        return (new(c[0].X, c[0].Y), new(c[2].X, c[2].Y));
    }

    [Fact]
    public void The_settings_panel_shows_the_stored_choices_and_keeps_the_volume()
    {
        EndlessFixture.Install(Runtime);
        // Stored before the panel is built, so that what it shows can come from the preferences.
        // Quality 1 is the middle choice, and it must also be the active quality level.
        Prefs.SetInt(SettingsWindow.GraphicsQualityKey, 1);
        Prefs.SetInt(SettingsWindow.LeftHandedKey, 1);
        Prefs.SetFloat(SettingsWindow.MasterVolumeKey, 0.3f);
        SettingsWindow? w = null;
        Load(_ => w = Rampline.Scenes.Level.SettingsPanel.Build(UiFactory.Canvas("C").Transform));
        w!.SceneObject.SetActive(true);
        Tick();
        Assert.False(w.low!.IsOn);
        Assert.True(w.medium!.IsOn);
        Assert.False(w.high!.IsOn);
        Assert.True(w.leftHand!.IsOn);
        Assert.False(w.rightHand!.IsOn);
        Assert.Equal(0.3f, w.volumeSlider!.Value, 3);
        Assert.Equal(1, Rampline.Engine.Rendering.QualitySettings.GetQualityLevel());
        w.volumeSlider.Value = 0.8f;
        Assert.Equal(0.8f, Rampline.Engine.Audio.AudioListener.Volume, 3);
        w.Save();
        Assert.Equal(0.8f, Prefs.GetFloat(SettingsWindow.MasterVolumeKey), 3);
        // The live volume is moved away from the stored 0.8 first; otherwise the last check would
        // pass even if ApplyStoredVolume did nothing.
        Rampline.Engine.Audio.AudioListener.Volume = 1f;
        SettingsWindow.ApplyStoredVolume();
        Assert.Equal(0.8f, Rampline.Engine.Audio.AudioListener.Volume, 3);
    }
}
