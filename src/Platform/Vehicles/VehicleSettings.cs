using System.Runtime.CompilerServices;

namespace Rampline.Platform.Vehicles;

/// <summary>Package-wide driving settings of one runtime.</summary>
public sealed class VehicleSettings
{
    private static readonly ConditionalWeakTable<EngineRuntime, VehicleSettings> Table = new();

    /// <summary>On-screen steering wheel or touch buttons.</summary>
    public MobileInputType MobileInput { get; set; } = MobileInputType.TouchButtons;

    /// <summary>Cars that are not AI-driven get full gas without a key (a one-button game style).</summary>
    public bool PermanentGas { get; set; }

    /// <summary>Raised when <see cref="MobileInput"/> changes so shown controls can switch.</summary>
    public event Action<MobileInputType>? MobileInputChanged;

    public void SetMobileInput(MobileInputType type)
    {
        if (MobileInput == type) return;
        MobileInput = type;
        MobileInputChanged?.Invoke(type);
    }

    public static VehicleSettings Of(EngineRuntime runtime) => Table.GetValue(runtime, static _ => new VehicleSettings());
    public static VehicleSettings Current => Of(EngineRuntime.RequireCurrent());
}
