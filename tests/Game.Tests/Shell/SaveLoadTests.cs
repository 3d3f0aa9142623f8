/*
 * Checks how player progress is stored, loaded, repaired and protected by a digest. Start plays
 * the part of a new launch: it makes a new record and fills it from storage, first from an old
 * save file if there is one, otherwise from the JSON text in the preferences. Tests place text in
 * either spot, call Start and compare the live record with what Stored reads back. Text that
 * cannot be read is set aside before defaults replace it, while readable text with impossible
 * values is corrected with a warning.
 */
using System.Text.RegularExpressions;
using Rampline.Engine.Data;
using Rampline.Engine.Logging;
using Rampline.Engine.Storage;
using Rampline.Shell;

namespace Rampline.Tests.Shell;

public sealed class SaveLoadTests : EngineTest
{
    private string LegacyPath => Path.Combine(DataDir, Jov_SaveLoad.LegacyFileName);

    /// <summary>What a new start of the game does: a fresh record filled from storage.</summary>
    private static SaveData Start()
    {
        SaveStartup.CreateAndLoad();
        return SaveData.Instance!;
    }

    /// <summary>
    /// Parses the preferences text on every call, so it shows what was really saved and not the
    /// state of the live record.
    /// </summary>
    private static SaveData Stored() => JsonRecords.FromJson<SaveData>(Prefs.GetString(Jov_SaveLoad.JsonKey));

    [Fact]
    public void A_fresh_store_gets_the_defaults_with_a_digest()
    {
        var record = Start();

        Assert.True(GameManager.Instance.Initialized);
        var stored = Stored();
        Assert.All(new[] { stored.CareerModeLevel, stored.MultiplayerModeLevel, stored.ParkingLevel, stored.SuperHeroLevels,
            stored.TrafficEscapeLevels, stored.KorvaneLevels, stored.ParkingOrderLevels, stored.BrisloeLevels,
            stored.CosmicModeLevels, stored.VerticleModeLevels }, n => Assert.Equal(1, n));
        Assert.Equal(0, stored.Coins);
        // The lists have one entry for each level, 40 career and 10 multiplayer, matching the
        // totals in GameManager.
        Assert.Equal(Enumerable.Repeat(0f, 40), stored.careerLevelBestTime);
        Assert.Equal(Enumerable.Repeat(0f, 10), stored.multiplayerLevelBestTime);
        Assert.Matches(new Regex("^[0-9a-f]{64}$"), stored.hashOfSaveData);
        // The digest must be put into the record before the record is turned into text, or the
        // stored copy would lack it.
        Assert.Equal(record.hashOfSaveData, stored.hashOfSaveData);
        Assert.Equal(Jov_DailyRewardsSaveableData.NeverClaimed, stored.dailyRewardsData.lastRewardClaimTime);
    }

    [Fact]
    public void The_stored_text_keeps_the_field_order()
    {
        Start();
        var text = Prefs.GetString(Jov_SaveLoad.JsonKey);
        string[] order = ["playerName", "playerAvatarIndex", "language", "Magnet", "CareerModeLevel", "MultiplayerModeLevel",
            "ParkingLevel", "SuperHeroLevels", "TrafficEscapeLevels", "KorvaneLevels", "ParkingOrderLevels", "BrisloeLevels",
            "CosmicModeLevels", "VerticleModeLevels", "Coins", "IsRemoteInti", "IsVerticleModeUnlockByVideo", "players",
            "superHeroPlayers", "environments", "careerLevelBestTime", "multiplayerLevelBestTime", "dailyRewardsData", "hashOfSaveData"];
        // Searching for the key with its quotes and colon avoids hits inside longer names or
        // values.
        var positions = order.Select(k => text.IndexOf("\"" + k + "\":", StringComparison.Ordinal)).ToArray();
        // Has to be checked apart from the order: a missing first key would give -1 at the front,
        // and the positions would still be sorted.
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
        Assert.Contains('\n', text); // pretty printed
    }

    /// <summary>
    /// Keys absent from the text must leave the values the new record already has. Here two numbers
    /// are replaced, while the other levels stay at 1 and the time list keeps its 40 entries.
    /// </summary>
    [Fact]
    public void A_partial_text_keeps_the_defaults_of_missing_keys()
    {
        Prefs.SetString(Jov_SaveLoad.JsonKey, """{ "Coins": 250, "CareerModeLevel": 4 }""");
        var record = Start();
        Assert.Equal((250, 4), (record.Coins, record.CareerModeLevel));
        Assert.Equal(1, record.CosmicModeLevels);
        Assert.Equal(40, record.careerLevelBestTime.Count);
        Assert.NotNull(record.dailyRewardsData);
    }

    [Fact]
    public void A_record_survives_a_save_and_a_new_start()
    {
        var record = Start();
        record.playerName = "Ana";
        record.language = Language.German;
        record.Coins = 1234;
        record.players = [new() { Name = "Jeep", Locked = false, WatchVideoCount = 2, Price = 500 }];
        record.environments = [new() { name = "NIGHT", locked = true }];
        // 12.25 has an exact binary form, so the comparison after the round trip needs no
        // tolerance.
        record.careerLevelBestTime[3] = 12.25f;
        record.dailyRewardsData.rewards = [new() { name = "Day 1", isClaimed = true }];
        Jov_SaveLoad.SaveProgress();

        var again = Start();
        // Shows that the second start made a new object, so the values checked below come from
        // storage and not from the record changed above.
        Assert.NotSame(record, again);
        Assert.Equal(("Ana", Language.German, 1234), (again.playerName, again.language, again.Coins));
        Assert.Equal(("Jeep", false, 2, 500), (again.players![0].Name, again.players[0].Locked, again.players[0].WatchVideoCount, again.players[0].Price));
        Assert.Equal(("NIGHT", true), (again.environments![0].name, again.environments[0].locked));
        Assert.Equal(12.25f, again.careerLevelBestTime[3]);
        Assert.True(again.dailyRewardsData.rewards![0].isClaimed);
        Assert.Contains("\"language\": 9", Prefs.GetString(Jov_SaveLoad.JsonKey)); // enums are stored as numbers
    }

    /// <summary>
    /// A change to either of the two fields left out keeps the digest the same, because the copy
    /// that is hashed holds their defaults. For the other rows the digest has to differ after the
    /// save.
    /// </summary>
    [Theory]
    [InlineData("Magnet", false)]
    [InlineData("BrisloeLevels", false)]
    [InlineData("Coins", true)]
    [InlineData("CosmicModeLevels", true)]
    [InlineData("players", true)]
    public void The_digest_covers_every_field_but_Magnet_and_BrisloeLevels(string field, bool changes)
    {
        var record = Start();
        // Taken before the change, because SaveProgress writes the new digest into this same
        // record.
        var before = record.hashOfSaveData;
        switch (field)
        {
            case "Magnet": record.Magnet = true; break;
            case "BrisloeLevels": record.BrisloeLevels = 9; break;
            case "Coins": record.Coins += 10; break;
            case "CosmicModeLevels": record.CosmicModeLevels = 3; break;
            case "players": record.players = [new() { Name = "Van", Locked = true }]; break;
        }
        Jov_SaveLoad.SaveProgress();
        Assert.Equal(changes, before != record.hashOfSaveData);
    }

    [Fact]
    public void The_digest_is_sha256_in_lowercase_hex()
    {
        // This is the well-known SHA-256 test value for abc. A byte below 16 must still give two
        // digits, as 01 in 8f01 shows; otherwise the length would vary.
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Jov_SaveLoad.HashGenerator("abc"));
        Assert.Equal(64, Jov_SaveLoad.HashGenerator("é").Length);
    }

    /// <summary>
    /// The three fields are Magnet and BrisloeLevels, which fall back to false and 1, and the
    /// digest, which cannot cover itself. The copy is shallow: a change to a list through it would
    /// also change the live record.
    /// </summary>
    [Fact]
    public void The_copy_for_the_digest_leaves_out_three_fields_and_shares_the_lists()
    {
        var record = Start();
        record.Magnet = true;
        record.BrisloeLevels = 5;
        record.Coins = 42;
        record.players = [];
        var copy = Jov_SaveLoad.SaveObjectCreator();
        Assert.Equal((false, 1, 42), (copy.Magnet, copy.BrisloeLevels, copy.Coins));
        Assert.Null(copy.hashOfSaveData);
        Assert.Same(record.players, copy.players);
        Assert.Same(record.dailyRewardsData, copy.dailyRewardsData);
    }

    [Fact]
    public void The_old_save_file_is_imported_once_and_deleted()
    {
        // The two sources hold different coins, so 777 proves that the old file takes precedence
        // over the stored text.
        Prefs.SetString(Jov_SaveLoad.JsonKey, """{ "Coins": 1 }""");
        File.WriteAllText(LegacyPath, """{ "Coins": 777, "ParkingLevel": 6 }""");
        Assert.Equal(LegacyPath, Jov_SaveLoad.GetSavePath());

        var record = Start();
        Assert.Equal((777, 6), (record.Coins, record.ParkingLevel));
        Assert.False(File.Exists(LegacyPath));
        Assert.Contains("777", Prefs.GetString(Jov_SaveLoad.JsonKey));

        // With the file gone and a new number in the preferences, 778 can only come from there;
        // 777 would mean the import had run again.
        Prefs.SetString(Jov_SaveLoad.JsonKey, """{ "Coins": 778 }""");
        Assert.Equal(778, Start().Coins); // the second start reads "Json"
    }

    /// <summary>
    /// The rows range from broken syntax to a wrong root, wrong value types, escapes for half a
    /// surrogate pair and 3000000000, which is above the int limit of 2147483647. Nothing is taken
    /// over in part: the row with a bad key and 5 coins must also end with 0.
    /// </summary>
    [Theory]
    [InlineData("{broken")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{ "Coins": "lots" }""")]
    [InlineData("""{ "careerLevelBestTime": { "a": 1 } }""")]
    [InlineData("""{ "\uD800": 1, "Coins": 5 }""")]
    [InlineData("""{ "playerName": "\uDC00" }""")]
    [InlineData("""{ "Coins": 3000000000 }""")]
    public void An_unreadable_save_starts_with_defaults_and_keeps_the_text(string text)
    {
        // Must come before Start, because loading such a text logs an error that this test
        // expects.
        AllowErrors();
        Prefs.SetString(Jov_SaveLoad.JsonKey, text);
        var record = Start();

        Assert.Equal((0, 1), (record.Coins, record.CareerModeLevel));
        Assert.Equal(text, Prefs.GetString(Jov_SaveLoad.UnreadableKey));
        // The defaults have replaced the player's text under the usual key, so the copy under
        // UnreadableKey is the only one left.
        Assert.Equal(0, Stored().Coins); // "Json" now holds readable defaults
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(Jov_SaveLoad.UnreadableKey));
        Assert.True(GameManager.Instance.Initialized);
    }

    /// <summary>
    /// The first copy keeps the plain key and the next one gets the suffix _2, so a repeated
    /// failure cannot destroy the older text.
    /// </summary>
    [Fact]
    public void A_second_unreadable_save_does_not_overwrite_the_first_one_kept()
    {
        AllowErrors();
        Prefs.SetString(Jov_SaveLoad.JsonKey, "{first");
        Start();
        Prefs.SetString(Jov_SaveLoad.JsonKey, "{second");
        Start();
        Assert.Equal("{first", Prefs.GetString(Jov_SaveLoad.UnreadableKey));
        Assert.Equal("{second", Prefs.GetString(Jov_SaveLoad.UnreadableKey + "_2"));
    }

    [Fact]
    public void A_broken_old_save_file_is_moved_aside_and_the_stored_save_loads()
    {
        AllowErrors();
        Prefs.SetString(Jov_SaveLoad.JsonKey, """{ "Coins": 321 }""");
        File.WriteAllText(LegacyPath, "{ not json");

        Assert.Equal(321, Start().Coins);
        Assert.False(File.Exists(LegacyPath));
        Assert.Equal("{ not json", File.ReadAllText(Path.Combine(DataDir, Jov_SaveLoad.LegacyUnreadableName)));
        // The stored text is still the same to the letter, so loading it beside a broken file did
        // not write it again.
        Assert.Equal("""{ "Coins": 321 }""", Prefs.GetString(Jov_SaveLoad.JsonKey));

        Assert.Equal(321, Start().Coins); // and again on the next start
    }

    /// <summary>
    /// Both sources are bad at once. The stored text has to be set aside during Start, since
    /// SaveProgress then overwrites the usual key and the 777 coins would be lost for good.
    /// </summary>
    [Fact]
    public void A_bad_escape_in_the_stored_save_beside_a_broken_old_file_is_kept_before_the_next_save()
    {
        AllowErrors();
        var stored = """{ "Coins": 777, "\uD800x": 1 }""";
        Prefs.SetString(Jov_SaveLoad.JsonKey, stored);
        File.WriteAllText(LegacyPath, "{ not json");
        Start();
        Jov_SaveLoad.SaveProgress();
        Assert.Equal(stored, Prefs.GetString(Jov_SaveLoad.UnreadableKey));
    }

    /// <summary>
    /// These texts are valid JSON, so they are corrected value by value and not set aside as a
    /// whole. Each row breaks a rule or two, but the checks run in full for every row; lists that a
    /// row does not mention may be null, hence the empty fallbacks.
    /// </summary>
    [Theory]
    [InlineData("""{ "Coins": -5 }""")]
    [InlineData("""{ "CareerModeLevel": 0, "ParkingLevel": -3 }""")]
    [InlineData("""{ "careerLevelBestTime": [ "NaN", "Infinity", -2.5 ] }""")]
    [InlineData("""{ "players": [ null, { "Name": "Car", "Locked": true } ], "environments": [ null ] }""")]
    [InlineData("""{ "language": 99 }""")]
    [InlineData("""{ "playerAvatarIndex": -1 }""")]
    [InlineData("""{ "careerLevelBestTime": [ 12.5 ], "multiplayerLevelBestTime": [] }""")]
    [InlineData("""{ "players": [ { "Name": "Car", "Price": -100, "WatchVideoCount": -2 } ] }""")]
    [InlineData("""{ "superHeroPlayers": [ { "Name": "Hero", "WatchVideoCount": -1 } ] }""")]
    [InlineData("""{ "dailyRewardsData": { "lastRewardClaimTime": "yesterday-ish" } }""")]
    [InlineData("""{ "dailyRewardsData": { "lastRewardClaimTime": "" } }""")]
    public void Values_no_game_can_have_are_reset_to_the_defaults_on_load(string text)
    {
        Prefs.SetString(Jov_SaveLoad.JsonKey, text);
        var r = Start();
        Assert.True(r.playerAvatarIndex >= 0);
        // A list that is too short must be filled up, or looking up the time of a later level
        // would run past its end. The row with a single time of 12.5 has to reach 40 entries.
        Assert.True(r.careerLevelBestTime.Count >= GameManager.totalCareerModeLevelsCount);
        Assert.True(r.multiplayerLevelBestTime.Count >= GameManager.totalMutiplayerModeLevelsCount);
        Assert.All(r.players ?? [], p => Assert.True(p.Price >= 0 && p.WatchVideoCount >= 0));
        Assert.All(r.superHeroPlayers ?? [], p => Assert.True(p.WatchVideoCount >= 0));
        Assert.True(DateTime.TryParse(r.dailyRewardsData.lastRewardClaimTime, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.RoundtripKind, out _));
        Assert.True(r.Coins >= 0);
        // Levels count from 1, so 0 is already out of range here, whereas 0 coins is an ordinary
        // value.
        Assert.True(r.CareerModeLevel >= 1 && r.ParkingLevel >= 1);
        // Both conditions are needed: positive infinity passes t >= 0 and is stopped only by
        // IsFinite, while -2.5 is finite and is stopped only by the sign check.
        Assert.All(r.careerLevelBestTime, t => Assert.True(float.IsFinite(t) && t >= 0));
        Assert.DoesNotContain(null, r.players ?? []);
        Assert.DoesNotContain(null, r.environments ?? []);
        Assert.True(Enum.IsDefined(r.language));
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no game can reach"));
    }

    /// <summary>
    /// In the first row plain int addition would wrap round to a negative number, so the sum stops
    /// at int.MaxValue. In the second, 10 - 50 gives -40 and is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(10, -50, 0)]
    [InlineData(10, 5, 15)]
    public void Coin_sums_saturate(int coins, int add, int expected)
    {
        var r = new SaveData { Coins = coins };
        r.AddCoins(add);
        Assert.Equal(expected, r.Coins);
    }

    [Fact]
    public void A_save_text_too_large_to_be_a_save_is_not_read()
    {
        AllowErrors();
        // The name alone is MaxTextLength characters long, so the quotes and braces around it push
        // the text over the limit. It is well-formed JSON, so only its length can be the reason
        // for refusing it, and it is still kept in full.
        var huge = "{ \"playerName\": \"" + new string('x', Jov_SaveLoad.MaxTextLength) + "\" }";
        Prefs.SetString(Jov_SaveLoad.JsonKey, huge);
        Assert.Equal("", Start().playerName);
        Assert.Equal(huge, Prefs.GetString(Jov_SaveLoad.UnreadableKey));
    }

    /// <summary>
    /// Repeated calls must keep the first record; a new one would drop progress that has not been
    /// saved yet.
    /// </summary>
    [Fact]
    public void The_start_up_rule_loads_once_per_run()
    {
        SaveStartup.EnsureInitialized();
        var first = SaveData.Instance;
        SaveStartup.EnsureInitialized();
        SaveStartup.EnsureRecord();
        Assert.Same(first, SaveData.Instance);
    }

    [Fact]
    public void Deleting_progress_removes_only_the_old_file()
    {
        Start();
        File.WriteAllText(LegacyPath, "{}");
        Jov_SaveLoad.DeleteProgress();
        // The second call finds no file and must pass quietly. Only the old file goes: the save in
        // the preferences remains and is loaded at the next start.
        Jov_SaveLoad.DeleteProgress();
        Assert.False(File.Exists(LegacyPath));
        Assert.True(Prefs.HasKey(Jov_SaveLoad.JsonKey));
    }
}
