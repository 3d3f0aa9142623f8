namespace Rampline.Platform.VirtualButtons;

/// <summary>
/// The named virtual buttons of one runtime. On-screen buttons press and release them at any time;
/// keys are read at the start of each frame; both become "went down / went up this frame" in the
/// input phase, so a press is seen for exactly one frame whatever order the UI and the game run in.
/// "LEFT" answers to the left arrow and A, "RIGHT" to the right arrow and D.
/// </summary>
public sealed class VirtualButtonSet
{
    private readonly Dictionary<string, VirtualButtonState> buttons = new(StringComparer.Ordinal);

    internal VirtualButtonSet(EngineRuntime runtime)
    {
        _ = runtime;
        Define("LEFT", "LeftArrow", "A");
        Define("RIGHT", "RightArrow", "D");
    }

    /// <summary>Keyboard for the key bindings; none until the game's input is plugged in.</summary>
    public IKeySource? KeySource { get; set; }

    /// <summary>Adds a button or replaces the keys it answers to.</summary>
    public void Define(string name, params string[] keys)
    {
        if (buttons.TryGetValue(name, out var b)) b.Keys = keys;
        else buttons[name] = new VirtualButtonState(name, keys);
    }

    private VirtualButtonState For(string name)
    {
        if (!buttons.TryGetValue(name, out var b)) buttons[name] = b = new VirtualButtonState(name, []);
        return b;
    }

    /// <summary>A pointer went down on an on-screen button of this name.</summary>
    public void Press(string name)
    {
        var b = For(name);
        if (b.Pointers++ == 0 && !b.Held) b.PendingDown = true;
    }

    /// <summary>A pointer went up from an on-screen button of this name.</summary>
    public void Unpress(string name)
    {
        var b = For(name);
        if (b.Pointers == 0) return;
        if (--b.Pointers == 0) b.PendingUp = true;
    }

    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Held;
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.Down;
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && b.Up;

    /// <summary>Lets go of the button without a "went up" edge.</summary>
    public void Release(string name) => For(name).Release();

    public void ReleaseAll()
    {
        foreach (var b in buttons.Values) b.Release();
    }

    internal void Latch()
    {
        foreach (var b in buttons.Values) b.Latch(KeySource);
    }
}
