/*
 * Groups UI items under one name and switches them as a unit. Overlays, texts and buttons are
 * retained objects whose visibility Show, ChangeItem and Hide set directly, while immediate-mode
 * buttons and labels are plain records that GUIUpdate draws on each call. An item may carry a
 * name, by which a description can set its visibility and text. A click found in GUIUpdate stays
 * readable in GUIButtonClicked until Update or Hide clears it, so callers must read it before the
 * next Update.
 */
using System.Drawing;
using Rampline.Engine.Rendering;

namespace Orv.UI;

/// <summary>A named group of overlays, texts and buttons (and immediate-mode buttons and labels) shown and hidden together.</summary>
public class Popup
{
    /// <summary>
    /// Both fields are applied together to items that have a text, so a description meant only to
    /// change visibility must still carry the text to show. Overlays use only the visible flag.
    /// </summary>
    public struct ItemDesc
    {
        public bool visible;
        public string text;

        public ItemDesc(bool visible, string text) { this.visible = visible; this.text = text; }
    }

    public sealed class GUIButton
    {
        public string name = "";
        public RectangleF position;
        public string text = "";
        public GuiStyle? style;
        public bool visible = true;
    }

    public sealed class GUIText
    {
        public string uniqueId = "";
        public RectangleF position;
        public string text = "";
        public GuiStyle? style;
        public bool visible = true;
    }

    private readonly string name;
    private readonly List<GUIButton> guiButtons = [];
    private readonly List<GUIText> guiTexts = [];
    private readonly List<(string Name, Overlay Item)> overlays = [];
    private readonly List<(string Name, BitmapFontText Item)> texts = [];
    private readonly List<(string Name, Button Item)> buttons = [];
    private string guiButtonClicked = "";
    private bool visible;

    /// <summary>The scene's click sound for immediate-mode popup buttons; none when the scene has no sounds.</summary>
    [ThreadStatic] public static Action? PlayClick;

    public Popup(string name) => this.name = name;

    public string Name => name;
    public bool IsVisible => visible;
    public string GUIButtonClicked => guiButtonClicked;

    public void AddGUIButton(string buttonName, RectangleF rect, string label, GuiStyle? style = null) =>
        guiButtons.Add(new GUIButton { name = buttonName, position = rect, text = label, style = style });

    public void AddGUIText(string id, RectangleF rect, string label, GuiStyle? style = null) =>
        guiTexts.Add(new GUIText { uniqueId = id, position = rect, text = label, style = style });

    public void AddOverlay(Overlay o) => AddOverlay("", o);
    /// <summary>
    /// The item takes on the popup's current state, so one added while the popup is hidden stays
    /// hidden until Show. The same holds for texts and buttons.
    /// </summary>
    public void AddOverlay(string item, Overlay o) { o.Visibility = visible; overlays.Add((item, o)); }
    public void AddText(BitmapFontText t) => AddText("", t);
    public void AddText(string item, BitmapFontText t) { t.Visibility = visible; texts.Add((item, t)); }
    public void AddButton(Button b) => AddButton("", b);
    public void AddButton(string item, Button b) { b.Visibility = visible; buttons.Add((item, b)); }

    /// <summary>
    /// An empty name marks an item as unnamed, so it never matches a description, even one stored
    /// under an empty key.
    /// </summary>
    private static bool Described(string item, Dictionary<string, ItemDesc>? d, out ItemDesc desc)
    {
        desc = default;
        return item != "" && d != null && d.TryGetValue(item, out desc);
    }

    /// <summary>
    /// Does nothing if the popup is already shown, descriptions included; use ChangeItem then.
    /// Items without a description become visible and keep their present text, which may come from
    /// an earlier Show, as Hide does not restore it.
    /// </summary>
    public void Show(Dictionary<string, ItemDesc>? descriptions)
    {
        if (visible) return;
        // Hidden only if a description exists and says so; unnamed and undescribed overlays are
        // shown.
        foreach (var (n, o) in overlays) o.Visibility = !Described(n, descriptions, out var d) || d.visible;
        foreach (var (n, t) in texts)
        {
            if (Described(n, descriptions, out var d)) { t.Visibility = d.visible; t.Text = d.text; }
            else t.Visibility = true;
        }
        foreach (var (n, b) in buttons)
        {
            if (Described(n, descriptions, out var d)) { b.Visibility = d.visible; b.Text = d.text; }
            else b.Visibility = true;
        }
        foreach (var g in guiTexts)
        {
            if (g.uniqueId == "") continue;
            if (Described(g.uniqueId, descriptions, out var d)) { g.visible = d.visible; g.text = d.text; }
            else g.visible = true;
        }
        foreach (var g in guiButtons)
        {
            if (g.name == "") continue;
            if (Described(g.name, descriptions, out var d)) { g.visible = d.visible; g.text = d.text; }
            else g.visible = true;
        }
        visible = true;
    }

    /// <summary>
    /// Works only while the popup is shown; a change sent earlier is dropped, not kept for the next
    /// Show. The search stops at the first match, so if an overlay and a text share a name, only
    /// the overlay changes, whereas Show applies the description to both.
    /// </summary>
    public void ChangeItem(string item, ItemDesc desc)
    {
        if (!visible) return;
        foreach (var (n, o) in overlays) if (n == item) { o.Visibility = desc.visible; return; }
        foreach (var (n, t) in texts) if (n == item) { t.Visibility = desc.visible; t.Text = desc.text; return; }
        foreach (var (n, b) in buttons) if (n == item) { b.Visibility = desc.visible; b.Text = desc.text; return; }
        foreach (var g in guiTexts) if (g.uniqueId != "" && g.uniqueId == item) { g.text = desc.text; g.visible = desc.visible; return; }
        foreach (var g in guiButtons) if (g.name != "" && g.name == item) { g.text = desc.text; g.visible = desc.visible; return; }
    }

    public void Hide()
    {
        if (!visible) return;
        foreach (var (_, o) in overlays) o.Visibility = false;
        foreach (var (_, t) in texts) t.Visibility = false;
        foreach (var (_, b) in buttons) b.Visibility = false;
        visible = false;
        guiButtonClicked = "";
    }

    /// <summary>
    /// Forgets the last click, so it has to run before the GUIUpdate whose click is to be read, not
    /// between that call and the reading.
    /// </summary>
    public void Update() => guiButtonClicked = "";

    /// <summary>
    /// Looks only at each item's own visible flag, not at the popup's, and Hide leaves those flags
    /// as they are.
    /// </summary>
    public void GUIUpdate()
    {
        foreach (var g in guiButtons)
        {
            if (!g.visible) continue;
            var r = new Rect(g.position.X, g.position.Y, g.position.Width, g.position.Height);
            bool clicked = Gui.Button(r, g.text, g.style);
            if (!clicked) continue;
            PlayClick?.Invoke();
            // If several buttons report a click in one pass, the last one in adding order is kept.
            guiButtonClicked = g.name;
        }
        foreach (var g in guiTexts)
        {
            if (!g.visible) continue;
            var r = new Rect(g.position.X, g.position.Y, g.position.Width, g.position.Height);
            Gui.Label(r, g.text, g.style);
        }
    }

    /// <summary>
    /// Meant as the last call on a popup: the lists still hold the destroyed items, so a later Show
    /// would touch them.
    /// </summary>
    public void Destroy()
    {
        foreach (var (_, o) in overlays) o.Destroy();
        foreach (var (_, t) in texts) t.Destroy();
        // Buttons are destroyed through the manager when there is one, and directly otherwise.
        var registry = UIManager_OLD.Instance;
        foreach (var (_, b) in buttons)
        {
            if (registry != null) registry.DestroyButton(b);
            else b.Destroy();
        }
    }
}
