namespace Rampline.Scenes.Sandbox;

/// <summary>The keys the sandboxes read.</summary>
public enum SandboxKey
{
    Forward,
    Back,
    Left,
    Right,
    Brake,
}

/// <summary>
/// Where the sandboxes read keys. Until the engine's input reaches this seam nothing is held, and the
/// driving sandboxes steer themselves; hosts and tests replace <see cref="IsDown"/>.
/// </summary>
public static class SandboxInput
{
    private static readonly Rampline.Engine.Core.RuntimeLocal<Func<SandboxKey, bool>> Source = new();

    public static Func<SandboxKey, bool> IsDown
    {
        get => Source.Value ?? (static _ => false);
        set => Source.Value = value;
    }

    public static bool AnyHeld()
    {
        var down = IsDown;
        foreach (var k in Enum.GetValues<SandboxKey>())
            if (down(k)) return true;
        return false;
    }
}
