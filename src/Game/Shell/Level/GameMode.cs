namespace Rampline.Shell;

/// <summary>The mode the player chose in the picker. The numbers are stored and tested as mask bits.</summary>
public enum GameMode
{
    FREE = 0,
    CAREER = 1,
    TIME_TRIAL = 2,
    MULTIPLAYER = 3,
    ENDLESS = 4,
    Parking = 5,
    SuperHero = 6,
    ParkingJam = 7,
    TrafficEscape = 8,
    RaceingMode = 9,
    ParkingOrderMode = 10,
    Brisloe = 11,
    CosmicMode = 12,
    VerticleMode = 13,
}
