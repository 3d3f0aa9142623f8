namespace Rampline.Shell;

public static partial class Helper
{
    /// <summary>Unlocks every vehicle of the save record and stores it; without a vehicle list nothing changes.</summary>
    public static void UnlockAllPlayers()
    {
        var players = SaveData.Instance?.players;
        if (players is null) return;
        foreach (var p in players) p.Locked = false;
        Jov_SaveLoad.SaveProgress();
    }
}
