/*
 * Builds the level picker: a header with the coin count, one scrolling list of level cards for
 * each of six modes, a hidden loading screen and the keyboard shortcuts. Build creates the lists
 * through List, which lays out the cards with LevelButton and adds a scrollbar where the rows
 * don't fit. The results go to a Jov_LevelSelection component on the canvas, which handles Back
 * and holds the button list that Enter reads. Only the career list is left active, as the starting
 * choice.
 */
using System.Globalization;
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;
using Rampline.Shell;

namespace Rampline.Scenes.Menus;

/// <summary>"LevelSelection": one list of level buttons per level-based mode; the mode in play picks the list.</summary>
public static class LevelSelectionScene
{
    /// <summary>
    /// Sets the number of rows and each card's place; the horizontal start and step in List are
    /// fitted to six, so change them together.
    /// </summary>
    private const int Columns = 6;

    // A row is the 210-high card and its video button hanging below it, with a gap to the next row.
    private const float RowPitch = 320f;
    /// <summary>
    /// Decides whether a list scrolls as well as the height of its view and scrollbar.
    /// </summary>
    private const float ViewHeight = 780f;

    public static void Build(Scene scene)
    {
        _ = scene;
        var canvas = UiFactory.Canvas("LevelSelectionCanvas");
        UiFactory.Background("Background", canvas.Transform, MenuLook.Backdrop);
        var picker = canvas.SceneObject.AddComponent<Jov_LevelSelection>();
        picker.Locked = true;
        // The playable counts match the number of cards built for these modes in the List calls
        // below, 6 and 30; keep each pair equal.
        picker.CosmicplayableLevels = 6;
        picker.ParkingModePlayableLevels = 30;
        var root = canvas.Transform;
        MenuLook.Button("Back", root, "Back", new Vector2(0, 1), new Vector2(186, -84), new Vector2(300, 96), MenuLook.Orange, picker.BackBtn);
        var title = MenuLook.Title("Title", root, "CHOOSE A LEVEL", 68, new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(1000, 96));
        var coins = MenuLook.Panel("Coins", root, new Vector2(1, 1), new Vector2(-186, -84), new Vector2(300, 96));
        UiFactory.Text("CoinsLabel", coins.Transform, "COINS", 28, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(110, 60), TextAnchor.MiddleLeft, MenuLook.LightBlue);
        picker.availableCoins = UiFactory.Text("availableCoins", coins.Transform, "0", 52, new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(140, 80), TextAnchor.MiddleRight, MenuLook.Gold);
        picker.availableCoins.FontStyle = FontStyle.Bold;

        (picker.careerModeLevelsScroller, picker.careerModeLevelsPanel) = List(root, "Career", 6);
        (picker.ParkingModeLevelsScroller, picker.ParkingModeLevelsPanel) = List(root, "Parking", 30);
        (picker.multiplayerModeLevelsScroller, picker.multiplayerModeLevelsPanel) = List(root, "Multiplayer", 6);
        (picker.SuperHeroModeLevelsScroller, picker.SuperHeroModeLevelsPanel) = List(root, "SuperHero", 6);
        (picker.CosmicModeLevelsScroller, picker.CosmicModeLevelPanel) = List(root, "Cosmic", 6);
        (picker.VerticleModeLevelsScroller, picker.VerticleModeLevelPanel) = List(root, "Verticle", 10);
        // A mode without a list of its own keeps the career list, and only that one shows.
        picker.LevelsPanel = picker.careerModeLevelsPanel;
        // Switching off a scroller hides its panel too, since the panel is its child. All lists
        // lie on the same spot, so two active ones would overlap.
        foreach (var other in new[] { picker.ParkingModeLevelsScroller, picker.multiplayerModeLevelsScroller, picker.SuperHeroModeLevelsScroller,
                     picker.CosmicModeLevelsScroller, picker.VerticleModeLevelsScroller })
            other!.SetActive(false);
        // The mode's name is known only from the game manager, which must therefore exist before
        // this scene is built.
        title.Value = ModeCards.Describe(GameManager.Instance.currentGameMode).Title.ToUpperInvariant() + ": CHOOSE A LEVEL";
        // The title has a second text behind it as a shadow. It keeps its own string, so without
        // this line the old words would show behind the new ones.
        root.Find("TitleShadow")!.SceneObject.GetComponent<Text>()!.Value = title.Value;

        // Created after the lists, under the same root, so that it covers them once it is shown.
        var loading = UiFactory.Background("LoadingScreen", root, MenuLook.Backdrop);
        MenuLook.Title("Text", loading.Transform, "Loading…", 72, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1000, 100));
        picker.FillBar = MenuLook.Bar("FillBar", loading.Transform, new Vector2(0, -60), new Vector2(800, 30), MenuLook.Hex(0x29B6F6));
        picker.LoadingScreen = loading.SceneObject;
        loading.SceneObject.SetActive(false);
        picker.ButtonClick = canvas.SceneObject.AddComponent<AudioSource>();
        picker.ButtonClick.PlayOnAwake = false;
        UiFactory.Text("Hint", root, "Click a level    Enter: the next level to play    Esc: back", 24, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(1100, 40), TextAnchor.MiddleCenter, MenuLook.LightBlue);

        // Both keys check that the loading screen is hidden, so a press during loading can't go
        // back or start a second level.
        canvas.SceneObject.AddComponent<MenuKeys>()
            .On(KeyCode.Escape, picker.BackBtn, () => !loading.SceneObject.ActiveSelf)
            .On(KeyCode.Return, () => PlayNext(picker), () => !loading.SceneObject.ActiveSelf);
        FaderCanvas.Place();
    }

    // Enter plays the furthest level the player may play.
    private static void PlayNext(Jov_LevelSelection picker)
    {
        // Searches from the end for a button that can be clicked. With levels 1 to 3 open it
        // returns index 2 and so plays level 3; with none open it returns -1 and Enter does
        // nothing.
        var open = picker.LevelButtons.FindLastIndex(b => b.Interactable);
        if (open >= 0) picker.LevelButtons[open].OnClick.Invoke();
    }

    /// <summary>A scroll list with its content panel of <paramref name="count"/> level buttons named "1" … "n".</summary>
    private static (SceneObject, SceneObject) List(Transform root, string mode, int count)
    {
        var view = UiFactory.Element(mode + "LevelsScroller", root, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1800, ViewHeight));
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        // Adding Columns - 1 before the whole-number division rounds the rows up. 6 levels give 1
        // row and a height of 360, 10 give 2 rows and 680, 30 give 5 rows and 1640, so only the
        // 30-level list exceeds the 780 view and scrolls.
        float height = 40 + RowPitch * ((count + Columns - 1) / Columns);
        scroll.Vertical = height > ViewHeight;
        scroll.Viewport = view;
        view.SceneObject.AddComponent<RectClip>();
        // A clear catcher over the whole view, so a wheel or a drag over the gaps between cards scrolls too.
        view.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        var panel = UiFactory.Element(mode + "LevelsPanel", view.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1800, height));
        // Hung from its top edge, so a list starts at its first row, and card positions count
        // downwards from there as negative values.
        panel.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = panel;
        if (scroll.Vertical) Scrollbar(view, scroll);
        for (int i = 0; i < count; i++)
        {
            int level = i + 1;
            // Level 8 has i = 7, so it falls in column 1 of row 1, at (-450, -460). The six
            // columns run from -750 to 750, centred on the panel.
            var pos = new Vector2(-750 + (i % Columns) * 300, -140 - (i / Columns) * RowPitch);
            LevelButton(panel.Transform, level, pos);
        }
        return (view.SceneObject, panel.SceneObject);
    }

    /// <summary>
    /// A list longer than its view shows a scrollbar at its right edge, so the rows below are seen to
    /// be there; the wheel moves about a third of a row a notch.
    /// </summary>
    private static void Scrollbar(RectLayout view, ScrollView scroll)
    {
        // In the same units as the layout, so against a row pitch of 320 a notch is a small,
        // easily followed step.
        scroll.ScrollSensitivity = 100f;
        var back = UiFactory.Image("Scrollbar", view.Transform, new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(20, ViewHeight - 20),
            MenuLook.Hex(0x3A4A6A), GeneratedTextures.RoundedPanel);
        var area = UiFactory.Stretched("Sliding Area", back.Transform);
        var handle = UiFactory.Image("Handle", area.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, MenuLook.Hex(0x9FD3FF), GeneratedTextures.RoundedPanel);
        // The handle is created with no size and stretched to its area here; the scrollbar then
        // controls its extent.
        handle.RectLayout.Stretch();
        var bar = back.SceneObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle.RectLayout;
        bar.Direction = SliderDirection.BottomToTop;
        scroll.VerticalScrollbar = bar;
        // Dragging the bar moves the list through this listener; assigning the bar to the scroll
        // view above is the other half of the link.
        bar.OnValueChanged.AddListener(v => scroll.VerticalNormalizedPosition = v);
    }

    private static void LevelButton(Transform panel, int level, Vector2 position)
    {
        // Also used as the object's name, so it is formatted the same way under every system
        // language.
        var name = level.ToString(CultureInfo.InvariantCulture);
        var img = UiFactory.Image(name, panel, new Vector2(0.5f, 1f), position, new Vector2(240, 210), MenuLook.Blue, GeneratedTextures.RoundedPanel);
        var button = img.SceneObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.NormalColor = MenuLook.Hex(0xE6E6E6);
        button.HighlightedColor = Color.White;
        button.PressedColor = MenuLook.Hex(0xB3B3B3);
        // Almost as bright as the normal colour, so a card that can't be clicked doesn't fade out;
        // the lock mark tells the player instead.
        button.DisabledColor = new Color(0.9f, 0.9f, 0.9f, 1f);
        var number = UiFactory.Text("Number", img.Transform, name, 96, new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(220, 120));
        number.FontStyle = FontStyle.Bold;
        number.RaycastTarget = false;
        // Lies on the same spot as the number, so the card component gets both and can show one or
        // the other.
        var lockMark = UiFactory.Text("Lock", img.Transform, "LOCKED", 30, new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(220, 60), TextAnchor.MiddleCenter, MenuLook.Hex(0xC8D2E6));
        lockMark.RaycastTarget = false;
        UiFactory.Text("Level", img.Transform, "LEVEL " + name, 26, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(220, 40), TextAnchor.MiddleCenter, MenuLook.Hex(0xDDEBFF)).RaycastTarget = false;
        UiFactory.Image("Glow", img.Transform, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(200, 8), MenuLook.Gold).RaycastTarget = false;
        // Hangs below the card: centred 40 under its lower edge and 64 high, it reaches 72 down.
        // With the 210 card that makes 282 of the 320 pitch, leaving 38 before the next row. It
        // has no click action yet and starts hidden.
        var video = MenuLook.Button("VideoUnlock", img.Transform, "Video", new Vector2(0.5f, 0f), new Vector2(0, -40), new Vector2(200, 64), MenuLook.Green, null, 30);
        video.SceneObject.SetActive(false);
        var card = img.SceneObject.AddComponent<LevelSelectionCard>();
        card.CardBg = img;
        card.levelNo = number;
        card.lockedMark = lockMark.SceneObject;
        // One picture serves all three states, so cleared, current and locked cards have to differ
        // by colour and marks, not by shape.
        card.clearedLevelCard = card.currentLevelCard = card.lockedLevelCard = GeneratedTextures.RoundedPanel;
    }
}
