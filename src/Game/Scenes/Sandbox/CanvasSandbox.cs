/*
 * Lays out one screen that exercises the UI controls, with a shared status line as the visible
 * result of each interaction. Build creates the status text first because the callbacks further
 * down capture it and write to it. The left panel holds buttons, a toggle, a slider and two filled
 * images; the right one holds a scroll view whose content, grid, fitter and scrollbar depend on
 * each other. Nothing runs per frame here: after Build, changes come from the controls and their
 * listeners.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;

namespace Rampline.Scenes.Sandbox;

/// <summary>Every canvas element: buttons, toggle, slider, scrollbar, a scroll view with a grid, fills, a faded group.</summary>
public static class CanvasSandbox
{
    private static readonly Color Panel = new(0.12f, 0.16f, 0.24f, 0.92f);
    private static readonly Color Accent = new(0.95f, 0.55f, 0.15f);

    public static void Build(Scene scene)
    {
        _ = scene;
        var canvas = UiFactory.Canvas("Canvas");
        var root = canvas.Transform;
        canvas.SceneObject.AddComponent<SandboxKeys>();
        UiFactory.Background("Background", root, new Color(0.22f, 0.42f, 0.62f));
        UiFactory.Text("Title", root, "Canvas <color=#FFB040>sandbox</color>", 64, new Vector2(0.5f, 1), new Vector2(0, -70),
            new Vector2(1200, 90));
        var status = UiFactory.Text("Status", root, "Click something", 36, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(1400, 60),
            TextAnchor.MiddleCenter, new Color(0.9f, 0.95f, 1f));

        // Left column: buttons and controls.
        var left = UiFactory.Image("Controls", root, new Vector2(0, 0.5f), new Vector2(360, 0), new Vector2(600, 760), Panel,
            GeneratedTextures.RoundedPanel);
        UiFactory.Button("Play", left.Transform, "Play", new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(480, 110), Accent,
            () => status.Value = "Play clicked");
        var locked = UiFactory.Button("Locked", left.Transform, "Locked", new Vector2(0.5f, 1), new Vector2(0, -220), new Vector2(480, 110),
            new Color(0.45f, 0.5f, 0.6f), () => status.Value = "Locked clicked");
        // The click callback is attached all the same, so if "Locked clicked" ever appears, the
        // disabled state is not being respected.
        locked.Interactable = false;

        var toggleBox = UiFactory.Image("Toggle", left.Transform, new Vector2(0.5f, 1), new Vector2(-170, -340), new Vector2(70, 70),
            Color.White, GeneratedTextures.RoundedPanel);
        var check = UiFactory.Image("Check", toggleBox.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44), Accent,
            GeneratedTextures.RoundedPanel);
        var toggle = toggleBox.SceneObject.AddComponent<Toggle>();
        // The check mark is the graphic the toggle controls, while the box around it is a plain
        // image that stays as it is.
        toggle.Graphic = check;
        toggle.OnValueChanged.AddListener(on => status.Value = on ? "Sound on" : "Sound off");
        UiFactory.Text("ToggleLabel", left.Transform, "Sound", 40, new Vector2(0.5f, 1), new Vector2(60, -340), new Vector2(300, 70),
            TextAnchor.MiddleLeft);

        var sliderBack = UiFactory.Image("Slider", left.Transform, new Vector2(0.5f, 1), new Vector2(0, -460), new Vector2(480, 24),
            new Color(0.3f, 0.34f, 0.42f), GeneratedTextures.RoundedPanel);
        var fill = UiFactory.Stretched("Fill", sliderBack.Transform);
        fill.SceneObject.AddComponent<Image>().Color = Accent;
        // The handle gets a stretched parent of its own, so its position is measured against the
        // full track and not against the fill.
        var handleArea = UiFactory.Stretched("Handle Area", sliderBack.Transform);
        var handle = UiFactory.Image("Handle", handleArea.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48), Color.White,
            GeneratedTextures.RoundedPanel);
        var slider = sliderBack.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle.RectLayout;
        // The value is set before the listener is attached, so the starting 0.6 cannot overwrite
        // "Click something" in the status line.
        slider.Value = 0.6f;
        slider.OnValueChanged.AddListener(v => status.Value = $"Volume {v:0.00}");

        var radialBack = UiFactory.Image("TimerBack", left.Transform, new Vector2(0.5f, 0), new Vector2(-130, 150), new Vector2(170, 170),
            new Color(0.25f, 0.28f, 0.35f), GeneratedTextures.RoundedPanel);
        var radial = UiFactory.Image("Timer", radialBack.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140), Accent);
        // FillMethod and FillAmount describe a filled image, so Type is switched from its default
        // first. The amount is a fixed sample of 70%, and nothing in this scene counts it down.
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.7f;
        var bar = UiFactory.Image("Boost", left.Transform, new Vector2(0.5f, 0), new Vector2(110, 150), new Vector2(220, 50),
            new Color(0.3f, 0.85f, 0.4f));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.45f;

        // Right: a scroll view of level buttons in a grid, with a scrollbar.
        var view = UiFactory.Image("Levels", root, new Vector2(1, 0.5f), new Vector2(-560, -20), new Vector2(900, 700), Panel,
            GeneratedTextures.RoundedPanel);
        // The insets turn the 900 wide panel into a viewport of 900 - 20 - 60 = 820, the width
        // given to the content. The wide side leaves room for the scrollbar, which covers 18 to 42
        // units from the right edge.
        var viewport = UiFactory.Stretched("Viewport", view.Transform, 20, 20, 60, 20);
        viewport.SceneObject.AddComponent<RectClip>();
        // The height starts at 0 because FitToContent below sets it from what the grid needs.
        var content = UiFactory.Element("Content", viewport.Transform, new Vector2(0, 1), Vector2.Zero, new Vector2(820, 0));
        // With the pivot at the top left, the content grows downwards as its height increases. The
        // position is zeroed again afterwards so that this corner rests on the viewport's corner.
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(180, 150);
        grid.Spacing = new Vector2(24, 24);
        grid.Padding = new Vector4(16, 16, 16, 16);
        // Four columns put the 24 buttons in 6 rows. Their height is 6 * 150 + 5 * 24 + 2 * 16 =
        // 1052 against a viewport of 660, so there is something to scroll.
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        content.SceneObject.AddComponent<FitToContent>().VerticalFit = FitMode.PreferredSize;
        for (int i = 1; i <= 24; i++)
        {
            // A for loop has one variable shared by all its closures, so capturing i would make
            // every button report 25. The copy keeps each button's own number.
            int n = i;
            // Anchor, position and size are left at zero because the grid places and sizes its
            // children.
            var b = UiFactory.Button("Level" + i, content.Transform, i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Vector2.Zero, Vector2.Zero, Vector2.Zero, i <= 9 ? new Color(0.2f, 0.6f, 0.95f) : new Color(0.4f, 0.44f, 0.52f),
                () => status.Value = $"Level {n}", 56);
            // Uses the same limit as the colour above, so levels 1 to 9 are blue and clickable and
            // 10 to 24 are grey and disabled. Change both together.
            b.Interactable = i <= 9;
        }
        var scrollbarBack = UiFactory.Image("Scrollbar", view.Transform, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(24, 660),
            new Color(0.25f, 0.28f, 0.35f), GeneratedTextures.RoundedPanel);
        var sbArea = UiFactory.Stretched("Sliding Area", scrollbarBack.Transform);
        var sbHandle = UiFactory.Image("Handle", sbArea.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero,
            new Color(0.75f, 0.8f, 0.9f), GeneratedTextures.RoundedPanel);
        // Replaces the centred, zero-sized layout the image was created with, so that the handle
        // fills its area before the scrollbar takes control of it.
        sbHandle.RectLayout.Stretch();
        var scrollbar = scrollbarBack.SceneObject.AddComponent<Scrollbar>();
        scrollbar.HandleRect = sbHandle.RectLayout;
        scrollbar.Direction = SliderDirection.BottomToTop;
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.VerticalScrollbar = scrollbar;
        // Carries a change of the bar into the view: the bar's value is used unchanged as the
        // vertical scroll position.
        scrollbar.OnValueChanged.AddListener(v => scroll.VerticalNormalizedPosition = v);

        // A faded group and a hold area with pointer-down and pointer-up bindings.
        var faded = UiFactory.Image("Faded", root, new Vector2(0.5f, 0), new Vector2(-660, 80), new Vector2(360, 110), Accent,
            GeneratedTextures.RoundedPanel);
        // The alpha belongs to the group, so the label added as a child fades together with the
        // panel.
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.45f;
        UiFactory.Label(faded.Transform, "Hold me", 40);
        // The two bindings report press and release separately, which a button's click callback
        // cannot do.
        var trigger = faded.SceneObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, _ => status.Value = "Holding");
        trigger.Add(EventTriggerType.PointerUp, _ => status.Value = "Released");
    }
}
