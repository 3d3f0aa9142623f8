/*
 * Checks that delayed saves reach the disk on time, merged, and independent of the component that
 * asked for them. The saving tests start the save system, pay coins through a component in a shop
 * scene and read the coins back from the file, after a wait or after quitting. Together their
 * waits place the delay between 0.1 and 0.22 seconds.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Data;
using Rampline.Engine.Logging;
using Rampline.Engine.Storage;
using Rampline.Engine.Timing;
using Rampline.Shell;

namespace Rampline.Tests.Shell;

public sealed class SaveSchedulerTests() : EngineTest(inMemoryStore: false)
{
    /// <summary>Pays coins and asks for the usual delayed save, as the game's screens do.</summary>
    private sealed class Payer : Behaviour
    {
        public void Pay(int coins)
        {
            SaveData.Instance!.Coins += coins;
            Jov_SaveLoad.SaveProgressLater();
        }
    }

    /// <summary>The coins of the save as it is in the file on disk right now.</summary>
    private int CoinsOnDisk()
    {
        // A second store opened on the same path reads what was written, not what the running game
        // holds in memory. An empty text means no save and gives -1, which keeps it apart from a
        // save with 0 coins.
        var store = new PreferenceStore(Path.Combine(DataDir, PreferenceStore.FileName), new Logger(new MemoryLogSink()));
        var text = store.GetString(Jov_SaveLoad.JsonKey);
        return text == "" ? -1 : JsonRecords.FromJson<SaveData>(text).Coins;
    }

    private Payer LoadShop()
    {
        Payer? payer = null;
        Load(_ => payer = new SceneObject("Shop").AddComponent<Payer>(), "Shop");
        return payer!;
    }

    private static void Started() => SaveStartup.CreateAndLoad();

    [Fact]
    public void A_delayed_save_survives_its_component_and_scene()
    {
        Started();
        var payer = LoadShop();
        payer.Pay(500);
        Load(_ => new SceneObject("Menu"), "Menu"); // the shop and its component are gone
        Assert.False(EngineObject.Alive(payer));

        RunSeconds(0.1);
        // 0 and not -1: the start has already written a record, and the payment has not reached
        // the file yet.
        Assert.Equal(0, CoinsOnDisk());
        RunSeconds(0.15);
        Assert.Equal(500, CoinsOnDisk());
    }

    [Fact]
    public void A_delayed_save_survives_the_application_quitting()
    {
        Started();
        LoadShop().Pay(300);
        Runtime.Quit();
        Assert.Equal(300, CoinsOnDisk());
    }

    [Fact]
    public void A_delayed_save_runs_on_real_time_while_the_game_is_paused()
    {
        Started();
        // With game time stopped, a delay counted in game time would never end.
        Time.TimeScale = 0f;
        LoadShop().Pay(40);
        RunSeconds(0.25);
        Assert.Equal(40, CoinsOnDisk());
    }

    [Fact]
    public void Requests_within_the_delay_merge_into_one_save_of_the_latest_record()
    {
        Started();
        var payer = LoadShop();
        var scheduler = SaveScheduler.Current;
        payer.Pay(1);
        RunSeconds(0.1);
        payer.Pay(2);
        Jov_SaveLoad.SaveProgressLater(0.6f); // a longer delay does not push the pending save back
        // 0.22 s after the first request but only 0.12 s after the second, so the first deadline
        // held. The file has 1 + 2 = 3 coins because the record is taken when the save runs, not
        // when it is asked for.
        RunSeconds(0.12);
        Assert.Equal(1, scheduler.SavesRun);
        Assert.Equal(3, CoinsOnDisk());
        Assert.False(scheduler.IsPending);

        // Outlasts the 0.6 s request, which would run here as a second save if it had been queued
        // on its own.
        RunSeconds(1);
        Assert.Equal(1, scheduler.SavesRun);
    }

    [Fact]
    public void The_installed_scheduler_is_the_one_requests_go_to()
    {
        var installed = SaveScheduler.Install(Runtime);
        Assert.Same(installed, SaveScheduler.Install(Runtime));
        Assert.Same(installed, SaveScheduler.Current);
        Assert.Single(Runtime.Systems.OfType<SaveScheduler>());
    }
}
