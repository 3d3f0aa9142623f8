/*
 * Fills a fixed page with texts, buttons, panels, a scrolling list, a spinner and two popups, and
 * keeps the popup panels in step with the popup stack. Start builds everything once, after
 * checking that the UI manager, helper, font and atlas are there. Button callbacks push and pop
 * popups by name, and LateUpdate then shows the panel whose name matches the front popup. If the
 * check fails, popups stays null and LateUpdate does nothing.
 */
using System.Drawing;
using Orv.Math;
using Orv.UI;
using Rampline.Engine.Core;
using Color = Rampline.Engine.Rendering.Color;

namespace Rampline.Scenes.Framework;

/// <summary>Builds the overlay demo page once the registry has loaded its fonts and atlases.</summary>
public sealed class OverlayDemoPage : Behaviour
{
    /// <summary>
    /// Base of three layers within a popup: panel at 4000, button at 4001 and message at 4002, so
    /// that text and button are not level with their own panel.
    /// </summary>
    public const int PopupDepth = 4000;

    private PopupsHolder? popups;
    private Scroller? list;
    private AnimatedOverlay? spinner;

    /// <summary>
    /// These accessors give null until Start has passed its check and built the element.
    /// </summary>
    internal PopupsHolder? Popups => popups;
    internal Scroller? List => list;
    internal Button? PopupAButton { get; private set; }
    internal Button? FadeButton { get; private set; }

    protected override void Start()
    {
        var ui = UIManager_OLD.Instance;
        var helper = UIHelper.Instance;
        if (ui == null || helper == null || !ui.HasFont("Sans") || !ui.HasBatch("Demo"))
        {
            Rampline.Engine.Logging.Log.Error("the overlay demo needs the Sans font and the Demo atlas in content/ui");
            return;
        }
        var white = new Color(0.95f, 0.97f, 1f);

        var title = helper.CreateText("Sans", BitmapFontText.TextAlign.UpCenter, new RectangleF(0, 16, 1280, 48), "Overlay UI");
        title.Color = new Color(1f, 0.85f, 0.35f);

        helper.CreateComposition("panel", new RectangleF(32, 80, 600, 250));
        // All three labels share one rectangle, so only the alignment sets them apart.
        foreach (var (align, label) in new[] { (BitmapFontText.TextAlign.UpLeft, "Left"), (BitmapFontText.TextAlign.UpCenter, "Centre"), (BitmapFontText.TextAlign.UpRight, "Right") })
            helper.CreateText("Sans", align, new RectangleF(56, 96, 552, 44), label).Color = white;
        helper.CreateText("Sans", BitmapFontText.TextAlign.UpLeft, new RectangleF(56, 150, 552, 170),
            "Bitmap-font text wraps at spaces, commas and dashes; kerning keeps AV and To tight.", true).Color = white;

        PopupAButton = helper.CreateButton("blue", new RectangleF(32, 350, 190, 64), "Popup A");
        var popupB = helper.CreateButton("grow", new RectangleF(237, 350, 190, 64), "Popup B");
        FadeButton = helper.CreateButton("plain", new RectangleF(442, 350, 190, 64), "Fade");
        // The callback reads the field when the button is released, so it may be set here although
        // BuildPopups fills popups only at the end of Start.
        PopupAButton!.onRelease = () => popups?.Push("A");
        popupB!.onRelease = () => popups?.Push("B");
        // The fade in starts from the callback of the fade out; without it the screen would stay
        // covered.
        FadeButton!.onRelease = () => ui.StartFadeOut(0.6f, () => ui.StartFadeIn(0.6f, null));

        helper.CreateComposition("panel", new RectangleF(32, 434, 290, 254));
        helper.CreateComposition("panelTiled", new RectangleF(342, 434, 288, 240));
        helper.CreateText("Sans", BitmapFontText.TextAlign.MiddleCenter, new RectangleF(32, 434, 290, 254), "Stretched").Color = white;
        helper.CreateText("Sans", BitmapFontText.TextAlign.MiddleCenter, new RectangleF(342, 434, 288, 240), "Tiled").Color = white;

        BuildList(ui, helper, white);
        var spin = ui.CreateUIAnimation("spin", "Demo", "spin", 1, 8);
        spinner = ui.AddAnimatedOverlay(OrvMatrix4x4.identity, new RectangleF(1150, 90, 96, 96), new Color(1f, 0.85f, 0.35f), spin);
        spinner.PlayAnimation("spin", 12f, true, null);
        BuildPopups(ui, helper, white);
    }

    private void BuildList(UIManager_OLD ui, UIHelper helper, Color white)
    {
        helper.CreateComposition("panel", new RectangleF(660, 80, 470, 608));
        // Lies 16 units inside the panel on every side, so the rows do not run over its border.
        var area = new RectangleF(676, 96, 438, 576);
        list = ui.AddScroller("list", area);
        list.ScrollX = false;
        // Start has already checked that this batch exists, hence no null test.
        var batch = ui.GetBatch("Demo")!;
        var strip = ui.GetOverlayRect("Demo", "white");
        for (int i = 0; i < 30; i++)
        {
            // Rows are placed in page coordinates, not relative to the list. A step of 72 with a
            // height of 64 leaves a gap of 8, so 8 rows fill the 576 high area; row 29 starts at
            // 96 + 29 * 72 = 2184 and is reached by scrolling.
            var row = new RectangleF(area.X, area.Y + i * 72, area.Width, 64);
            var tint = i % 2 == 0 ? new Color(0.2f, 0.42f, 0.72f) : new Color(0.16f, 0.32f, 0.55f);
            list.AddElement("row" + i, new Overlay(batch, OrvMatrix4x4.identity, row, strip, tint));
            var label = helper.CreateText("Sans", BitmapFontText.TextAlign.MiddleLeft, new RectangleF(row.X + 20, row.Y, row.Width - 40, row.Height), "Item " + (i + 1));
            label.Color = white;
            // Text and strip are separate elements, so each needs its own key and both must be
            // added to scroll together. Keys count from 0, the visible items from 1.
            list.AddElement("label" + i, label);
        }
    }

    private void BuildPopups(UIManager_OLD ui, UIHelper helper, Color white)
    {
        popups = ui.RegisterPopupsHolder("demo");
        foreach (var (name, text) in new[] { ("A", "Popup A: a panel, a text and a button, shown together."), ("B", "Popup B: open it over A and close it to see A again.") })
        {
            var p = popups.CreatePopup(name);
            var panel = helper.CreateComposition("panel", new RectangleF(50, 140, 564, 400))!;
            panel.Depth = PopupDepth;
            // The panel is not handed to the popup, which gets only the text and the button. It
            // starts hidden, and LateUpdate decides when it shows.
            panel.Visibility = false;
            var msg = helper.CreateText("Sans", BitmapFontText.TextAlign.UpLeft, new RectangleF(86, 170, 492, 220), text, true);
            msg.Color = white;
            msg.Depth = PopupDepth + 2;
            var close = helper.CreateButton("blue", new RectangleF(237, 450, 190, 64), "Close")!;
            close.Depth = PopupDepth + 1;
            // Pop takes no name: it closes whichever popup is in front.
            close.onRelease = () => popups.Pop();
            p.AddText("msg", msg);
            p.AddButton("close", close);
            popupPanels[name] = panel;
        }
    }

    /// <summary>
    /// Panels by popup name; the keys must equal the names given to CreatePopup, since LateUpdate
    /// compares the two.
    /// </summary>
    private readonly Dictionary<string, Composition> popupPanels = [];

    protected override void LateUpdate()
    {
        if (popups == null) return;
        var front = popups.FrontPopup?.Name;
        // Only the front panel shows: with B pushed over A, A's panel is hidden, and it returns
        // once B is popped. With no popup open, front is null, matches no key and hides both.
        foreach (var (name, panel) in popupPanels) panel.Visibility = name == front;
    }
}
