/*
 * Applies one operation to a named group of elements and buttons, and owns them: removing or
 * destroying goes through to the item itself. Elements are destroyed directly, while buttons go
 * through the registry, which also holds them in its own list and under fingers. Scroller
 * overrides several of these methods to add clipping and offsets.
 */
using System.Drawing;
using Orv.Math;

namespace Orv.UI;

/// <summary>Elements and buttons under names, moved, clipped, shown, hidden and destroyed together.</summary>
public class UICollection
{
    protected readonly Dictionary<string, UIElement> elements = [];
    protected readonly Dictionary<string, Button> buttons = [];

    /// <summary>
    /// A name may be used once per dictionary; Add throws on a duplicate. An element and a button
    /// can share a name.
    /// </summary>
    public virtual void AddElement(string name, UIElement element) => elements.Add(name, element);

    public virtual bool RemoveElement(string name)
    {
        if (!elements.TryGetValue(name, out var e)) return false;
        e.Destroy();
        elements.Remove(name);
        return true;
    }

    public virtual UIElement? GetElement(string name) => elements.TryGetValue(name, out var e) ? e : null;

    public virtual void AddButton(string name, Button button) => buttons.Add(name, button);

    public virtual bool RemoveButton(string name)
    {
        if (!buttons.TryGetValue(name, out var b)) return false;
        UIManager_OLD.Instance?.DestroyButton(b);
        buttons.Remove(name);
        return true;
    }

    public virtual Button? GetButton(string name) => buttons.TryGetValue(name, out var b) ? b : null;

    public virtual void SetTransform(OrvMatrix4x4 m)
    {
        foreach (var e in elements.Values) e.Transform = m;
        foreach (var b in buttons.Values) b.Transform = m;
    }

    public virtual void SetScissorRect(string name, RectangleF rect)
    {
        foreach (var e in elements.Values) e.SetScissorRect(name, rect);
        // A button has no single clipping call here, so each of its elements gets the rectangle.
        foreach (var b in buttons.Values)
            foreach (var e in b.Elements) e.SetScissorRect(name, rect);
    }

    /// <summary>
    /// Takes fractions of the screen and drops z: x = 0.5 on a 960 pixel wide screen gives 480.
    /// Rounding keeps the group on whole pixels.
    /// </summary>
    public virtual void SetPosition(OrvVector3 p) =>
        SetTransform(OrvMatrix4x4.TRS(new OrvVector3(UIManager_OLD.Rnd(p.x * UIManager_OLD.screenWidth), UIManager_OLD.Rnd(p.y * UIManager_OLD.screenHeight), 0f),
            OrvQuaternion.identity, OrvVector3.one));

    public virtual void SetVisibility(bool visible)
    {
        foreach (var e in elements.Values) e.Visibility = visible;
        foreach (var b in buttons.Values) b.Visibility = visible;
    }

    public virtual void Destroy()
    {
        foreach (var e in elements.Values) e.Destroy();
        var registry = UIManager_OLD.Instance;
        // Without a live registry the buttons are left alone.
        if (registry == null) return;
        foreach (var b in buttons.Values) registry.DestroyButton(b);
    }
}
