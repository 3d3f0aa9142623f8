/*
 * Fills a BuildList with index, name and builder for each scene. Register is the entry point: it
 * adds the fixed scenes, then the run of parking levels, whose index and name come from the two
 * helpers, and finally hands the same list to other classes that add their own entries. A new
 * scene needs an index that none of these use.
 */
using Rampline.Engine.Scenes;

namespace Rampline.Scenes;

/// <summary>
/// The build list: every scene the game can load, by name and build index, and the builder of each.
/// Scenes that are not built yet show a placeholder with a way back.
/// </summary>
public static class SceneCatalog
{
    /// <summary>Build index of the first 3D-parking level; level n sits at (n − 1) + 60.</summary>
    public const int FirstParkingLevelIndex = 60;
    public const int ParkingLevelCount = 30;

    /// <summary>
    /// Level 1 gives 60 and level 30 gives 89. The level is not range-checked: 31 gives 90, past
    /// the levels registered here.
    /// </summary>
    public static int ParkingLevelBuildIndex(int level) => level - 1 + FirstParkingLevelIndex;

    /// <summary>
    /// Pads to two digits, so 7 becomes "ParkingLevel07"; the invariant culture keeps the name the
    /// same on every machine.
    /// </summary>
    public static string ParkingLevelName(int level) => "ParkingLevel" + level.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public static void Register(BuildList list)
    {
        list.Add(0, "Consent", ConsentScene.Build);
        list.Add(1, "SplashScreen", SplashScreenScene.Build);
        list.Add(2, "MainMenu", Menus.MainMenuScene.Build);
        list.Add(3, "PlayerSelection", Menus.PlayerSelectionScene.Build);
        list.Add(4, "LevelSelection", Menus.LevelSelectionScene.Build);
        list.Add(5, "GamePlay", Level.GamePlayScene.Build);
        // Differs from the entry above by one letter's case and shares its builder, so the same
        // scene has two indices.
        list.Add(6, "Gameplay", Level.GamePlayScene.Build);
        list.Add(7, "KorvaneMode", Level.KorvaneModeScene.Build);
        list.Add(8, "ChallengLevel01", Level.ChallengeLevelScene.Build);
        list.Add(9, "CutsceneSuperhero", Level.CutsceneSuperheroScene.Build);
        list.Add(10, "EndlessMode", EndlessModeScene.Build);
        list.Add(11, "GamePlayTraffic", Menus.ComingSoonScene.Build);
        list.Add(12, "Tutorial", Menus.ComingSoonScene.Build);
        list.Add(13, "EmptyScene", Menus.HandOffScenes.BuildEmpty);
        list.Add(14, "MiddleScene", Menus.HandOffScenes.BuildMiddle);
        list.Add(15, "ParkingOrder", Minigames.ParkingOrderScene.Build);
        list.Add(16, "Dravelin", Minigames.DravelinScene.Build);
        list.Add(17, "Brisloe", Brisloe.BrisloeScene.Build);
        list.Add(18, "Car2dGame", Car2d.Car2dGameScene.Build);
        list.Add(19, "ParkingMode", Parking.ParkingModeScene.Build);
        list.Add(260, Sandbox.VehicleSandbox.SceneName, Sandbox.VehicleSandbox.Build);
        // Levels count from 1. For(level) runs during registration, and what it returns is stored
        // as that level's builder.
        for (int level = 1; level <= ParkingLevelCount; level++)
            list.Add(ParkingLevelBuildIndex(level), ParkingLevelName(level), Parking.ParkingLevelScene.For(level));
        Sandbox.RenderSandboxes.Register(list);
        Sandbox.PhysicsSandboxes.Register(list);
        Sandbox.AdSandbox.Register(list);
        Sandbox.AdTagSandbox.Register(list);
        Panels.CoinPanelsScene.Register(list);
        Framework.OverlayUIScene.Register(list);
        Framework.TouchUIScene.Register(list);
        Framework.FwRaceScene.Register(list);
        Framework.FwEndlessTrackScene.Register(list);
    }
}
