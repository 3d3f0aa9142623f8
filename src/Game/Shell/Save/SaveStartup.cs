namespace Rampline.Shell;

/// <summary>
/// The start-up rule of every scene that can come first: when this run has not loaded the save
/// record yet, make a fresh one, fill it from storage and mark the run initialised.
/// </summary>
public static class SaveStartup
{
    /// <summary>Creates and loads the record unless this run already did.</summary>
    public static void EnsureInitialized()
    {
        if (!GameManager.Instance.Initialized) CreateAndLoad();
    }

    /// <summary>A fresh record as <see cref="SaveData.Instance"/>, filled from storage; the run is initialised.</summary>
    public static void CreateAndLoad()
    {
        SaveData.Instance = new SaveData();
        Jov_SaveLoad.LoadProgress();
        GameManager.Instance.Initialized = true;
    }

    /// <summary>Creates and loads the record when there is none, without touching <see cref="GameManager.Initialized"/>.</summary>
    public static void EnsureRecord()
    {
        if (SaveData.Instance is null)
        {
            SaveData.Instance = new SaveData();
            Jov_SaveLoad.LoadProgress();
        }
    }
}
