/*
 * Owns the UI camera and drives the registered widgets in two passes. Update moves scrollers,
 * resizes nine-slices and, when the camera's pixel size changes, resets the layouts and sets
 * shouldDoLayout; LateUpdate then applies the layouts and runs buttons, text, flyers and slice
 * transforms. OnEnable creates the camera and OnDisable destroys it, so it can be null outside
 * that span. One page is active at a time, while popups form a list whose last entry is in front
 * and whose pausing members pause and resume the master time source.
 */
using System.Numerics;
using Orv.Core;
using Orv.Pool;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Physics2D;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;

namespace Orv.UI;

/// <summary>
/// The hub of the touch widget stack: an orthographic UI camera drawn over every other camera, one
/// list per widget kind, the per-frame and after-frame passes, layout on screen-size changes, touch
/// routing to buttons and scrollers, pages, a popup stack that can pause the game, and pooled flyers.
/// Its own clock keeps scrolling while the game is paused.
/// </summary>
public partial class UIManager : Manager<UIManager>
{
    public int uiLayers;
    public int baseScreenWidth = 960;
    public int baseScreenHeight = 640;
    public float pixelsPerUnit = 320f;
    public float maxDepth = 1f;
    public bool dontDestroyOnLoad;
    public bool disableEngineMouseEvents = true;
    public bool disableInputs;

    private readonly IntrusiveList<UIButton> buttons = new();
    private readonly IntrusiveList<UINineSlice> nineSlices = new();
    private readonly IntrusiveList<UITextField> textFields = new();
    private readonly IntrusiveList<UILayoutAndScaling> layouts = new();
    private readonly IntrusiveList<UIPage> pages = new();
    private readonly IntrusiveList<UIPopup> popups = new();
    private readonly IntrusiveList<UIScroller> scrollers = new();
    /// <summary>
    /// Back to front: the last entry is the front popup and index 0 is the last to be shown. A
    /// popup appears at most once, because pushing or enqueuing one already here only moves it.
    /// </summary>
    private List<UIPopup> popupsStack = [];
    private PoolCollection<UIFlyer> flyers;
    private Camera? uiCamera;
    private TimeSource? uiTimeSource;
    private UIPage? prevPage;
    private UIPage? activePage;
    /// <summary>
    /// Both start at zero, so the first Update with a camera of non-zero size triggers a layout.
    /// </summary>
    private float prevScreenWidth, prevScreenHeight;
    private bool shouldDoLayout;

    public static UIManager? Instance => Get();

    public Camera? UICamera => uiCamera;
    public TimeSource? UITimeSource => uiTimeSource;
    internal IntrusiveList<UIButton> Buttons => buttons;
    internal IntrusiveList<UIScroller> Scrollers => scrollers;

    public void AddButton(UIButton b) => buttons.Add(b);
    public void RemoveButton(UIButton b) => buttons.Remove(b);
    public void AddNineSlice(UINineSlice n) => nineSlices.Add(n);
    public void RemoveNineSlice(UINineSlice n) => nineSlices.Remove(n);
    public void AddTextField(UITextField t) => textFields.Add(t);
    public void RemoveTextField(UITextField t) => textFields.Remove(t);
    public void AddPage(UIPage p) => pages.Add(p);
    public void RemovePage(UIPage p) => pages.Remove(p);
    public void AddPopup(UIPopup p) => popups.Add(p);
    public void AddScroller(UIScroller s) => scrollers.Add(s);
    public void RemoveScroller(UIScroller s) => scrollers.Remove(s);

    public void AddLayout(UILayoutAndScaling l)
    {
        layouts.Add(l);
        // The layout pass runs only on a size change, so a layout that arrives later is scaled
        // here at once. Without a camera it waits for that pass.
        if (uiCamera != null) l.UpdateLayoutAndScaling(HeightScale, AspectScale);
    }

    public void RemoveLayout(UILayoutAndScaling l) => layouts.Remove(l);

    public void RemovePopup(UIPopup p)
    {
        // Leaving the stack comes first so that a destroyed popup gives back its pause and the one
        // beneath it is shown.
        RemovePopupFromStack(p);
        popups.Remove(p);
    }

    /// <summary>
    /// Base height over actual height: with a base of 640, a 1280-pixel screen gives 0.5. The
    /// fallback of 1 also avoids a division by zero.
    /// </summary>
    private float HeightScale => uiCamera != null && uiCamera.PixelHeight > 0 ? baseScreenHeight / (float)uiCamera.PixelHeight : 1f;
    /// <summary>
    /// Actual aspect over base aspect: 960 × 640 is 1.5, so a 16:9 screen gives 1.778 / 1.5, about
    /// 1.19, and a 3:2 screen gives 1.
    /// </summary>
    private float AspectScale => uiCamera != null ? uiCamera.Aspect * baseScreenHeight / baseScreenWidth : 1f;

    /// <summary>Screen pixels (bottom-up) at a depth to a world point through the UI camera.</summary>
    public Vector3 ScreenToWorld(Vector3 screen) => uiCamera != null ? uiCamera.ScreenToWorldPoint(screen) : screen;

    protected override void Awake()
    {
        base.Awake();
        flyers.Initialize();
        if (dontDestroyOnLoad) SceneObject.KeepAcrossLoads();
    }

    protected override void Start()
    {
        uiTimeSource = new TimeSource();
        TimeManager.Instance?.AddSource(uiTimeSource);
    }

    protected override void OnEnable() => CreateCamera();
    protected override void OnDisable() => DestroyCamera();

    public string CameraName => "uiCamera_" + SceneObject.Name;

    public void CreateCamera()
    {
        // A camera already under this name is reused and keeps its place and flags; only the mask,
        // size and far plane below are set again.
        var existing = SceneObject.Find(CameraName);
        uiCamera = existing?.GetComponent<Camera>();
        if (uiCamera == null)
        {
            var go = new SceneObject(CameraName) { HideFlags = 1 };
            go.Transform.Position = Transform.Position;
            go.Transform.Rotation = Transform.Rotation;
            if (dontDestroyOnLoad) go.KeepAcrossLoads();
            uiCamera = go.AddComponent<Camera>();
            uiCamera.Orthographic = true;
            // Clearing depth alone leaves what earlier cameras drew visible behind the UI.
            uiCamera.ClearFlags = CameraClearFlags.Depth;
            uiCamera.Depth = float.MaxValue;
            uiCamera.NearClipPlane = 0f;
            SwitchOffMouseEvents();
        }
        uiCamera.CullingMask = uiLayers;
        // Half the view height in world units: 640 * 0.5 / 320 = 1, so one unit covers 320 base
        // pixels whatever the real resolution.
        uiCamera.OrthographicSize = baseScreenHeight * 0.5f / pixelsPerUnit;
        uiCamera.FarClipPlane = maxDepth;
    }

    private void SwitchOffMouseEvents()
    {
        // Covers only the cameras that exist now, which is why OnSceneLoaded repeats the call for
        // those a new scene brings.
        if (disableEngineMouseEvents)
            foreach (var c in SceneObject.FindAll<Camera>()) c.EventMask = 0;
        else if (uiCamera != null) uiCamera.EventMask = 0;
    }

    public void DestroyCamera()
    {
        // Immediate destruction keeps a CreateCamera in the same frame from finding the old object
        // by name.
        if (uiCamera != null) DestroyImmediate(uiCamera.SceneObject);
        uiCamera = null;
    }

    protected override void OnSceneLoaded(Scene scene) => SwitchOffMouseEvents();

    public void SetupCamera()
    {
        if (uiCamera != null) uiCamera.FarClipPlane = maxDepth;
    }

    protected override void Update()
    {
        SetupCamera();
        UpdateScrollers();
        for (var n = nineSlices.Head; n != null; n = n.next) n.UpdateSlices();
        if (uiCamera == null) return;
        if (uiCamera.PixelWidth == prevScreenWidth && uiCamera.PixelHeight == prevScreenHeight) return;
        for (var l = layouts.Head; l != null; l = l.next) l.ResetLayoutAndScaling();
        prevScreenWidth = uiCamera.PixelWidth;
        prevScreenHeight = uiCamera.PixelHeight;
        shouldDoLayout = true;
    }

    protected override void LateUpdate()
    {
        if (shouldDoLayout)
        {
            float hs = HeightScale, aspect = AspectScale;
            for (var l = layouts.Head; l != null; l = l.next) l.UpdateLayoutAndScaling(hs, aspect);
            shouldDoLayout = false;
        }
        UpdateButtons();
        for (var t = textFields.Head; t != null; t = t.next) t.UpdateText();
        UpdateFlyers();
        // Runs last so that any moves made by layouts, buttons and flyers in this pass reach the
        // slices in the same frame.
        for (var n = nineSlices.Head; n != null; n = n.next) n.AfterFrameSlices();
    }

    // Pages

    public UIPage? ActivePage => activePage;
    public UIPage? PreviousPage => prevPage;
    public string ActivePageName => activePage != null ? activePage.SceneObject.Name : "";
    public string PreviousPageName => prevPage != null ? prevPage.SceneObject.Name : "";

    public UIPage? GetPage(string name)
    {
        for (var p = pages.Head; p != null; p = p.next)
            if (p.SceneObject.Name == name) return p;
        return null;
    }

    public void GoToPage(string name)
    {
        // Has to precede LeavePage, which sets activePage to null.
        prevPage = activePage;
        LeavePage();
        // An unknown name leaves no page active, since the old one has already been left.
        activePage = GetPage(name);
        activePage?.SceneObject.SetActive(true);
    }

    public void GoToPage(UIPage page)
    {
        LeavePage();
        // Only a registered page can become active; for any other, the old page is still left and
        // none takes its place. Passing the current page switches it off and on again, which
        // raises its onExit.
        for (var p = pages.Head; p != null; p = p.next)
            if (ReferenceEquals(p, page)) { activePage = p; break; }
        activePage?.SceneObject.SetActive(true);
    }

    private void LeavePage()
    {
        if (activePage == null) return;
        // Handlers run while the page is still active and still reported by ActivePage.
        activePage.onExit.Invoke(activePage);
        activePage.SceneObject.SetActive(false);
        activePage = null;
    }

    // Popups

    public int PopupsInStack => popupsStack.Count;
    public UIPopup? FrontPopup => popupsStack.Count > 0 ? popupsStack[^1] : null;
    public bool IsPopupInStack(UIPopup p) => popupsStack.Contains(p);
    public bool IsPopupInStack(string name) => FindPopup(name) is { } p && IsPopupInStack(p);

    private UIPopup? FindPopup(string name)
    {
        for (var p = popups.Head; p != null; p = p.next)
            if (p.SceneObject.Name == name) return p;
        return null;
    }

    private static void PauseMaster() => TimeManager.Instance?.MasterSource?.Pause();
    private static void ResumeMaster() => TimeManager.Instance?.MasterSource?.Resume();

    /// <summary>
    /// Without deactivatePrevious the old front stays visible beneath the new one. pausesGame is
    /// read here and again on removal, so changing it in between would unbalance the Pause and
    /// Resume calls.
    /// </summary>
    public void PushPopup(UIPopup popup, bool deactivatePrevious)
    {
        // A popup shown again while it is in the stack comes to the front; it already holds its pause.
        if (BringPopupToFront(popup)) return;
        if (popupsStack.Count > 0 && deactivatePrevious) popupsStack[^1].SceneObject.SetActive(false);
        popupsStack.Add(popup);
        if (popup.pausesGame) PauseMaster();
        popup.SceneObject.SetActive(true);
    }

    public void PushPopup(string name, bool deactivatePrevious)
    {
        if (FindPopup(name) is { } p) PushPopup(p, deactivatePrevious);
    }

    /// <summary>
    /// Queues behind the others: with A showing, enqueuing B then C gives [C, B, A], so pops show
    /// B, then C. On an empty stack the popup is shown at once.
    /// </summary>
    public void EnqueuePopup(UIPopup popup)
    {
        if (BringPopupToFront(popup)) return;
        if (popupsStack.Count == 0) { PushPopup(popup, true); return; }
        popupsStack.Insert(0, popup);
        // A waiting popup pauses as soon as it is queued, since its removal calls Resume whether
        // or not it was ever shown.
        if (popup.pausesGame) PauseMaster();
    }

    public void EnqueuePopup(string name)
    {
        if (FindPopup(name) is { } p) EnqueuePopup(p);
    }

    public bool PopPopup()
    {
        if (popupsStack.Count == 0) return false;
        var top = popupsStack[^1];
        top.SceneObject.SetActive(false);
        popupsStack.RemoveAt(popupsStack.Count - 1);
        if (top.pausesGame) ResumeMaster();
        // Raised after removal, so a handler sees the stack without this popup and may push
        // another; the count is read again afterwards.
        top.onRemoveFromStack.Invoke(top);
        if (popupsStack.Count > 0) popupsStack[^1].SceneObject.SetActive(true);
        return true;
    }

    public bool RemovePopupFromStack(UIPopup popup)
    {
        int at = popupsStack.LastIndexOf(popup);
        if (at < 0) return false;
        bool wasTop = at == popupsStack.Count - 1;
        popupsStack.RemoveAt(at);
        // The object can be gone when the call comes from the popup's OnDestroy.
        if (popup.SceneObject != null) popup.SceneObject.SetActive(false);
        if (popup.pausesGame) ResumeMaster();
        popup.onRemoveFromStack.Invoke(popup);
        // Only the loss of the front entry uncovers another popup; removal from further down
        // leaves the front as it is.
        if (wasTop && popupsStack.Count > 0) popupsStack[^1].SceneObject.SetActive(true);
        return true;
    }

    public bool RemovePopupFromStack(string name) => FindPopup(name) is { } p && RemovePopupFromStack(p);

    /// <summary>
    /// Returns true when the popup is in the stack, even if it was in front already. [A, B, C] with
    /// A brought forward becomes [B, C, A]: C is hidden and A shown, with no Pause, Resume or
    /// onRemoveFromStack call.
    /// </summary>
    public bool BringPopupToFront(UIPopup popup)
    {
        int at = popupsStack.LastIndexOf(popup);
        if (at < 0) return false;
        if (at == popupsStack.Count - 1) return true;
        popupsStack[^1].SceneObject.SetActive(false);
        popupsStack.RemoveAt(at);
        popupsStack.Add(popup);
        popup.SceneObject.SetActive(true);
        return true;
    }

    public bool BringPopupToFront(string name) => FindPopup(name) is { } p && BringPopupToFront(p);

    public void ClearPopups()
    {
        // Each pop shows the popup beneath before the next pop hides it, so covered popups can
        // raise onShow and onHide on the way out.
        while (PopPopup()) { }
    }

    // Flyers

    public void RegisterFlyerTemplate(UIFlyer template, int poolSize = 0) => flyers.RegisterTemplate(template, poolSize);
    public void RegisterFlyer(UIFlyer flyer, int poolSize = 0) => flyers.RegisterInstance(flyer, poolSize);
    public uint GetFlyerID(string name) => flyers.GetOriginalID(name);
    public uint GetFlyerID(UIFlyer flyer) => flyer.OriginalID;
    public IntrusiveList<UIFlyer>? GetActiveFlyers(uint id) => flyers.GetActiveList(id);
    public IntrusiveList<UIFlyer>? GetActiveFlyers(string name) => GetActiveFlyers(GetFlyerID(name));
    public IntrusiveList<UIFlyer>? GetActiveFlyers(UIFlyer flyer) => GetActiveFlyers(GetFlyerID(flyer));

    /// <summary>
    /// Position and rotation are relative to this manager's transform. Returns null when the pool
    /// hands out no flyer for the id.
    /// </summary>
    public UIFlyer? PlayFlyer(uint id, Vector3 position, Quaternion rotation)
    {
        var f = flyers.Instantiate(id);
        if (f == null) return null;
        f.Transform.Position = Vector3.Transform(position, Transform.LocalToWorldMatrix);
        f.Transform.Rotation = Transform.Rotation * rotation;
        f.Play();
        return f;
    }

    public UIFlyer? PlayFlyer(string name, Vector3 position, Quaternion rotation) => PlayFlyer(GetFlyerID(name), position, rotation);
    public UIFlyer? PlayFlyer(UIFlyer flyer, Vector3 position, Quaternion rotation) => PlayFlyer(GetFlyerID(flyer), position, rotation);

    private readonly List<UIFlyer> flyerScratch = [];

    /// <summary>Every handed-out flyer gets its after-frame step; one that ends goes back to its pool meanwhile.</summary>
    public void UpdateFlyers()
    {
        if (flyers.IsNull) return;
        flyerScratch.Clear();
        // The update loop runs over a copy because a flyer returning to its pool changes the
        // collection being enumerated.
        foreach (var f in flyers) flyerScratch.Add(f);
        foreach (var f in flyerScratch) f.UpdateFlyer();
    }
}
