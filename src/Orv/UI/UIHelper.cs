/*
 * Turns template and image names into overlays, compositions, texts and buttons, looking up
 * batches, cuts and fonts in the live UIManager_OLD. The shorter overloads work out a rectangle
 * and pass it to the fullest one. Sizes follow one of two factors: Scale for the borders and
 * padding of templates, SimScale for images shown at their natural size. Buttons are also handed
 * to the registry, which drives them from then on.
 */
using System.Drawing;
using Orv.Core;
using Orv.Math;
using Rampline.Engine.Core;
using Color = Rampline.Engine.Rendering.Color;

namespace Orv.UI;

/// <summary>
/// Builds overlay-stack elements from names: overlays cut from atlases, nine-slice compositions and
/// registered buttons from templates, and bitmap-font texts. Template sizes are in the design
/// resolution and scale by the screen's longer side over <see cref="standardScreenMaxSize"/>.
/// </summary>
public class UIHelper : Behaviour
{
    public enum ButtonType { Overlays = 0, Compositions = 1 }

    public sealed class CompositionTemplate
    {
        public string name = "";
        public string batchName = "";
        public string overlay = "";
        public RectangleF coreRect;
        public bool stretchOverlays = true;
    }

    public sealed class ButtonTemplate
    {
        public string name = "";
        public string batchName = "";
        public ButtonType type;
        public Button.Autoresize autoResize;
        public string font = "";
        public BitmapFontText.TextAlign textAlign = BitmapFontText.TextAlign.MiddleCenter;
        public (int Left, int Right, int Top, int Bottom) textPadding;
        public string normal = "", mouseOver = "", pressed = "", disabled = "";
    }

    /// <summary>
    /// Thread-static, so each thread sees its own instance; Instance also hides one that is no
    /// longer live.
    /// </summary>
    [ThreadStatic] private static UIHelper? instance;

    public float standardDpi = 326f;
    public float standardScreenMaxSize = 960f;
    public CompositionTemplate[] compTemplates = [];
    public ButtonTemplate[] btnTemplates = [];

    public static UIHelper? Instance => Singletons.IsLive(instance) ? instance : null;

    protected override void Awake()
    {
        Asserts.Assert(Instance == null, "a second overlay builder in the scene");
        instance = this;
    }

    protected override void OnDestroy()
    {
        Asserts.Assert(ReferenceEquals(instance, this), "destroyed overlay builder is not the registered one");
        instance = null;
    }

    /// <summary>
    /// The null check is suppressed: a live registry must exist before any Create method is called.
    /// </summary>
    private static UIManager_OLD Registry => UIManager_OLD.Instance!;

    private static bool ScaleToFit => Registry.multipleResBehavior == UIManager_OLD.MultipleResolutionsBehavior.ScaleToFit;

    /// <summary>
    /// A 1920 by 1080 screen gives 1920 / 960 = 2. With ScaleToFit the long side of the simulated
    /// device is used instead, so a 480 pixel device gives 0.5; SimScale covers the step from that
    /// device to the real screen.
    /// </summary>
    internal float Scale => (ScaleToFit ? Registry.GetDeviceSimScreenMaxSize() : System.Math.Max(UIManager_OLD.screenWidth, UIManager_OLD.screenHeight)) / standardScreenMaxSize;

    private static (float X, float Y) SimScale()
    {
        // Outside ScaleToFit images keep their pixel size, whatever the screen.
        if (!ScaleToFit) return (1f, 1f);
        Registry.GetDeviceSimScaling(out float sx, out float sy);
        return (sx, sy);
    }

    public Overlay CreateOverlay(string batchName, string imageName)
    {
        var cut = Registry.GetOverlayRect(batchName, imageName);
        // The cut supplies the position as well as the size, after passing through UIRect; the
        // device scaling affects the size alone.
        RectangleF r = (UIRect)cut;
        var (sx, sy) = SimScale();
        return CreateOverlay(batchName, imageName, new RectangleF(r.X, r.Y, r.Width * sx, r.Height * sy));
    }

    public Overlay CreateOverlay(string batchName, string imageName, float x, float y)
    {
        var cut = Registry.GetOverlayRect(batchName, imageName);
        // The position is converted by UIVector2, while the size comes from the cut's own pixels.
        System.Numerics.Vector2 p = new UIVector2(x, y);
        var (sx, sy) = SimScale();
        return CreateOverlay(batchName, imageName, new RectangleF(p.X, p.Y, cut.Width * sx, cut.Height * sy));
    }

    public Overlay CreateOverlay(string batchName, string imageName, RectangleF screenRect) =>
        new(Registry.GetBatch(batchName)!, OrvMatrix4x4.identity, screenRect, Registry.GetOverlayRect(batchName, imageName), Color.White);

    public Composition? CreateComposition(string templateName, RectangleF screenRect)
    {
        var t = FindCompositionTemplate(templateName);
        if (t == null) return null;
        float s = Scale;
        var c = t.coreRect;
        // Each edge is scaled and rounded separately so that the borders fall on whole pixels;
        // halves go to the even number, so 5 at scale 0.5 becomes 2. The caller's screenRect is
        // used as given.
        float l = UIManager_OLD.Rnd(c.Left * s), top = UIManager_OLD.Rnd(c.Top * s), r = UIManager_OLD.Rnd(c.Right * s), b = UIManager_OLD.Rnd(c.Bottom * s);
        return new Composition(Registry.GetBatch(t.batchName)!, OrvMatrix4x4.identity, RectangleF.FromLTRB(l, top, r, b), screenRect,
            Registry.GetOverlayRect(t.batchName, t.overlay), t.stretchOverlays, Color.White);
    }

    /// <summary>
    /// The first match wins when names repeat, and an unknown name gives null, which the Create
    /// methods pass on to their caller.
    /// </summary>
    public CompositionTemplate? FindCompositionTemplate(string name) => compTemplates.FirstOrDefault(t => t.name == name);
    public ButtonTemplate? FindButtonTemplate(string name) => btnTemplates.FirstOrDefault(t => t.name == name);

    /// <summary>
    /// An unknown font logs an error in GetFont and leaves the text with a null font.
    /// </summary>
    public BitmapFontText CreateText(string fontName, string text) => new() { Font = Registry.GetFont(fontName), Text = text };

    public BitmapFontText CreateText(string fontName, BitmapFontText.TextAlign align, string text) =>
        new() { Font = Registry.GetFont(fontName), Align = align, Text = text };

    public BitmapFontText CreateText(string fontName, BitmapFontText.TextAlign align, RectangleF box, string text) =>
        new() { Font = Registry.GetFont(fontName), Align = align, ScreenRect = box, Text = text };

    /// <summary>
    /// The initialiser runs in the written order, so the text is assigned after the font,
    /// alignment, box and line mode.
    /// </summary>
    public BitmapFontText CreateText(string fontName, BitmapFontText.TextAlign align, RectangleF box, string text, bool multiLine) =>
        new() { Font = Registry.GetFont(fontName), Align = align, ScreenRect = box, MultiLine = multiLine, Text = text };

    public Button? CreateButton(string templateName, RectangleF r, string text)
    {
        var t = FindButtonTemplate(templateName);
        if (t == null) return null;
        // An empty name means the button has no such look. For compositions the name is that of a
        // composition template, which brings its own batch; for overlays it is an image in the
        // button template's batch.
        UIElement? Make(string n) => n == "" ? null
            : t.type == ButtonType.Compositions ? CreateComposition(n, r)
            : CreateOverlay(t.batchName, n, r);
        var normal = Make(t.normal);
        var over = Make(t.mouseOver);
        var pressed = Make(t.pressed);
        var disabled = Make(t.disabled);
        float s = Scale;
        // Padding is stored in design pixels: 5 becomes 10 at scale 2.
        int P(int side) => (int)UIManager_OLD.Rnd(s * side);
        var pad = (P(t.textPadding.Left), P(t.textPadding.Right), P(t.textPadding.Top), P(t.textPadding.Bottom));
        // The normal look is required; the other three may be null.
        if (normal == null) return null;
        var b = new Button(normal, over, pressed, disabled, pad);
        if (t.font != "") b.Font = Registry.GetFont(t.font);
        b.TextAlign = t.textAlign;
        b.AutoResize = t.autoResize;
        if (text != "") b.Text = text;
        // Registration puts the button in the list that touch handling searches; without it the
        // button would not react.
        return Registry.AddButton(b);
    }

    public Button? CreateButton(string templateName, float x, float y, string text)
    {
        var t = FindButtonTemplate(templateName);
        // A composition stretches to any rectangle and has no natural size to take, so this
        // overload refuses it.
        if (t == null || t.type == ButtonType.Compositions) return null;
        // The normal image decides the size for the other looks as well.
        var cut = Registry.GetOverlayRect(t.batchName, t.normal);
        var (sx, sy) = SimScale();
        System.Numerics.Vector2 p = new UIVector2(x, y);
        return CreateButton(templateName, new RectangleF(p.X, p.Y, cut.Width * sx, cut.Height * sy), text);
    }
}
