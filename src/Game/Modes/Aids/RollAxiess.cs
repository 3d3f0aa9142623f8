namespace Rampline.Modes;

/// <summary>The ramp-to-ramp roller's own copy of <see cref="RollAxies"/>, with the same values.</summary>
public enum RollAxiess
{
    X = 0,
    Y = 1,
    Z = 2,
}
