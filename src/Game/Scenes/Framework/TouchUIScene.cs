/*
 * Puts together the touch demo: a small 3D world seen by the main camera, and a UI tree on its own
 * layer under one root. The root carries the UI manager and the controller, and it is switched on
 * before the pages and popups are added beneath it. Each page or popup is assembled while inactive
 * and activated last. Buttons call the controller's methods by name, and the controller finds
 * pages, popups and flyers by name too, so those strings must agree on both sides. Sorting orders
 * stack the whole: pages up to 14, popups 20 to 26, flyers 30.
 */
using System.Drawing;
using System.Numerics;
using Orv.Core;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;
using Rampline.Platform.Animation;
using Rampline.Scenes.Sandbox;
using Color = Rampline.Engine.Rendering.Color;

namespace Rampline.Scenes.Framework;

/// <summary>
/// The framework's touch UI: two pages, two popups (one pauses the game), buttons with state
/// children, both layout forms, nine-slice panels, a free list with a scroll bar and a snapping
/// carousel, a text field taking keyboard input, two pooled flyers, and a cube turning on the
/// master clock to show the pause. The mouse is finger 0.
/// </summary>
public static class TouchUIScene
{
    public const string Name = "FwTouchUI";
    public const int BuildIndex = 93;

    public static void Register(BuildList list) => list.Add(BuildIndex, Name, Build);

    private static readonly Color PanelBlue = new(0.13f, 0.18f, 0.28f, 0.94f);

    public static void Build(Scene scene)
    {
        _ = scene;
        ServicesRoot.Place();
        var cam = SandboxWorld.MainCamera(new Vector3(0, 2.2f, -6), new Vector3(0, 0.8f, 0));
        // Clears just bit 8, so the main camera leaves out the widgets, while the manager below is
        // given exactly that bit.
        cam.CullingMask = ~(1 << TouchKit.Layer);
        SandboxWorld.Sun(new Vector3(50, 30, 0));
        SandboxWorld.Ground(40, new Color(0.3f, 0.42f, 0.36f));
        var cube = SandboxWorld.Shape("Cube", Primitives.Cube(), new Color(0.9f, 0.5f, 0.2f), new Vector3(-0.9f, 1, 0));
        cube.SceneObject.AddComponent<MasterClockSpinner>();
        new SceneObject("Managers").AddComponent<TimeManager>();

        var root = new SceneObject("TouchUI");
        root.SetActive(false);
        var manager = root.AddComponent<UIManager>();
        manager.uiLayers = 1 << TouchKit.Layer;
        var controller = root.AddComponent<TouchDemoController>();
        root.SetActive(true);
        // The buttons' signals go to the root because the controller with the named methods sits
        // there.
        var target = root;

        BuildHome(root.Transform, target);
        BuildShop(root.Transform, target);
        // The names passed here are those the controller hands to PushPopup; a change on one side
        // needs the same on the other.
        BuildPopup(root.Transform, target, "Info", "A popup over the page. The cube keeps turning.", pauses: false);
        BuildPopup(root.Transform, target, "Paused", "This popup pauses the game: the cube stands still.", pauses: true);
        // The controller's Start registers the templates it finds in this array, so the assignment
        // must come before Start runs, although the root is already active.
        controller.flyerTemplates = BuildFlyers();
    }

    /// <summary>
    /// Adds the layout component to a finished group. The object is off while the two axes are set,
    /// and comes back on even if it was off before, so call this only for groups meant to be
    /// active.
    /// </summary>
    private static void Layout(SceneObject o, UILayoutAndScaling.LayoutType x, UILayoutAndScaling.LayoutType y)
    {
        o.SetActive(false);
        var l = o.AddComponent<UILayoutAndScaling>();
        l.xLayout = x;
        l.yLayout = y;
        o.SetActive(true);
    }

    /// <summary>
    /// Returns the page still switched off; the caller fills it and then activates it. The name is
    /// what GoToPage looks for.
    /// </summary>
    private static SceneObject Page(Transform root, string name, bool show)
    {
        // Half-way between the UI camera's near and far planes.
        var go = TouchKit.Node(name, root, Vector2.Zero, 0.5f);
        go.SetActive(false);
        go.AddComponent<UIPage>().showWhenCreated = show;
        return go;
    }

    private static void BuildHome(Transform root, SceneObject target)
    {
        var page = Page(root, "Home", show: true);
        var p = page.Transform;
        var left = TouchKit.Node("Left", p, new Vector2(-1.0f, 0f));
        TouchKit.Label("Title", left.Transform, new Vector2(0, 0.84f), "Touch UI", 1.2f, 0.2f, size: 30, color: new Color(1f, 0.86f, 0.4f));

        // The four buttons stand 0.26 apart around the node's centre, from 0.39 to -0.39. At 0.2
        // high they leave gaps of 0.06 and reach 0.49 each way, inside the panel's 0.575.
        var menu = TouchKit.Node("Menu", left.Transform, new Vector2(0, 0.08f));
        TouchKit.Panel("MenuPanel", menu.Transform, Vector2.Zero, new Vector2(0.9f, 1.15f), PanelBlue);
        TouchKit.Button("Shop", menu.Transform, new Vector2(0, 0.39f), new Vector2(0.7f, 0.2f), "Shop", target, "GoShop");
        TouchKit.Button("Popup", menu.Transform, new Vector2(0, 0.13f), new Vector2(0.7f, 0.2f), "Popup", target, "OpenInfo");
        TouchKit.Button("Pause", menu.Transform, new Vector2(0, -0.13f), new Vector2(0.7f, 0.2f), "Pause", target, "OpenPause");
        TouchKit.Button("Flyer", menu.Transform, new Vector2(0, -0.39f), new Vector2(0.7f, 0.2f), "Flyer", target, "PlayFlyer");
        Layout(menu, UILayoutAndScaling.LayoutType.None, UILayoutAndScaling.LayoutType.Inner);

        var entryGo = TouchKit.Node("Entry", left.Transform, new Vector2(0, -0.8f));
        TouchKit.Panel("EntryPanel", entryGo.Transform, Vector2.Zero, new Vector2(0.9f, 0.2f), new Color(0.08f, 0.1f, 0.15f, 0.97f));
        // The starting text equals the default Prompt of TextEntry, which rewrites the field only
        // after a change or when it is empty. Keep the two alike, or the old hint would return in
        // other words once the typing is deleted.
        var field = TouchKit.Label("Field", entryGo.Transform, Vector2.Zero, "Type here", 0.8f, 0.14f, TextAnchor.MiddleLeft, size: 20);
        field.dynamic = true;
        field.scaleToFit = true;
        entryGo.SetActive(false);
        entryGo.AddComponent<TextEntry>().field = field;
        entryGo.SetActive(true);
        Layout(left, UILayoutAndScaling.LayoutType.Outer, UILayoutAndScaling.LayoutType.None);

        // The list shows through a window: the column's panel, with covers of the same colour above and below.
        var column = TouchKit.Node("Right", p, new Vector2(0.7f, 0f));
        // The same blue as the other panels but fully opaque: a translucent cover would let the
        // rows behind it show.
        var solid = new Color(0.13f, 0.18f, 0.28f);
        TouchKit.Panel("ColumnPanel", column.Transform, Vector2.Zero, new Vector2(1.45f, 2.0f), solid);
        var listGo = TouchKit.Node("List", column.Transform, Vector2.Zero);
        listGo.SetActive(false);
        var list = listGo.AddComponent<UIScroller>();
        list.xDragSets = UIScroller.DragActions.Locked;
        list.yDragSets = UIScroller.DragActions.Free;
        // The area runs from -0.6 to 0.6, which is the gap the covers leave: each is 0.4 high and
        // centred at 0.8 or -0.8, so it hides 0.6 to 1.0. Move the covers and this rectangle
        // together.
        list.mScrollArea = new RectangleF(-0.6f, -0.6f, 1.2f, 1.2f);
        // Rows are 0.22 apart and 0.18 high. The first, at 0.5, has its top edge at 0.59, just
        // inside the window; the twelfth lies at -1.92, far below it, and is reached by dragging.
        for (int i = 0; i < 12; i++)
            TouchKit.Button("Item" + (i + 1), listGo.Transform, new Vector2(-0.03f, 0.5f - i * 0.22f), new Vector2(1.05f, 0.18f), "Item " + (i + 1), target, "PlayFlyer", order: 3);
        listGo.SetActive(true);
        // Order 12 is above the rows at 3 and their captions at 8, yet below the title at 14,
        // which would otherwise be hidden by this cover.
        TouchKit.Panel("CoverTop", column.Transform, new Vector2(0, 0.8f), new Vector2(1.45f, 0.4f), solid, 12);
        TouchKit.Panel("CoverBottom", column.Transform, new Vector2(0, -0.8f), new Vector2(1.45f, 0.4f), solid, 12);
        TouchKit.Label("ListTitle", column.Transform, new Vector2(0, 0.8f), "Drag the list", 1.2f, 0.16f, size: 22, order: 14);

        // The rows end at x = 0.495, so the bar at 0.62 has a strip of the column to itself.
        var barGo = TouchKit.Node("ScrollBar", column.Transform, new Vector2(0.62f, 0f));
        barGo.SetActive(false);
        var thumb = barGo.AddComponent<UINineSlice>();
        thumb.sprite = TouchKit.PanelSprite();
        thumb.coreRect = new Rampline.Engine.Rendering.Rect(14, 14, 20, 20);
        thumb.width = 0.07f;
        thumb.height = 0.3f;
        thumb.color = new Color(0.75f, 0.8f, 0.9f);
        thumb.sortingOrder = 4;
        barGo.AddComponent<Rampline.Engine.Physics2D.BoxCollider2D>();
        var bar = barGo.AddComponent<UIScrollBar>();
        bar.scroller = list;
        bar.minHeight = 0.1f;
        bar.draggable = true;
        barGo.SetActive(true);
        Layout(column, UILayoutAndScaling.LayoutType.Outer, UILayoutAndScaling.LayoutType.None);
        // Activated last, when the lists, layouts and text entry below it have their references.
        page.SetActive(true);
    }

    private static void BuildShop(Transform root, SceneObject target)
    {
        // The page is still activated at the end like Home; only showWhenCreated differs, and
        // leaves it to UIPage not to show it first.
        var page = Page(root, "Shop", show: false);
        var p = page.Transform;
        TouchKit.Label("Title", p, new Vector2(0, 0.85f), "Shop", 2f, 0.2f, size: 30, color: new Color(1f, 0.86f, 0.4f));
        var back = TouchKit.Button("Back", p, new Vector2(-1.2f, 0.78f), new Vector2(0.5f, 0.18f), "Back", target, "GoHome");
        Layout(back.SceneObject, UILayoutAndScaling.LayoutType.Outer, UILayoutAndScaling.LayoutType.None);
        var holder = TouchKit.Node("CarouselHolder", p, new Vector2(0, 0.05f));
        // The strip runs off both screen edges, so cards slide in and out of view there.
        TouchKit.Panel("CarouselPanel", holder.Transform, Vector2.Zero, new Vector2(4.2f, 1.0f), PanelBlue);
        var go = TouchKit.Node("Carousel", holder.Transform, Vector2.Zero);
        go.SetActive(false);
        var s = go.AddComponent<UIScroller>();
        s.xDragSets = UIScroller.DragActions.Snap;
        s.yDragSets = UIScroller.DragActions.Locked;
        s.mScrollArea = new RectangleF(-1.8f, -0.4f, 3.6f, 0.8f);
        // The snap step must equal the distance between cards, which is 1 because each card is
        // placed at -1.35 + i.
        s.mSnapSpace = new Vector2(1f, 0f);
        // Two steps to the left bring the third card to -1.35, where the first began, and the
        // fifth from 2.65 to 0.65. More cars need a lower start value, one step for each added
        // card.
        s.snapStartXInterval = -2;
        s.snapEndXInterval = 0;
        string[] cars = ["Coupe", "Hatch", "Pickup", "Racer", "Van"];
        for (int i = 0; i < cars.Length; i++)
        {
            var card = TouchKit.Node("Card" + i, go.Transform, new Vector2(-1.35f + i, 0f));
            // The tint shifts with the index: red climbs from 0.2 to 0.68 while blue falls from
            // 0.75 to 0.35. Many more cards would push these out of the 0 to 1 range.
            TouchKit.Panel("Face", card.Transform, Vector2.Zero, new Vector2(0.9f, 0.7f), new Color(0.2f + 0.12f * i, 0.4f, 0.75f - 0.1f * i), 2);
            TouchKit.Label("Name", card.Transform, Vector2.Zero, cars[i], 0.8f, 0.2f, order: 7);
        }
        go.SetActive(true);
        TouchKit.Label("Hint", p, new Vector2(0, -0.7f), "Drag the cards: they snap one at a time.", 3f, 0.2f, size: 18);
        page.SetActive(true);
    }

    private static void BuildPopup(Transform root, SceneObject target, string name, string message, bool pauses)
    {
        // The popup's depth of 0.4 differs from the pages' 0.5, and its sorting orders start at
        // 20, above the highest page order of 14.
        var go = TouchKit.Node(name, root, Vector2.Zero, 0.4f);
        go.SetActive(false);
        var popup = go.AddComponent<UIPopup>();
        popup.pausesGame = pauses;
        TouchKit.Panel("Panel", go.Transform, Vector2.Zero, new Vector2(1.7f, 0.9f), new Color(0.1f, 0.14f, 0.22f, 0.97f), 20);
        var text = TouchKit.Label("Message", go.Transform, new Vector2(0, 0.12f), message, 1.5f, 0.4f, TextAnchor.MiddleCenter, size: 20, order: 25);
        // The popup is still off, so wrapping is set before the message is first shown.
        text.wordWrap = true;
        // Page buttons keep input layer 0; this one gets 5, which sets it apart from those under
        // the popup.
        TouchKit.Button("Close", go.Transform, new Vector2(0, -0.28f), new Vector2(0.6f, 0.2f), pauses ? "Resume" : "Close", target, "ClosePopup", inputLayer: 5, order: 21);
        go.SetActive(true);
    }

    private static UIFlyer[] BuildFlyers()
    {
        var list = new List<UIFlyer>();
        foreach (var (name, color) in new[] { ("CoinFlyer", new Color(1f, 0.8f, 0.2f)), ("StarFlyer", new Color(0.6f, 0.95f, 1f)) })
        {
            // Templates have no parent and are left switched off: they are there for the manager
            // to build its pools from, not to be seen themselves. The names must match the pool
            // names in the controller's PlayFlyer.
            var go = TouchKit.Node(name, null, new Vector2(0, -5f));
            go.SetActive(false);
            TouchKit.Panel("icon", go.Transform, Vector2.Zero, new Vector2(0.16f, 0.16f), color, 30);
            // The tracks find their object by the child name "icon", so it must stay the same as
            // the panel's above. The icon rises 0.7 in all, swells to 1.6 at 0.6 and shrinks to
            // 0.2 at 0.9, where both tracks end.
            var clip = new MotionClip(name)
                .Position("icon", (0f, Vector3.Zero), (0.9f, new Vector3(0f, 0.7f, 0f)))
                .Scale("icon", (0f, Vector3.One), (0.6f, new Vector3(1.6f, 1.6f, 1f)), (0.9f, new Vector3(0.2f, 0.2f, 1f)));
            var player = go.AddComponent<ClipPlayer>();
            player.clip = clip;
            player.clips = [clip];
            // UIFlyer is added after the player has its clip, so the template is complete when it
            // enters the list.
            list.Add(go.AddComponent<UIFlyer>());
        }
        return [.. list];
    }
}
