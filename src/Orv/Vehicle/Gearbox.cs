namespace Orv.Racing;

/// <summary>Gear ratios by gear number (−1 the first reverse gear, 0 neutral, 1 first gear …) and the selected gear.</summary>
public class Gearbox
{
    private readonly Dictionary<int, float> gearRatios = [];
    private int forwardGears, reverseGears;
    private float shiftDelay;
    private int currentGear;

    public Gearbox(float shiftDelay, int currentGear)
    {
        this.shiftDelay = shiftDelay;
        this.currentGear = currentGear;
    }

    public void Refresh(float shiftDelay) => this.shiftDelay = shiftDelay;

    public float ShiftDelay { get => shiftDelay; set => shiftDelay = value; }
    public int CurrentGear => currentGear;
    public float ForwardGears => forwardGears;
    public float ReverseGears => reverseGears;

    public void SetGearRatio(int gear, float ratio)
    {
        gearRatios[gear] = ratio;
        InitGears();
    }

    public void InitGears()
    {
        forwardGears = 0;
        while (gearRatios.ContainsKey(forwardGears + 1)) forwardGears++;
        reverseGears = 0;
        while (gearRatios.ContainsKey(-(reverseGears + 1))) reverseGears++;
    }

    public void ChangeGear(int gear)
    {
        if (gear >= -reverseGears && gear <= forwardGears) currentGear = gear;
    }

    public float GetGearRatio(int gear) =>
        gear > forwardGears || gear < -reverseGears ? 1f : CurrentRatio(gear);

    // A gear without a ratio (a gearbox read without any) drives nothing rather than throwing.
    private float CurrentRatio(int gear) => gearRatios.TryGetValue(gear, out var r) ? r : 0f;

    /// <summary>Torque on the driveshaft for a clutch-side torque.</summary>
    public float GetTorque(float clutchTorque) => CurrentRatio(currentGear) * clutchTorque;

    /// <summary>Speed of the clutch's drive side for a driveshaft speed.</summary>
    public float GetClutchSpeed(float driveshaftSpeed) => CurrentRatio(currentGear) * driveshaftSpeed;

    public float UpdateClutchSpeed(float driveshaftSpeed) => GetClutchSpeed(driveshaftSpeed);
}
