using Rampline.Engine.Input;

namespace Rampline.Scenes.Sandbox;

/// <summary>The keys the driving sandboxes read.</summary>
public enum SandboxKey
{
    Forward,
    Back,
    Left,
    Right,
    Brake,
}

/// <summary>Maps the sandbox keys onto the keyboard: W/S/A/D or the arrows, space to brake.</summary>
public static class SandboxInput
{
    public static bool IsDown(SandboxKey key) => key switch
    {
        SandboxKey.Forward => Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow),
        SandboxKey.Back => Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow),
        SandboxKey.Left => Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow),
        SandboxKey.Right => Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow),
        _ => Input.GetKey(KeyCode.Space),
    };

    // Enum.GetValues makes a new array on every call; the drivers ask every step.
    private static readonly SandboxKey[] Keys = Enum.GetValues<SandboxKey>();

    public static bool AnyHeld()
    {
        if (!Input.AnyKey) return false; // nothing held at all: no need to ask key by key
        foreach (var k in Keys)
            if (IsDown(k)) return true;
        return false;
    }
}
