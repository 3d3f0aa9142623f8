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
}
