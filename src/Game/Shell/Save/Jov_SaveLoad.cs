using Orv.Core;
using Rampline.Engine.Core;
using Rampline.Engine.Data;
using Rampline.Engine.Logging;
using Rampline.Engine.Storage;

namespace Rampline.Shell;

/// <summary>
/// Stores and restores <see cref="SaveData.Instance"/>: pretty-printed JSON in the preference store
/// under "Json", with a SHA-256 digest of a copy of the record in <c>hashOfSaveData</c>. A save file
/// left by an earlier version ("SavedGame.json" in the data folder) is imported once.
///
/// Loading never throws and never throws stored text away: a "Json" that cannot be read is kept
/// under "Json_unreadable" and the run goes on with fresh defaults; a legacy file that cannot be
/// read is renamed "SavedGame.json.unreadable" and left alone; a legacy file is deleted only once its
/// text is on disk in the store. Values no game state can have are reset to the record's defaults.
/// </summary>
public static class Jov_SaveLoad
{
    public const string JsonKey = "Json";
    public const string UnreadableKey = "Json_unreadable";
    public const string LegacyFileName = "SavedGame.json";
    public const string LegacyUnreadableName = "SavedGame.json.unreadable";

    /// <summary>The usual wait between a change and its save, seconds of real time.</summary>
    public const float DefaultSaveDelay = 0.2f;

    /// <summary>Save texts above this size are not read (a save is a few kilobytes).</summary>
    public const int MaxTextLength = 1 << 20;

    /// <summary>
    /// Stores the record now and flushes the preference store. True when the record is on disk (or
    /// the store lives in memory only); false when it could not be written and lasts only this run.
    /// </summary>
    public static bool SaveProgress()
    {
        var record = SaveData.Instance;
        if (record is null)
        {
            Asserts.Assert(false, "SaveProgress needs a save record");
            Log.Warning("SaveProgress: there is no save record yet; nothing stored");
            return false;
        }
        try
        {
            record.hashOfSaveData = HashGenerator(JsonRecords.ToJson(SaveObjectCreator()));
            Prefs.SetString(JsonKey, JsonRecords.ToJson(record));
            return Prefs.Save();
        }
        catch (Exception ex)
        {
            Log.Error($"SaveProgress failed: {ex.Message}");
            return false;
        }
    }

    /// <summary>Asks the run's save scheduler for a save after <paramref name="realSeconds"/> of real time.</summary>
    public static void SaveProgressLater(float realSeconds = DefaultSaveDelay) => SaveScheduler.Current.Request(realSeconds);

    /// <summary>Fills <see cref="SaveData.Instance"/> from storage, or stores it when nothing is stored.</summary>
    public static void LoadProgress()
    {
        var record = SaveData.Instance;
        if (record is null)
        {
            Asserts.Assert(false, "LoadProgress needs a save record");
            Log.Warning("LoadProgress: there is no save record to fill; made a fresh one");
            SaveData.Instance = record = new SaveData();
        }
        try
        {
            if (ImportLegacyFile(record)) return;
            if (!Prefs.HasKey(JsonKey))
            {
                SaveProgress();
                return;
            }
            var text = Prefs.GetString(JsonKey);
            var problem = Check(text);
            if (problem is null)
            {
                JsonRecords.Populate(text, record);
                Sanitize(record);
                return;
            }
            var key = KeepAside(text);
            Log.Error($"the stored save cannot be read ({problem}); kept it under \"{key}\" and started with fresh progress");
            SaveProgress();
        }
        catch (Exception ex)
        {
            // Whatever went wrong, the stored text is kept before a later save can replace it.
            if (Prefs.HasKey(JsonKey)) KeepAside(Prefs.GetString(JsonKey));
            Log.Error($"LoadProgress failed: {ex.Message}; going on with the record as it is");
        }
    }

    private static void Sanitize(SaveData record)
    {
        var fixes = record.Sanitize();
        if (fixes.Length > 0) Log.Warning($"the stored save held values no game can reach ({fixes}); they were reset to their defaults");
    }

    /// <summary>SHA-256 of the text's UTF-8 bytes, 64 lowercase hexadecimal digits.</summary>
    public static string HashGenerator(string text) => Digest.Sha256Hex(text);

    /// <summary>A copy of the record for the digest (see the copy constructor of <see cref="SaveData"/>).</summary>
    public static SaveData SaveObjectCreator()
    {
        var s = SaveData.Instance ?? new SaveData();
        return new SaveData(
            s.playerName, s.playerAvatarIndex, s.language,
            s.CareerModeLevel, s.MultiplayerModeLevel, s.ParkingLevel, s.SuperHeroLevels,
            s.TrafficEscapeLevels, s.KorvaneLevels, s.ParkingOrderLevels, s.CosmicModeLevels,
            s.VerticleModeLevels, s.Coins, s.IsRemoteInti, s.IsVerticleModeUnlockByVideo,
            s.players, s.superHeroPlayers, s.environments, s.careerLevelBestTime,
            s.multiplayerLevelBestTime, s.dailyRewardsData);
    }

    /// <summary>Where an earlier version kept its save file.</summary>
    public static string GetSavePath() => DataFiles.PathOf(LegacyFileName);

    /// <summary>Deletes the earlier version's save file if it is there.</summary>
    public static void DeleteProgress()
    {
        try
        {
            if (DataFiles.Exists(LegacyFileName)) DataFiles.Delete(LegacyFileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot delete {GetSavePath()}: {ex.Message}");
        }
    }

    // The legacy file is checked before anything is copied: only a readable file replaces "Json" and
    // is deleted; an unreadable one is moved aside and loading goes on with "Json".
    private static bool ImportLegacyFile(SaveData record)
    {
        string path = GetSavePath();
        if (!File.Exists(path)) return false;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read the old save file {path}: {ex.Message}; loading the stored save instead");
            return false;
        }
        var problem = Check(text);
        if (problem is not null)
        {
            var aside = MoveAside(path);
            Log.Error($"the old save file {path} cannot be read ({problem}); " +
                      (aside is null ? "left it in place" : $"kept it as {aside}") + " and loaded the stored save instead");
            return false;
        }
        Prefs.SetString(JsonKey, text);
        JsonRecords.Populate(text, record);
        Sanitize(record);
        // The old file goes only once its text is safely in the store; else the next start tries again.
        if (!Prefs.Save())
        {
            Log.Error($"the old save file {path} was read but could not be stored; it is kept for the next start");
            return true;
        }
        DeleteProgress();
        Log.Info($"imported the old save file {path}");
        return true;
    }

    /// <summary>Null when the text fills a record; else what is wrong with it.</summary>
    private static string? Check(string text)
    {
        if (text.Length > MaxTextLength) return $"{text.Length} characters, more than a save can hold";
        try
        {
            JsonRecords.Populate(text, new SaveData());
            return null;
        }
        catch (JsonParseException ex)
        {
            return ex.Message;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            return ex.Message;
        }
    }

    private static string KeepAside(string text)
    {
        var key = UnreadableKey;
        for (int i = 2; Prefs.HasKey(key) && Prefs.GetString(key) != text; i++) key = UnreadableKey + "_" + i;
        Prefs.SetString(key, text);
        Prefs.Save();
        return key;
    }

    private static string? MoveAside(string path)
    {
        try
        {
            var aside = DataFiles.PathOf(LegacyUnreadableName);
            for (int i = 2; File.Exists(aside); i++) aside = DataFiles.PathOf(LegacyUnreadableName + "-" + i);
            File.Move(path, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot move {path} aside: {ex.Message}");
            return null;
        }
    }
}
