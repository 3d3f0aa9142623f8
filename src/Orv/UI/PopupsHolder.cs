/*
 * Keeps popups by name and their opening order in two parallel stacks, one of names and one of the
 * item descriptions given to Push. Push hides the front popup and shows the new one; Pop shows the
 * one beneath again with its stored descriptions. The two stacks must change together, or a popup
 * would return with another's items.
 */
namespace Orv.UI;

/// <summary>Popups by name and a stack of open ones: only the front popup shows; closing it shows the one below.</summary>
public class PopupsHolder
{
    private readonly Dictionary<string, Popup> popups = [];
    private readonly Stack<string> stack = new();
    private readonly Stack<Dictionary<string, Popup.ItemDesc>?> items = new();
    private Popup? frontPopup;

    public Popup? FrontPopup => frontPopup;
    internal int Depth => stack.Count;

    public Popup CreatePopup(string name)
    {
        var p = new Popup(name);
        popups.Add(name, p);
        return p;
    }

    public void DestroyPopup(string name)
    {
        if (!popups.TryGetValue(name, out var p)) return;
        // A name deeper in the stack stays there; Pop later passes over it because its lookup
        // fails.
        if (ReferenceEquals(p, frontPopup)) Pop();
        p.Destroy();
        popups.Remove(name);
    }

    public void Push(string name) => Push(name, null);

    public void Push(string name, Dictionary<string, Popup.ItemDesc>? descriptions)
    {
        if (!popups.TryGetValue(name, out var p)) return;
        frontPopup?.Hide();
        p.Show(descriptions);
        frontPopup = p;
        stack.Push(name);
        items.Push(descriptions);
    }

    public void Pop()
    {
        if (frontPopup == null) return;
        frontPopup.Hide();
        stack.Pop();
        frontPopup = null;
        // Each round drops the description of the name just taken off, then takes off the next
        // name too if its popup is no longer registered.
        while (true)
        {
            items.Pop();
            if (stack.Count == 0) break;
            if (popups.TryGetValue(stack.Peek(), out var below)) { frontPopup = below; break; }
            stack.Pop();
        }
        frontPopup?.Show(items.Peek());
    }

    public void Remove(string name)
    {
        if (frontPopup != null && frontPopup.Name == name) { Pop(); return; }
        // ToArray lists the top first, so refilling starts at the last index: removing B from A,
        // B, C reads C, B, A and pushes A, then C.
        var names = stack.ToArray();
        var descs = items.ToArray();
        stack.Clear();
        items.Clear();
        for (int i = names.Length - 1; i >= 0; i--)
        {
            if (names[i] == name) continue;
            stack.Push(names[i]);
            items.Push(descs[i]);
        }
    }

    public void Clear()
    {
        while (frontPopup != null) Pop();
    }

    public bool IsInStack(string name) => stack.Contains(name);

    public void Update() => frontPopup?.Update();

    public void GUIUpdate() => frontPopup?.GUIUpdate();

    public void Destroy()
    {
        foreach (var p in popups.Values) p.Destroy();
    }
}
