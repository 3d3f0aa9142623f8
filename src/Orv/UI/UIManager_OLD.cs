/*
 * Holds the shared state of the overlay UI and drives it once per frame. Awake must find the
 * overlay layer first, because batches are created in it; fonts, atlases and the fade overlay
 * follow. LateUpdate then runs the fade and popups, moves the scrollers, and feeds the same
 * touches to the scrollers and then to the buttons. Two arrays indexed by finger id remember what
 * each finger holds, and a drag in one can release the button in the other. Lookups add the
 * large-screen suffix to a name, while registration stores names as given.
 */
using System.Drawing;
using System.Numerics;
using Orv.Core;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Rendering;
using Color = Rampline.Engine.Rendering.Color;

namespace Orv.UI;

/// <summary>
/// The overlay stack's registry, one per scene: it initialises the overlay layer, loads fonts and
/// atlases (the "@x2" variants on large screens), keeps batches, fonts and popup holders by name,
/// and after every frame runs the full-screen fade, the popups, the scrollers, the buttons and the
/// animated overlays. Its own clock steps the scrollers, so lists keep moving while the game is paused.
/// </summary>
public class UIManager_OLD : Behaviour
{
    public enum DeviceSim { None = 0, iPhone = 1, iPhoneRetina = 2, iPad = 3, iPadRetina = 4 }
    public enum MultipleResolutionsBehavior { None = 0, MultipleBatches = 1, ScaleToFit = 2 }

    /// <summary>
    /// Indexed by the DeviceSim value; the zero row for None is not read, as callers check the
    /// range first.
    /// </summary>
    private static readonly (float Dpi, float Long, float Short)[] Devices =
        [(0, 0, 0), (163, 480, 320), (326, 960, 640), (132, 1024, 768), (264, 2048, 1536)];

    /// <summary>
    /// Static, so the choice outlives a registry and applies to whichever one comes next.
    /// </summary>
    public static bool useCustomScreenRect;
    public static RectangleF customScreenRect;
    /// <summary>
    /// Thread-static, so each thread has its own registry; read it through Instance, which also
    /// filters out one that is no longer live.
    /// </summary>
    [ThreadStatic] private static UIManager_OLD? instance;

    /// <summary>Tests stand in for the screen's dots per inch.</summary>
    internal static float? DpiOverride;

    public BitmapFont[] _fonts = [];
    public UIAtlas[] _batches = [];
    public UIController? controller;
    public MultipleResolutionsBehavior multipleResBehavior;
    public DeviceSim deviceSim;
    public ScreenOrientation deviceSimOrientation = ScreenOrientation.LandscapeLeft;
    public bool dontDestroyOnLoad = true;
    public bool iphoneOnly = true;
    public string[] resourceFonts = [];
    public string[] resourceBatches = [];

    /// <summary>
    /// Atlases loaded by resource name, kept so that FindCut can search their cuts after those in
    /// _batches.
    /// </summary>
    private readonly List<UIAtlas> loadedBatches = [];
    private OverlaysLayer? layer;
    private Dictionary<string, OverlaysBatch> batches = [];
    private Dictionary<string, BitmapFont> fonts = [];
    private Dictionary<string, PopupsHolder> holders = [];
    private List<Button> buttons = [];
    /// <summary>
    /// Indexed by finger id 0 to 3, null where the finger holds nothing. Whatever removes or
    /// disables a button must clear its slot, or later touches would drive it.
    /// </summary>
    private readonly Button?[] buttonUnderFinger = new Button?[4];
    private List<AnimatedOverlay> animatedOverlays = [];
    private int inputLayer;
    private List<Scroller> scrollers = [];
    private readonly Scroller?[] scrollerUnderFinger = new Scroller?[4];
    /// <summary>
    /// The last move feeds the speed of a fling at release; the total decides when a press has
    /// become a drag.
    /// </summary>
    private readonly Vector2[] scrollerLastDelta = new Vector2[4];
    private readonly Vector2[] scrollerTotalDelta = new Vector2[4];
    private Overlay? fadeOverlay;
    private float fadeStartTime;
    /// <summary>
    /// Zero or less means that no fade is running.
    /// </summary>
    private float fadeEndTime = -1f;
    private float fadeStartValue, fadeEndValue;
    private Action? fadeCompleted;
    private TimeSource? uiTimeSource;

    public static UIManager_OLD? Instance => Singletons.IsLive(instance) ? instance : null;
    public static bool UsesCustomScreenRect => useCustomScreenRect;
    public static RectangleF CustomScreenRect => customScreenRect;

    public static void SetCustomScreenRect(int x, int y, int width, int height)
    {
        customScreenRect = new RectangleF(x, y, width, height);
        useCustomScreenRect = true;
    }

    /// <summary>
    /// Flips the switch alone; the custom rectangle keeps its value.
    /// </summary>
    public static void SetNativeScreenRect() => useCustomScreenRect = false;

    public static float screenWidth => useCustomScreenRect ? customScreenRect.Width : Screen.Width;
    public static float screenHeight => useCustomScreenRect ? customScreenRect.Height : Screen.Height;
    internal static (float X, float Y) ScreenOrigin => useCustomScreenRect ? (customScreenRect.X, customScreenRect.Y) : (0f, 0f);
    internal static float ScreenDpi => DpiOverride ?? Screen.Dpi;

    /// <summary>Nearest whole number, halves to even, as the stack rounds every pixel position.</summary>
    public static float Rnd(float v) => MathF.Round(v, MidpointRounding.ToEven);

    public int InputLayer { get => inputLayer; set => inputLayer = value; }
    public TimeSource? TimeSource => uiTimeSource;
    public OverlaysLayer? GetOverlaysLayer() => layer;
    internal IReadOnlyList<Button> Buttons => buttons;
    internal Button? ButtonUnderFinger(int finger) => buttonUnderFinger[finger];
    internal Overlay? FadeOverlay => fadeOverlay;

    /// <summary>Where fonts and atlases are loaded from by resource name.</summary>
    public Func<string, BitmapFont?> LoadFont { get; set; } = name => OverlayAssets.LoadFont(name);
    public Func<string, UIAtlas?> LoadAtlas { get; set; } = name => OverlayAssets.LoadAtlas(name);

    /// <summary>
    /// Measures the real screen even when a custom rectangle is set, so the choice between normal
    /// and large assets does not depend on that rectangle.
    /// </summary>
    private static float LargerScreenSide => System.Math.Max(Screen.Width, Screen.Height);

    protected override void Awake()
    {
        Asserts.Assert(Instance == null, "a second overlay registry in the scene");
        instance = this;
        batches = [];
        fonts = [];
        holders = [];
        buttons = [];
        scrollers = [];
        animatedOverlays = [];
        controller = null;
        // Must come before any RegisterBatch call, which returns null while there is no layer.
        layer = SceneObject.FindFirst<OverlaysLayer>();
        layer?.Initialize(dontDestroyOnLoad);
        string? suffix = null;
        // In both multi-resolution modes a value set for deviceSim is overwritten from the screen
        // size: a long side of 960 gives iPhoneRetina and the x2 assets, one of 480 gives iPhone
        // and the plain ones. With None the set value stays.
        if (multipleResBehavior != MultipleResolutionsBehavior.None)
        {
            deviceSim = DeviceSim.iPhone;
            if (LargerScreenSide >= 800)
            {
                deviceSim = DeviceSim.iPhoneRetina;
                suffix = "x2";
            }
        }
        // Fonts are stored under their own name including any suffix, as GetFont expects; two
        // accepted fonts of the same name make Add throw.
        foreach (var f in _fonts)
            if (f != null && Accepted(f.fontName, suffix)) { f.Initialize(); fonts.Add(f.fontName, f); }
        foreach (var name in resourceFonts)
        {
            // The resource name decides before loading, so the variant that does not fit the
            // screen is not loaded.
            if (!Accepted(name, suffix)) continue;
            var f = LoadFont(name);
            if (f == null) continue;
            f.Initialize();
            fonts.Add(f.fontName, f);
        }
        // An atlas is registered under the name of its scene object, not that of its texture.
        foreach (var a in _batches)
            if (a != null && Accepted(a.SceneObject.Name, suffix)) RegisterBatch(a.SceneObject.Name, a.capacity, a.atlas);
        foreach (var name in resourceBatches)
        {
            if (!Accepted(name, suffix)) continue;
            var a = LoadAtlas(name);
            if (a == null) continue;
            loadedBatches.Add(a);
            RegisterBatch(a.SceneObject.Name, a.capacity, a.atlas);
        }
        var black = new Texture2D(2, 2) { Name = "Fade" };
        // Opaque black pixels, so the strength of the fade comes from the overlay's alpha alone.
        black.SetPixels32([new(0, 0, 0, 255), new(0, 0, 0, 255), new(0, 0, 0, 255), new(0, 0, 0, 255)]);
        var fade = RegisterBatch("Fade", 1, black);
        // Without a layer there is no fade overlay, and starting a fade then does nothing.
        if (fade != null)
        {
            fadeOverlay = new Overlay(fade, OrvMatrix4x4.identity, new UIRect(0, 0, 1, 1), new RectangleF(0, 0, 2, 2), new Color(0, 0, 0, 0));
            fadeOverlay.Visibility = false;
        }
    }

    /// <summary>
    /// Picks the variant matching the screen. With suffix x2, "hud@x2" passes and "hud" does not;
    /// with no suffix it is the other way round. An @ at the very start does not count as a
    /// separator.
    /// </summary>
    internal static bool Accepted(string name, string? suffix)
    {
        int at = name.LastIndexOf('@');
        if (at <= 0) return suffix == null;
        return name[(at + 1)..] == (suffix ?? "");
    }

    protected override void Start()
    {
        // Until Start has run there is no clock, and StepScrollers uses a step of zero.
        uiTimeSource = new TimeSource();
        var tm = TimeManager.Instance;
        Asserts.Assert(tm != null, "the overlay registry needs a time manager");
        tm?.AddSource(uiTimeSource);
    }

    /// <summary>
    /// Gives the name to look up: "hud" becomes "hud@x2" when a multi-resolution mode is on and the
    /// long side is at least 800. The threshold must match the one in Awake, or lookups would ask
    /// for variants that were not loaded.
    /// </summary>
    public string GetResourceName(string baseName) =>
        multipleResBehavior == MultipleResolutionsBehavior.None ? baseName
        : LargerScreenSide >= 800 ? baseName + "@x2" : baseName;

    /// <summary>
    /// Falls back to the real screen when no device is simulated.
    /// </summary>
    public float GetDeviceSimDpi() => deviceSim is >= DeviceSim.iPhone and <= DeviceSim.iPadRetina ? Devices[(int)deviceSim].Dpi : ScreenDpi;

    public float GetDeviceSimScreenMaxSize() =>
        deviceSim is >= DeviceSim.iPhone and <= DeviceSim.iPadRetina ? Devices[(int)deviceSim].Long : System.Math.Max(screenWidth, screenHeight);

    public void GetDeviceSimScaling(out float sx, out float sy)
    {
        if (deviceSim == DeviceSim.None) { sx = sy = 1f; return; }
        float L = 1f, S = 1f;
        if (deviceSim is >= DeviceSim.iPhone and <= DeviceSim.iPadRetina) (_, L, S) = Devices[(int)deviceSim];
        bool portrait = deviceSimOrientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        // Screen size over device size per axis, with the device's sides swapped in portrait. A
        // 960 by 640 device on a 1920 by 1080 landscape screen gives 2 and 1.6875, so the axes may
        // stretch differently.
        if (portrait) { sx = screenWidth / S; sy = screenHeight / L; }
        else { sx = screenWidth / L; sy = screenHeight / S; }
    }

    public OverlaysBatch? RegisterBatch(string name, int capacity, string textureName, int? insertAt = null, OrvMatrix4x4? transform = null) =>
        RegisterBatch(name, capacity, OverlayAssets.LoadTexture(textureName), insertAt, transform);

    /// <summary>
    /// Creates the batch in the layer and stores it under exactly this name. GetBatch adds the
    /// suffix on large screens, so a batch meant to be found there must be registered with it.
    /// </summary>
    public OverlaysBatch? RegisterBatch(string name, int capacity, Texture2D? texture, int? insertAt = null, OrvMatrix4x4? transform = null)
    {
        if (layer == null) return null;
        // A second registration returns the existing batch and ignores the new capacity, texture,
        // position and transform.
        if (batches.ContainsKey(name))
        {
            Rampline.Engine.Logging.Log.Error($"overlay batch '{name}' is registered already");
            return batches[name];
        }
        var m = transform ?? OrvMatrix4x4.identity;
        var b = insertAt is int at ? layer.InsertBatch(capacity, texture, m, at) : layer.AddBatch(capacity, texture, m);
        batches[name] = b;
        if (multipleResBehavior == MultipleResolutionsBehavior.ScaleToFit && texture != null)
        {
            GetDeviceSimScaling(out float sx, out float sy);
            // Images drawn at another size than their own need smoothing; at a scale of 1 on both
            // axes the texture's filter is left alone.
            if (MathF.Abs(sx - 1f) > OrvMath.Epsilon || MathF.Abs(sy - 1f) > OrvMath.Epsilon) texture.FilterMode = FilterMode.Bilinear;
        }
        return b;
    }

    public bool HasBatch(string name) => batches.ContainsKey(GetResourceName(name));
    public OverlaysBatch? GetBatch(string name) => batches.TryGetValue(GetResourceName(name), out var b) ? b : null;

    /// <summary>
    /// An unknown image fails an assertion and gives an empty rectangle; use HasOverlayRect to ask
    /// without asserting.
    /// </summary>
    public RectangleF GetOverlayRect(string batchName, string imageName)
    {
        if (FindCut(batchName, imageName, byTexture: false) is RectangleF r) return r;
        Asserts.Assert(false, $"no image '{imageName}' in atlas '{batchName}'");
        return RectangleF.Empty;
    }

    public bool HasOverlayRect(string batchName, string imageName) => FindCut(batchName, imageName, byTexture: true) != null;

    /// <summary>
    /// Searches _batches first, then loadedBatches. The byTexture flag matters to the first list
    /// alone: it compares the texture's name instead of the object's.
    /// </summary>
    private RectangleF? FindCut(string batchName, string imageName, bool byTexture)
    {
        string r = GetResourceName(batchName);
        foreach (var a in _batches)
        {
            if (a == null || (byTexture ? a.atlas?.Name : a.SceneObject.Name) != r) continue;
            foreach (var c in a.cuts) if (c.name == imageName) return c.rect;
            // The first atlas with the name ends the search of this list, even if it lacks the
            // image; the second list is still tried.
            break;
        }
        foreach (var a in loadedBatches)
        {
            if (a.SceneObject.Name != r) continue;
            foreach (var c in a.cuts) if (c.name == imageName) return c.rect;
            break;
        }
        return null;
    }

    /// <summary>
    /// Stored under the name as given, whereas HasFont and GetFont add the suffix on large screens.
    /// A repeated name throws.
    /// </summary>
    public void RegisterFont(string name, BitmapFont font) => fonts.Add(name, font);
    public bool HasFont(string name) => fonts.ContainsKey(GetResourceName(name));

    /// <summary>The font of that name; an unknown name logs an error and gives null.</summary>
    public BitmapFont? GetFont(string name)
    {
        if (fonts.TryGetValue(GetResourceName(name), out var f)) return f;
        Rampline.Engine.Logging.Log.Error($"no overlay font '{name}'");
        return null;
    }

    public PopupsHolder RegisterPopupsHolder(string name)
    {
        var h = new PopupsHolder();
        // Add throws if the name is taken, so ask HasPopupHolder first when unsure.
        holders.Add(name, h);
        return h;
    }

    public bool HasPopupHolder(string name) => holders.ContainsKey(name);
    public PopupsHolder? GetPopupHolder(string name) => holders.TryGetValue(name, out var h) ? h : null;

    public Button AddButton(UIElement normal, UIElement? mouseOver, UIElement? pressed, UIElement? disabled) =>
        AddButton(new Button(normal, mouseOver, pressed, disabled));

    public Button AddButton(Button button)
    {
        // The order of adding is the order of picking: where buttons overlap, the earliest one
        // gets the touch.
        buttons.Add(button);
        return button;
    }

    public void DestroyButton(Button button)
    {
        // Fingers let go before the button is destroyed, so the next touch event cannot reach it.
        for (int f = 0; f < 4; f++)
            if (ReferenceEquals(buttonUnderFinger[f], button)) buttonUnderFinger[f] = null;
        button.Destroy();
        buttons.Remove(button);
    }

    public void DisableAllButtons()
    {
        foreach (var b in buttons) b.State = Button.StateType.Disabled;
        // Presses under way are dropped, so lifting the finger later does not bring a disabled
        // button back to Normal.
        Array.Clear(buttonUnderFinger);
    }

    public Scroller AddScroller(string name, RectangleF scrollArea)
    {
        var s = new Scroller(name, scrollArea);
        // The scroller is stepped from here on; where areas overlap, the one added first takes the
        // finger.
        scrollers.Add(s);
        return s;
    }

    public void DestroyScroller(Scroller scroller)
    {
        for (int f = 0; f < 4; f++)
            if (ReferenceEquals(scrollerUnderFinger[f], scroller)) scrollerUnderFinger[f] = null;
        scroller.Destroy();
        scrollers.Remove(scroller);
    }

    public void NotifyScrollerActive(Scroller scroller, bool active)
    {
        // A scroller switched off in the middle of a drag loses its fingers, so further moves do
        // not shift it.
        if (!active)
            for (int f = 0; f < 4; f++)
                if (ReferenceEquals(scrollerUnderFinger[f], scroller)) scrollerUnderFinger[f] = null;
        layer?.SetScissorRectActive(scroller.Name, active);
    }

    public UIAnimation CreateUIAnimation(string name, string batchName, string baseName, int start, int end)
    {
        var a = new UIAnimation(name, GetBatch(batchName), []);
        // A negative bound asks for a single frame with the plain base name. Otherwise both ends
        // are included: "run" from 1 to 3 takes run1, run2 and run3. An end below the start gives
        // no frames.
        if (start < 0 || end < 0) a.frames.Add(GetOverlayRect(batchName, baseName));
        else
            for (int f = start; f <= end; f++)
                a.frames.Add(GetOverlayRect(batchName, baseName + f.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return a;
    }

    public AnimatedOverlay AddAnimatedOverlay(OrvMatrix4x4 transform, RectangleF screenRect, Color color, UIAnimation animation)
    {
        var a = new AnimatedOverlay(transform, screenRect, color, animation);
        animatedOverlays.Add(a);
        return a;
    }

    public void DestroyAnimatedOverlay(AnimatedOverlay a)
    {
        a.Destroy();
        animatedOverlays.Remove(a);
    }

    public void StartFadeOut(float duration, Action? completed) => StartFade(duration, completed, 1f);
    public void StartFadeIn(float duration, Action? completed) => StartFade(duration, completed, 0f);

    /// <summary>
    /// Starts from the present alpha, so a fade can turn round halfway without a jump. It replaces
    /// a running fade, whose callback is then not called.
    /// </summary>
    private void StartFade(float d, Action? completed, float to)
    {
        if (fadeOverlay == null) return;
        if (!fadeOverlay.Visibility) fadeOverlay.Visibility = true;
        float a = fadeOverlay.Color.A;
        fadeStartTime = (float)Rampline.Engine.Timing.Time.RealtimeSinceStartup;
        fadeStartValue = a;
        fadeCompleted = completed;
        fadeEndValue = to;
        // The duration is for the full way and shrinks with the distance left: from alpha 0.25
        // with 2 seconds, fading out takes 1.5 seconds and fading in 0.5.
        fadeEndTime = fadeStartTime + (to > 0.5f ? (1f - a) * d : a * d);
    }

    /// <summary>Offered to game code for a layer kept across loads.</summary>
    public void OnNewLevelLoaded()
    {
        // Takes up the overlay layer found after the load and initialises it again.
        if (!dontDestroyOnLoad) return;
        layer = SceneObject.FindFirst<OverlaysLayer>();
        layer?.Initialize(dontDestroyOnLoad);
    }

    /// <summary>
    /// Scrollers come before buttons so that a finger that has dragged too far has already released
    /// its button when DriveButtons sees the same touch.
    /// </summary>
    protected override void LateUpdate()
    {
        RunFade();
        foreach (var h in holders.Values) h.Update();
        var touches = Input.Touches;
        StepScrollers(touches);
        DriveButtons(touches);
        // Runs backwards, so an overlay that is removed during its own Update does not shift the
        // ones still to come.
        for (int i = animatedOverlays.Count - 1; i >= 0; i--) animatedOverlays[i].Update();
    }

    private void RunFade()
    {
        if (fadeEndTime <= 0f || fadeOverlay == null) return;
        float now = (float)Rampline.Engine.Timing.Time.RealtimeSinceStartup;
        // A fade with no time or no distance has equal start and end; it skips the mix, which
        // would divide by zero, and finishes at once.
        if (fadeEndTime > fadeStartTime)
        {
            float t = System.Math.Clamp((now - fadeStartTime) / (fadeEndTime - fadeStartTime), 0f, 1f);
            // Linear mix: halfway from 0.2 to 1 the alpha is 0.6.
            fadeOverlay.Color = new Color(0, 0, 0, (1f - t) * fadeStartValue + t * fadeEndValue);
            if (now <= fadeEndTime) return;
        }
        fadeOverlay.Color = new Color(0, 0, 0, fadeEndValue);
        // Cleared before the callback runs, so that a fade started inside the callback keeps its
        // own end time.
        fadeEndTime = -1f;
        // After fading in the overlay is transparent and can be hidden; after fading out it stays,
        // keeping the screen black.
        if (fadeEndValue < 0.01f) fadeOverlay.Visibility = false;
        fadeCompleted?.Invoke();
    }

    /// <summary>
    /// Touches count y from the bottom, the overlay stack from the top: on a 640 pixel high screen
    /// 600 becomes 40.
    /// </summary>
    private static Vector2 TopDown(Vector2 p) => new(p.X, Screen.Height - p.Y);

    /// <summary>
    /// Moves the scrollers by the time passed first, then applies the touches. An offset changed by
    /// a drag therefore reaches the layer on the next call.
    /// </summary>
    private void StepScrollers(IReadOnlyList<Touch> touches)
    {
        float dt = uiTimeSource?.DeltaTime ?? 0f;
        foreach (var s in scrollers)
        {
            if (!s.Active) continue;
            bool held = false;
            // One finger of the four is enough to hold the scroller and suspend its spring.
            for (int f = 0; f < 4; f++) held |= ReferenceEquals(scrollerUnderFinger[f], s);
            s.Update(dt, held && s.isDragging);
            layer?.SetScissorRectOffset(s.Name, s.Offset);
        }
        foreach (var t in touches)
        {
            int f = t.FingerId;
            // The arrays have four slots; touches with other ids are ignored.
            if (f < 0 || f > 3) continue;
            var held = scrollerUnderFinger[f];
            // A scroller hidden during a drag lets go of the finger, so the cases below no longer
            // apply to it.
            if (held != null && !held.IsVisible) scrollerUnderFinger[f] = held = null;
            var p = TopDown(t.Position);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    foreach (var s in scrollers)
                    {
                        // Takes the first scroller that can move, is on the current input layer
                        // and contains the point. The right and bottom edges are outside, so areas
                        // that touch do not share a pixel.
                        if (!(s.ScrollX || s.ScrollY) || s.InputLayer != inputLayer) continue;
                        var a = s.ScrollArea;
                        if (p.X < a.X || p.Y < a.Y || p.X >= a.Right || p.Y >= a.Bottom) continue;
                        s.isDragging = true;
                        // Touching a coasting list stops it.
                        s.OffsetVelocity = Vector2.Zero;
                        scrollerUnderFinger[f] = s;
                        scrollerLastDelta[f] = scrollerTotalDelta[f] = Vector2.Zero;
                        break;
                    }
                    break;
                case TouchPhase.Moved when held != null:
                    // The y of the movement is negated to match TopDown.
                    var d = new Vector2(t.DeltaPosition.X, -t.DeltaPosition.Y);
                    held.Offset = held.Offset + d;
                    scrollerLastDelta[f] = d;
                    scrollerTotalDelta[f] += d;
                    // Beyond 10 pixels from the start the press counts as a drag and the button is
                    // released without a click. Moves of 6 and 5 in one direction add up to 11 and
                    // trigger it; going back and forth cancels out, as the moves are added as
                    // vectors.
                    if (buttonUnderFinger[f] is { } b && scrollerTotalDelta[f].Length() > 10f)
                    {
                        b.State = Button.StateType.Normal;
                        buttonUnderFinger[f] = null;
                    }
                    break;
                case TouchPhase.Stationary when held != null:
                    // A finger that rests before lifting leaves no speed behind, so the list stays
                    // where it was put.
                    held.OffsetVelocity = Vector2.Zero;
                    break;
                case TouchPhase.Ended when held != null:
                    // The last move becomes the fling: 8 pixels in 0.02 seconds add 400 pixels per
                    // second, limited by the OffsetVelocity setter. A zero step would divide by
                    // zero, so the speed is kept.
                    held.OffsetVelocity = dt > 0f ? held.OffsetVelocity + scrollerLastDelta[f] / dt : held.OffsetVelocity;
                    held.isDragging = false;
                    scrollerUnderFinger[f] = null;
                    break;
                case TouchPhase.Canceled when held != null:
                    // A cancelled touch ends the drag without adding a fling.
                    held.isDragging = false;
                    scrollerUnderFinger[f] = null;
                    break;
            }
        }
    }

    private void DriveButtons(IReadOnlyList<Touch> touches)
    {
        foreach (var t in touches)
        {
            int f = t.FingerId;
            if (f < 0 || f > 3) continue;
            var held = buttonUnderFinger[f];
            // A held button that was hidden, clipped or disabled in the meantime is let go without
            // a change of state.
            if (held != null && (!held.Visibility || held.Clipped || held.State == Button.StateType.Disabled))
                buttonUnderFinger[f] = held = null;
            var p = TopDown(t.Position);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    var hit = Pick(p);
                    if (hit != null)
                    {
                        hit.State = Button.StateType.Pressed;
                        buttonUnderFinger[f] = hit;
                    }
                    break;
                case TouchPhase.Ended when held != null:
                    // Lifting inside the button passes through MouseOver, lifting outside goes
                    // straight to Normal, which is how a press and an abandoned press differ.
                    held.State = held.Contains(p) ? Button.StateType.MouseOver : Button.StateType.Normal;
                    // Reads the slot again: if anything run by the assignment above disabled or
                    // destroyed the button, the slot is empty and the button is not set back to
                    // Normal.
                    if (buttonUnderFinger[f] is { } still) still.State = Button.StateType.Normal;
                    buttonUnderFinger[f] = null;
                    break;
                case TouchPhase.Canceled when held != null:
                    held.State = Button.StateType.Normal;
                    buttonUnderFinger[f] = null;
                    break;
            }
        }
    }

    /// <summary>
    /// Returns the first button in order of adding that is enabled, visible, on the current input
    /// layer and under the point, or null.
    /// </summary>
    private Button? Pick(Vector2 p)
    {
        foreach (var b in buttons)
        {
            if (b.State == Button.StateType.Disabled || !b.Visibility || b.Clipped || b.InputLayer != inputLayer || !b.Contains(p)) continue;
            // A button in a scroller may contain the point and yet be cut off there, so the point
            // must also lie in the clipping rectangle of its normal element. If the layer does not
            // know that name, the whole screen is used.
            var name = b.NormalElement?.GetScissorRectName();
            if (name != null)
            {
                RectangleF r = new(0, 0, screenWidth, screenHeight);
                if (layer != null && layer.GetScissorRect(name, out var sr)) r = sr;
                if (p.X < r.X || p.Y < r.Y || p.X > r.Right || p.Y > r.Bottom) continue;
            }
            return b;
        }
        return null;
    }

    protected override void OnDestroy()
    {
        var tm = TimeManager.Instance;
        // The time manager may be gone already at shutdown, hence the check.
        if (tm != null && uiTimeSource != null) tm.RemoveSource(uiTimeSource);
        uiTimeSource = null;
        fonts.Clear();
        // Popups are destroyed before their batches leave the layer.
        foreach (var h in holders.Values) h.Destroy();
        if (layer != null)
            foreach (var b in batches.Values) layer.RemoveBatch(b);
        batches.Clear();
        // The slot is released last, so that a new registry can pass the assertion in Awake.
        Asserts.Assert(ReferenceEquals(instance, this), "destroyed overlay registry is not the registered one");
        instance = null;
    }
}
