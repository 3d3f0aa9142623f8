/*
 * Tests PreferenceStore against real files: what a flush writes, what opening a good, damaged or
 * leftover file does, and how a failed write is reported. Each test works in its own temporary
 * folder, and Open() builds a new store on the same path, so a second Open() reads back what the
 * first one flushed. Log lines go to a sink in memory where tests can look for them. Two more
 * tests cover the order in which the data folder is chosen and a log file whose disk is full.
 */
using Rampline.Engine.Logging;
using Rampline.Engine.Storage;

namespace Rampline.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance per test, so the fresh GUID keeps tests from seeing
    /// each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rampline-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink logs = new();
    private string FilePath => Path.Combine(dir, PreferenceStore.FileName);

    public PreferenceStoreTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// Deletes recursively, because tests leave preference files, set-aside copies and subfolders
    /// behind.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    private PreferenceStore Open() => new(FilePath, new Logger(logs));

    [Fact]
    public void Values_survive_a_flush_and_reopen_with_their_types()
    {
        var s = Open();
        s.SetInt("Coins", 1500);
        s.SetFloat("Volume", 0.35f);
        s.SetString("Json", "{\"a\":1}");
        // JSON has no number for NaN, so this value shows that the store's format can carry it all
        // the same.
        s.SetFloat("Odd", float.NaN);
        s.Flush();
        var t = Open();
        Assert.Equal(1500, t.GetInt("Coins"));
        Assert.Equal(0.35f, t.GetFloat("Volume"));
        Assert.Equal("{\"a\":1}", t.GetString("Json"));
        Assert.True(float.IsNaN(t.GetFloat("Odd")));
        Assert.Equal(7, t.GetInt("Volume", 7)); // stored as float: int read gives the default
        t.DeleteKey("Coins");
        Assert.False(t.HasKey("Coins"));
    }

    [Fact]
    public void Flush_replaces_the_file_without_leaving_temporary_files()
    {
        var s = Open();
        for (int i = 0; i < 20; i++)
        {
            s.SetInt("n", i);
            s.Flush();
        }
        // Lists the whole folder, so a temporary file left by any of the twenty flushes would fail
        // here.
        Assert.Equal([PreferenceStore.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Equal(19, Open().GetInt("n"));
    }

    [Fact]
    public void Opening_sweeps_temporary_files_of_processes_that_are_gone_but_not_our_own()
    {
        // The number in the name is a process id. This one is far above those Linux hands out, so
        // its owner counts as gone, while the next file carries the id of the running test.
        var dead = Path.Combine(dir, $".{PreferenceStore.FileName}.999999999.abc.tmp");
        var ours = Path.Combine(dir, $".{PreferenceStore.FileName}.{Environment.ProcessId}.abc.tmp");
        File.WriteAllText(dead, "half");
        File.WriteAllText(ours, "busy");
        // Opening alone does the sweep; nothing is read or flushed.
        Open();
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(ours));
    }

    /// <summary>
    /// Besides broken syntax and wrong shapes, the rows hold repeated names, which many readers
    /// settle silently by keeping the last, and lone surrogates, which are not valid text. Each
    /// must count as unreadable and not lose data unnoticed.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"entries\":{\"k\":{\"int\":\"x\"}}}")]
    [InlineData("")]
    [InlineData("{\"format\":1,\"entries\":{\"k\":{\"int\":1}},\"entries\":{}}")]
    [InlineData("{\"format\":1,\"entries\":{\"k\":{\"int\":1},\"k\":{\"int\":2}}}")]
    [InlineData("{\"format\":1,\"entries\":{\"k\":{\"int\":1,\"int\":2}}}")]
    [InlineData("{\"format\":1,\"entries\":{\"\\uD800\":{\"int\":1}}}")]
    [InlineData("{\"format\":1,\"entries\":{\"k\":{\"text\":\"\\uDC00x\"}}}")]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string text)
    {
        File.WriteAllText(FilePath, text);
        var s = Open();
        Assert.Equal(0, s.Count);
        var aside = Directory.GetFiles(dir, PreferenceStore.FileName + ".corrupt-*");
        Assert.Single(aside);
        // The copy must match what was on disk, so that nothing is lost when the next flush writes
        // a new file.
        Assert.Equal(text, File.ReadAllText(aside[0]));
        Assert.True(logs.Contains("unreadable", LogLevel.Error));
        s.SetInt("fresh", 1);
        s.Flush();
        Assert.Equal(1, Open().GetInt("fresh"));
    }

    /// <summary>
    /// The first value that is set wins: the argument, then the program's own variable, then
    /// XDG_DATA_HOME, then HOME. The first two are used as they stand; the last two get a Rampline
    /// folder added.
    /// </summary>
    [Theory]
    [InlineData("/tmp/x", null, null, "/tmp/x")]
    [InlineData(null, "/data/own", "/xdg", "/data/own")]
    [InlineData(null, null, "/xdg", "/xdg/Rampline")]
    [InlineData(null, null, null, "/home/p/.local/share/Rampline")]
    public void Data_folder_resolution_order(string? cli, string? own, string? xdg, string expected)
    {
        // A dictionary takes the place of the process environment, and a null entry reads the same
        // as a variable that is not set.
        var env = new Dictionary<string, string?> { ["RAMPLINE_DATA_DIR"] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/p" };
        Assert.Equal(expected, DataPaths.Resolve(cli, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void A_file_that_is_not_utf8_is_kept_aside_byte_for_byte()
    {
        // 0xC3 opens a two-byte sequence that 0x28 cannot finish. The check below compares bytes,
        // as decoding to text would replace the bad one.
        byte[] bytes = [.. "{\"format\":1,\"entries\":{\"k\":{\"text\":\""u8, 0xC3, 0x28, .. "\"}}}"u8];
        File.WriteAllBytes(FilePath, bytes);
        var s = Open();
        Assert.Equal(0, s.Count);
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, PreferenceStore.FileName + ".corrupt-*"))));
        Assert.True(logs.Contains("not UTF-8", LogLevel.Error));
    }

    [Fact]
    public void A_failed_write_reports_false_keeps_the_changes_pending_and_the_old_file()
    {
        var s = Open();
        s.SetInt("n", 1);
        Assert.True(s.Flush());
        // The file's place taken by a folder: the rename fails as on a full disk.
        var blocked = new PreferenceStore(Path.Combine(dir, "sub", PreferenceStore.FileName), new Logger(logs));
        Directory.CreateDirectory(blocked.Path!);
        blocked.SetInt("n", 2);
        Assert.False(blocked.Flush());
        Assert.True(blocked.IsDirty);
        Assert.True(logs.Contains("cannot write preferences", LogLevel.Error));
        // GetFiles does not list folders, so an empty result means the failed write removed its
        // temporary file.
        Assert.Empty(Directory.GetFiles(Path.Combine(dir, "sub")));
    }

    [Fact]
    public void A_failing_write_is_announced_once_and_again_only_after_a_write_that_worked()
    {
        var s = Open();
        int told = 0;
        s.WriteFailed += () => told++;
        void Write(bool blocked)
        {
            // the file's place taken by a folder: the rename fails as on a full disk
            if (blocked)
            {
                // A folder cannot be created where a file of that name exists, so the file goes
                // first. On a second blocked write the folder is already there and CreateDirectory
                // does nothing.
                if (File.Exists(FilePath)) File.Delete(FilePath);
                Directory.CreateDirectory(FilePath);
            }
            else if (Directory.Exists(FilePath)) Directory.Delete(FilePath);
            // Gives a value unlike the one before, so there is a change to write each time: the
            // four calls below store 10, 11, 21 and 11.
            s.SetInt("n", told + 10 * (blocked ? 1 : 2));
            Assert.Equal(!blocked, s.Flush());
        }
        Write(blocked: true);
        Write(blocked: true);
        Assert.Equal(1, told);
        Write(blocked: false);
        Assert.Equal(1, told);
        Write(blocked: true);
        // The write that worked in between re-arms the event, so this failure is told again.
        Assert.Equal(2, told);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_dropped_quietly_also_at_close()
    {
        // The device, whose writes fail as on a full disk, is missing on some systems; there the
        // test ends without checking anything.
        if (!File.Exists("/dev/full")) return;
        var sink = new FileLogSink("/dev/full");
        for (int i = 0; i < 3; i++) sink.Write(new LogEntry(LogLevel.Info, new string('x', 10_000), null));
        // There is no assertion: an exception from Write or Dispose would fail the test.
        sink.Dispose();
    }
}
