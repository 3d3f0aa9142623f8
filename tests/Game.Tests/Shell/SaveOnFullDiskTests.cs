using Rampline.Engine.Storage;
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
}
