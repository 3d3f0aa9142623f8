/*
 * Each latch turns the pointer count, pending flags and key states into flags that then hold until
 * the next latch or release.
 */
namespace Rampline.Platform.VirtualButtons;

/// <summary>One named button: held by pointers or keys, with its edges latched once a frame.</summary>
internal sealed class VirtualButtonState(string name, string[] keys)
{
    public string Name { get; } = name;
    public string[] Keys { get; set; } = keys;
    public int Pointers;
    public bool PendingDown, PendingUp;
    public bool Held, Down, Up;

    public void Latch(IKeySource? keySource)
    {
        bool keyHeld = false;
        if (keySource is not null)
            foreach (var k in Keys)
                if (keySource.IsKeyHeld(k)) { keyHeld = true; break; }
        bool now = Pointers > 0 || keyHeld;
        // A tap begun and ended between two latches leaves Pointers at 0, yet its pending flags
        // still give Down and Up together.
        Down = PendingDown || (now && !Held);
        Up = PendingUp || (!now && Held);
        Held = now;
        PendingDown = PendingUp = false;
    }

    public void Release()
    {
        Pointers = 0;
        Held = Down = Up = PendingDown = PendingUp = false;
    }
}
