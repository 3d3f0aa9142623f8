using Rampline.Engine.Core;

namespace Rampline.Shell;

/// <summary>
/// All progress of the game: one record for the whole run in <see cref="Instance"/>, stored as JSON
/// whose keys are the field names in this order. Writers change it in place and ask
/// <see cref="Jov_SaveLoad"/> to store it.
/// </summary>
public sealed class SaveData
{
    private static readonly RuntimeLocal<SaveData> slot = new();

    /// <summary>The record of this run; not stored.</summary>
    public static SaveData? Instance
    {
        get => slot.Value;
        set => slot.Value = value;
    }

    public string playerName = "";
    public int playerAvatarIndex;
    public Language language = Language.English;
    public bool Magnet;
    public int CareerModeLevel = 1;
    public int MultiplayerModeLevel = 1;
    public int ParkingLevel = 1;
    public int SuperHeroLevels = 1;
    public int TrafficEscapeLevels = 1;
    public int KorvaneLevels = 1;
    public int ParkingOrderLevels = 1;
    public int BrisloeLevels = 1;
    public int CosmicModeLevels = 1;
    public int VerticleModeLevels = 1;
    public int Coins;
    public bool IsRemoteInti;
    public bool IsVerticleModeUnlockByVideo;
    public List<PlayerSaveableAttributes>? players;
    public List<HeroPlayerSaveableAttributes>? superHeroPlayers;
    public List<EnvironmentSaveableAttributes>? environments;
    public List<float> careerLevelBestTime;
    public List<float> multiplayerLevelBestTime;
    public Jov_DailyRewardsSaveableData dailyRewardsData;
    public string? hashOfSaveData;

    /// <summary>Fresh defaults; the best-time lists take their sizes from the current level totals.</summary>
    public SaveData()
    {
        careerLevelBestTime = new List<float>(new float[Math.Max(0, GameManager.totalCareerModeLevelsCount)]);
        multiplayerLevelBestTime = new List<float>(new float[Math.Max(0, GameManager.totalMutiplayerModeLevelsCount)]);
        dailyRewardsData = new Jov_DailyRewardsSaveableData();
    }

    /// <summary>
    /// The copy the digest is taken of: every stored field except <see cref="Magnet"/>,
    /// <see cref="BrisloeLevels"/> and <see cref="hashOfSaveData"/>, which keep their defaults. Lists
    /// and the daily-reward record are shared with the original, not duplicated.
    /// </summary>
    public SaveData(
        string playerName, int playerAvatarIndex, Language language,
        int CareerModeLevel, int MultiplayerModeLevel, int ParkingLevel, int SuperHeroLevels,
        int TrafficEscapeLevels, int KorvaneLevels, int ParkingOrderLevels, int CosmicModeLevels,
        int VerticleModeLevels, int Coins, bool IsRemoteInti, bool IsVerticleModeUnlockByVideo,
        List<PlayerSaveableAttributes>? players, List<HeroPlayerSaveableAttributes>? superHeroPlayers,
        List<EnvironmentSaveableAttributes>? environments, List<float> careerLevelBestTime,
        List<float> multiplayerLevelBestTime, Jov_DailyRewardsSaveableData dailyRewardsData)
        : this()
    {
        this.playerName = playerName;
        this.playerAvatarIndex = playerAvatarIndex;
        this.language = language;
        this.CareerModeLevel = CareerModeLevel;
        this.MultiplayerModeLevel = MultiplayerModeLevel;
        this.ParkingLevel = ParkingLevel;
        this.SuperHeroLevels = SuperHeroLevels;
        this.TrafficEscapeLevels = TrafficEscapeLevels;
        this.KorvaneLevels = KorvaneLevels;
        this.ParkingOrderLevels = ParkingOrderLevels;
        this.CosmicModeLevels = CosmicModeLevels;
        this.VerticleModeLevels = VerticleModeLevels;
        this.Coins = Coins;
        this.IsRemoteInti = IsRemoteInti;
        this.IsVerticleModeUnlockByVideo = IsVerticleModeUnlockByVideo;
        this.players = players;
        this.superHeroPlayers = superHeroPlayers;
        this.environments = environments;
        this.careerLevelBestTime = careerLevelBestTime;
        this.multiplayerLevelBestTime = multiplayerLevelBestTime;
        this.dailyRewardsData = dailyRewardsData;
    }

    /// <summary>Adds (or with a negative amount takes) coins; the total stays between 0 and int.MaxValue.</summary>
    public void AddCoins(int amount) => Coins = (int)Math.Clamp((long)Coins + amount, 0, int.MaxValue);

    /// <summary>
    /// Brings loaded values that no game state can have back to the record's defaults: negative
    /// coins, levels below 1, a negative avatar, best times that are negative, not a number or
    /// infinite, best-time lists shorter than the levels, negative prices and video counts, a claim
    /// time that is not a date, and empty entries in the lists. Returns what was changed ("" when nothing was).
    /// </summary>
    public string Sanitize()
    {
        var fixes = new List<string>();
        if (playerName is null) { playerName = ""; fixes.Add(nameof(playerName)); }
        if (Coins < 0) { Coins = 0; fixes.Add(nameof(Coins)); }
        if (!Enum.IsDefined(language)) { language = Language.English; fixes.Add(nameof(language)); }
        AtLeastOne(ref CareerModeLevel, nameof(CareerModeLevel), fixes);
        AtLeastOne(ref MultiplayerModeLevel, nameof(MultiplayerModeLevel), fixes);
        AtLeastOne(ref ParkingLevel, nameof(ParkingLevel), fixes);
        AtLeastOne(ref SuperHeroLevels, nameof(SuperHeroLevels), fixes);
        AtLeastOne(ref TrafficEscapeLevels, nameof(TrafficEscapeLevels), fixes);
        AtLeastOne(ref KorvaneLevels, nameof(KorvaneLevels), fixes);
        AtLeastOne(ref ParkingOrderLevels, nameof(ParkingOrderLevels), fixes);
        AtLeastOne(ref BrisloeLevels, nameof(BrisloeLevels), fixes);
        AtLeastOne(ref CosmicModeLevels, nameof(CosmicModeLevels), fixes);
        AtLeastOne(ref VerticleModeLevels, nameof(VerticleModeLevels), fixes);
        if (playerAvatarIndex < 0) { playerAvatarIndex = 0; fixes.Add(nameof(playerAvatarIndex)); }
        careerLevelBestTime ??= [];
        multiplayerLevelBestTime ??= [];
        BestTimes(careerLevelBestTime, nameof(careerLevelBestTime), GameManager.totalCareerModeLevelsCount, fixes);
        BestTimes(multiplayerLevelBestTime, nameof(multiplayerLevelBestTime), GameManager.totalMutiplayerModeLevelsCount, fixes);
        if (players?.RemoveAll(p => p is null) > 0) fixes.Add(nameof(players));
        if (players?.Count(p => p.Price < 0 || p.WatchVideoCount < 0) > 0)
        {
            foreach (var p in players) { p.Price = Math.Max(0, p.Price); p.WatchVideoCount = Math.Max(0, p.WatchVideoCount); }
            fixes.Add(nameof(players) + " prices and video counts");
        }
        if (superHeroPlayers?.RemoveAll(p => p is null) > 0) fixes.Add(nameof(superHeroPlayers));
        if (superHeroPlayers?.Count(p => p.WatchVideoCount < 0) > 0)
        {
            foreach (var p in superHeroPlayers) p.WatchVideoCount = Math.Max(0, p.WatchVideoCount);
            fixes.Add(nameof(superHeroPlayers) + " video counts");
        }
        if (environments?.RemoveAll(e => e is null) > 0) fixes.Add(nameof(environments));
        dailyRewardsData ??= new Jov_DailyRewardsSaveableData();
        if (dailyRewardsData.rewards?.RemoveAll(r => r is null) > 0) fixes.Add("dailyRewardsData.rewards");
        if (!IsDate(dailyRewardsData.lastRewardClaimTime))
        {
            dailyRewardsData.lastRewardClaimTime = Jov_DailyRewardsSaveableData.NeverClaimed;
            fixes.Add("dailyRewardsData.lastRewardClaimTime");
        }
        return string.Join(", ", fixes);
    }

    // Any form a claim time has been stored in reads: round trip with or without a zone, or the culture's own.
    private static bool IsDate(string? text) =>
        !string.IsNullOrWhiteSpace(text) &&
        (DateTime.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out _)
         || DateTimeOffset.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _)
         || DateTime.TryParse(text, System.Globalization.CultureInfo.CurrentCulture, System.Globalization.DateTimeStyles.None, out _));

    private static void AtLeastOne(ref int level, string name, List<string> fixes)
    {
        if (level >= 1) return;
        level = 1;
        fixes.Add(name);
    }

    // A list shorter than the levels would lose every best time past its end: it is filled up with
    // "no time yet". A longer one is kept (the level count can still grow in this run).
    private static void BestTimes(List<float> times, string name, int levels, List<string> fixes)
    {
        bool changed = false;
        if (times.Count < levels)
        {
            times.AddRange(new float[levels - times.Count]);
            changed = true;
        }
        for (int i = 0; i < times.Count; i++)
            if (!float.IsFinite(times[i]) || times[i] < 0)
            {
                times[i] = 0;
                changed = true;
            }
        if (changed) fixes.Add(name);
    }
}
