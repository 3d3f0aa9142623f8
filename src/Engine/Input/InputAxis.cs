namespace Rampline.Engine.Input;

/// <summary>
/// A named axis made of keys (positive and negative), with smoothing: the value moves toward the
/// keys' target at <see cref="Sensitivity"/> units a second and back to 0 at <see cref="Gravity"/>;
/// with <see cref="Snap"/> it jumps to 0 when the direction reverses.
/// </summary>
public sealed class InputAxis
{
    public InputAxis(string name, KeyCode[] positive, KeyCode[] negative)
    {
        Name = name;
        Positive = positive;
        Negative = negative;
    }

    public string Name { get; }
    public KeyCode[] Positive { get; }
    public KeyCode[] Negative { get; }
    public float Sensitivity { get; set; } = 3f;
    public float Gravity { get; set; } = 3f;
    public bool Snap { get; set; } = true;

    internal float Value;
}
