namespace Rampline.Shell;

/// <summary>Shell scenes that scene data can point at; each value is loaded by its name.</summary>
public enum Scenes
{
    SplashScreen = 0,
    MainMenu = 1,
    LevelSelection = 2,
    PlayerSelection = 3,
    GamePlay = 4,
    EndlessMode = 5,
    ParkingMode = 6,
    KorvaneMode = 7,
}
