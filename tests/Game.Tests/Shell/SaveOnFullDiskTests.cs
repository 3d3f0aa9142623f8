/*
 * Checks what the game does when a save cannot reach the disk, by putting a directory where the
 * preference store expects its file. One test covers a start that has an old save file to import,
 * the other a run of saves and the banner that reports their failure. Both need a store on disk,
 * so the base class is told not to keep it in memory.
 */
using Rampline.Engine.Storage;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Tests.Shell;

/// <summary>The store's file cannot be written (its place is taken, as good as a full disk).</summary>
public sealed class SaveOnFullDiskTests() : EngineTest(inMemoryStore: false)
{
    [Fact]
    public void The_old_save_file_stays_when_its_import_cannot_be_written()
    {
        AllowErrors();
        Directory.CreateDirectory(Runtime.Prefs.Path!);
        var legacy = Path.Combine(DataDir, Jov_SaveLoad.LegacyFileName);
        File.WriteAllText(legacy, """{ "Coins": 555 }""");
        SaveStartup.CreateAndLoad();
        Assert.Equal(555, SaveData.Instance!.Coins);
        Assert.True(File.Exists(legacy));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("kept for the next start"));
        Runtime.Quit(); // does not throw either
    }

    [Fact]
    public void The_player_is_told_when_saving_starts_to_fail_and_again_after_it_had_worked()
    {
        AllowErrors();
        GameSetup.Install(Runtime, headless: true);
        SaveStartup.CreateAndLoad();
        // Two frames pass before the banner is read, so the answer reflects the saves made just
        // before the call.
        bool Told()
        {
            Tick(2);
            return SaveNotice.Current is { Showing: true };
        }
        void Save(bool blocked)
        {
            var file = Runtime.Prefs.Path!;
            if (blocked)
            {
                // A directory cannot be created where a file exists, so the file goes first.
                if (File.Exists(file)) File.Delete(file);
                Directory.CreateDirectory(file);
            }
            else if (Directory.Exists(file)) Directory.Delete(file);
            SaveData.Instance!.AddCoins(10);
            Assert.Equal(!blocked, Jov_SaveLoad.SaveProgress());
        }
        Save(blocked: false);
        Assert.False(Told());
        Save(blocked: true);
        Assert.True(Told());
        Assert.Contains(DataDir, SaveNotice.Current!.message!.Value);
        RunSeconds(SaveNotice.Seconds + 0.5);
        Assert.False(Told()); // a brief banner
        Save(blocked: true);
        Assert.False(Told()); // still the same spell of failures
        Save(blocked: false);
        Save(blocked: true);
        Assert.True(Told());
        // Five saves added 10 coins each, the three blocked ones included: 5 × 10 = 50.
        Assert.Equal(50, SaveData.Instance!.Coins); // play goes on as before
    }
}
