namespace Rampline.Platform.Vehicles;

/// <summary>
/// An automatic gearbox: shifts up above the shift-up rpm and down below the shift-down rpm, with a
/// pause of <see cref="CarTuning.ShiftTime"/> in which no drive reaches the wheels. Gear 0 is first;
/// reverse is selected by the controller when the car backs up.
/// </summary>
public sealed class Gearbox(CarTuning tuning)
{
    private float shiftLeft;

    public int Gear { get; private set; }
    public bool Reverse { get; private set; }
    public bool ChangingGear => shiftLeft > 0f;

    /// <summary>Ratio of the engaged gear times the final drive (negative in reverse).</summary>
    public float TotalRatio => (Reverse ? -tuning.ReverseRatio : tuning.GearRatios[Gear]) * tuning.FinalDrive;

    /// <summary>Engine rpm for a driven-wheel speed, held inside idle..max.</summary>
    public float EngineRpm(float wheelRpm) => Math.Clamp(MathF.Abs(wheelRpm * TotalRatio), tuning.IdleRpm, tuning.MaxRpm);

    public void SelectReverse(bool reverse)
    {
        if (Reverse == reverse) return;
        Reverse = reverse;
        Gear = 0;
        shiftLeft = tuning.ShiftTime;
    }

    /// <summary>
    /// Advances the shift pause and picks the gear for the engine speed; with
    /// <paramref name="allowShift"/> false (wheels in the air) the gear is held.
    /// </summary>
    public void Step(float dt, float rpm, bool allowShift = true)
    {
        if (shiftLeft > 0f)
        {
            shiftLeft -= dt;
            if (shiftLeft < 1e-5f) shiftLeft = 0f;
            return;
        }
        if (Reverse || !allowShift) return;
        if (rpm > tuning.ShiftUpRpm && Gear < tuning.GearRatios.Length - 1) Shift(Gear + 1);
        else if (rpm < tuning.ShiftDownRpm && Gear > 0)
        {
            // only go down when the lower gear would not throw the engine past its upper shift point
            float lower = rpm * tuning.GearRatios[Gear - 1] / tuning.GearRatios[Gear];
            if (lower < tuning.ShiftUpRpm * 0.95f) Shift(Gear - 1);
        }
    }

    public void Reset()
    {
        Gear = 0;
        Reverse = false;
        shiftLeft = 0f;
    }

    private void Shift(int gear)
    {
        Gear = gear;
        shiftLeft = tuning.ShiftTime;
    }
}
