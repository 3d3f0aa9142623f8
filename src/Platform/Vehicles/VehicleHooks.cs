using System.Runtime.CompilerServices;

namespace Rampline.Platform.Vehicles;

/// <summary>
/// The points where the game switches parts of the vehicle package: whether the player's inputs
/// reach the car, whether the chase camera holds its rotation, which mode is running, and the race
/// start. One set per runtime; the game plugs its own state in at setup. Defaults: the player has
/// control, the camera follows, no race, no parking mode, no race start.
/// </summary>
public sealed class VehicleHooks
{
    private static readonly ConditionalWeakTable<EngineRuntime, VehicleHooks> Table = new();

    /// <summary>The player's driving inputs reach the car only while this is true.</summary>
    public Func<bool> CanUserControl { get; set; } = static () => true;

    /// <summary>While true the chase camera keeps its last wanted rotation (a stunt turns the car under it).</summary>
    public Func<bool> StopCamRotation { get; set; } = static () => false;

    /// <summary>The race mode: drag is left to the AI driver's feed; the race extension of the AI driver acts.</summary>
    public Func<bool> IsRaceMode { get; set; } = static () => false;

    /// <summary>The 3D parking mode: the chase camera's orbit never resets by itself.</summary>
    public Func<bool> IsParkingMode { get; set; } = static () => false;

    /// <summary>Polled by AI drivers each frame: true once when the race starts (the game clears its flag inside).</summary>
    public Func<bool> ConsumeStartRace { get; set; } = static () => false;

    /// <summary>
    /// The game's rule for the AI driver's <c>RespawnPlayer</c> on the player's race car (lives, loss);
    /// return true to let the package respawn the car. Unset: the car respawns.
    /// </summary>
    public Func<CarAIDriver, bool>? PlayerRespawnRule { get; set; }

    /// <summary>The hooks of a runtime.</summary>
    public static VehicleHooks Of(EngineRuntime runtime) => Table.GetValue(runtime, static _ => new VehicleHooks());

    /// <summary>The hooks of the current thread's runtime.</summary>
    public static VehicleHooks Current => Of(EngineRuntime.RequireCurrent());
}
