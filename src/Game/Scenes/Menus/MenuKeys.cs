using Rampline.Engine.Core;
using Rampline.Engine.Input;

namespace Rampline.Scenes.Menus;

/// <summary>Keyboard shortcuts of a menu screen: a key runs its action while its condition holds; the first match wins.</summary>
public sealed class MenuKeys : Behaviour
{
    private readonly List<(KeyCode Key, Func<bool> When, Action Action)> bindings = [];
    // the keys that ran an action this frame, kept from frame to frame
    private readonly HashSet<KeyCode> pressed = [];

    public MenuKeys On(KeyCode key, Action action, Func<bool>? when = null)
    {
        bindings.Add((key, when ?? (() => true), action));
        return this;
    }

    protected override void Update()
    {
        pressed.Clear();
        foreach (var (key, when, action) in bindings)
        {
            if (pressed.Contains(key) || !Input.GetKeyDown(key) || !when()) continue;
            pressed.Add(key);
            action();
        }
    }
}
