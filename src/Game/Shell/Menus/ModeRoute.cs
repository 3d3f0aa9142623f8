namespace Rampline.Shell;

/// <summary>Where Next on the mode screen takes a mode: the orientation, the analytics event and the scene.</summary>
/// <param name="ScreenMode">"ScreenMode" to store, or null to leave it.</param>
/// <param name="Scene">Scene to hand over to; null means the level picker.</param>
public sealed record ModeRoute(int? ScreenMode, string Event, string Value, string? Scene)
{
    public const string Tutorial = "Tutorial";
    public const string TrafficScene = "GamePlayTraffic";

    /// <summary>The route of <paramref name="mode"/>, or null for a mode that goes nowhere.</summary>
    public static ModeRoute? For(GameMode mode, bool tutorialPlayed) => mode switch
    {
        GameMode.FREE => new(0, "freemode_selected", "free", "Gameplay"),
        GameMode.CAREER => new(0, "carrer_mode_selected", "career", null),
        GameMode.MULTIPLAYER => new(0, "multiplayer_mode_selected", "multiplayer", null),
        GameMode.ENDLESS => new(0, "endless_selected", "endless", "EndlessMode"),
        GameMode.SuperHero => new(0, "superhero_mode_selected", "superhero", null),
        GameMode.ParkingJam => new(0, "parkingjam_selected", "parkingjam", "EmptyScene"),
        GameMode.TrafficEscape => new(tutorialPlayed ? null : 0, "traffic_escape_mode_selected", "traffic_escape",
            tutorialPlayed ? TrafficScene : Tutorial),
        GameMode.RaceingMode => new(0, "korvane_mode_selected", "korvane", "KorvaneMode"),
        GameMode.ParkingOrderMode => new(1, "parking_order_selected", "parkingorder", "MiddleScene"),
        GameMode.Brisloe => new(0, "brisloe_selected", "dravelin", "EmptyScene"),
        GameMode.CosmicMode => new(0, "cosmic_mode_selected", "career", null),
        GameMode.VerticleMode => new(0, "verticle_mode_selected", "career", null),
        _ => null,
    };

    /// <summary>The two portrait modes show the portrait loading picture and wait 2 s more.</summary>
    public static bool IsPortraitHandOver(GameMode mode) => mode is GameMode.ParkingOrderMode or GameMode.Brisloe;
}
