/*
 * Tests the level list: which buttons open for a save counter, how far the list scrolls, how the
 * cards look and which scene a level starts. The constructor registers the real LevelSelection
 * builder next to empty destination scenes and loads the save. Tests set their counters in
 * SaveData first, then call Open, which sets the game mode, loads the scene and returns the
 * picker. The layout and scrolling tests compare rectangles from Box and drive the list with
 * scripted mouse input.
 */
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Scenes.Menus;
using Rampline.Shell;

namespace Rampline.Tests.Menus;

public sealed class LevelSelectionTests : EngineTest
{
    public LevelSelectionTests()
    {
        Runtime.Scenes.BuildList.Add(4, "LevelSelection", LevelSelectionScene.Build);
        foreach (var (i, name) in new[] { (5, "GamePlay"), (6, "CutsceneSuperhero"), (7, "ParkingMode"), (8, "PlayerSelection") })
            Runtime.Scenes.BuildList.Add(i, name, _ => { });
        SaveStartup.CreateAndLoad();
    }

    private Jov_LevelSelection Open(GameMode mode)
    {
        // Set before the load, because the scene picks its list of buttons by the mode.
        GameManager.Instance.currentGameMode = mode;
        Runtime.Scenes.LoadNow("LevelSelection");
        Tick(2);
        return SceneObject.FindFirst<Jov_LevelSelection>()!;
    }

    private static bool[] Enabled(Jov_LevelSelection p) => [.. p.LevelButtons.Select(b => b.IsInteractable())];

    /// <summary>
    /// The numbers are the save counter, the buttons in the list, how many are open and the index
    /// scrolled to. A career counter of 3 opens indexes 0 to 2 and scrolls to 3, the first locked
    /// one; a counter of 7 is capped at the six buttons there are, so the last index, 5, is used.
    /// -1 means the list did not scroll.
    /// </summary>
    [Theory]
    [InlineData(GameMode.CAREER, 3, 6, 3, 3)]
    [InlineData(GameMode.CAREER, 6, 6, 6, 5)] // every level open: the list shows the last button
    [InlineData(GameMode.CAREER, 7, 6, 6, 5)]
    [InlineData(GameMode.VerticleMode, 10, 10, 10, 9)]
    [InlineData(GameMode.VerticleMode, 11, 10, 10, -1)] // past ten the vertical list does not scroll
    [InlineData(GameMode.Parking, 12, 30, 12, 12)]
    [InlineData(GameMode.MULTIPLAYER, 2, 6, 2, 2)]
    [InlineData(GameMode.ENDLESS, 3, 6, 0, -1)] // no list of its own: the career buttons, all locked
    public void The_save_counter_opens_the_levels_up_to_it_and_the_list_scrolls_to_the_first_locked(
        GameMode mode, int counter, int buttons, int open, int scrolledTo)
    {
        var s = SaveData.Instance!;
        // All four counters get the same value, so the ENDLESS row shows that a career counter of
        // 3 opens nothing there.
        s.CareerModeLevel = s.VerticleModeLevels = s.ParkingLevel = s.MultiplayerModeLevel = counter;
        var picker = Open(mode);
        Assert.Equal(buttons, picker.LevelButtons.Count);
        // Fails on two visible lists as well as on none.
        Assert.Single(SceneObject.FindAll<ScrollView>(), v => v.SceneObject.ActiveInHierarchy);
        Assert.Equal(Enumerable.Range(0, buttons).Select(i => i < open), Enabled(picker));
        Assert.Equal(scrolledTo, picker.ScrolledTo);
        // Child 0 is the number label, which a locked last button must hide. When every level is
        // open the second operand is false, and the label is free to show.
        Assert.False(picker.LevelButtons[^1].Transform.GetChild(0).SceneObject.ActiveSelf && open < buttons);
        Assert.Equal("1", picker.LevelButtons[0].Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Buttons_are_ordered_by_their_names_and_start_the_level_of_their_position()
    {
        var picker = Open(GameMode.CAREER);
        var panel = picker.LevelsPanel!.Transform;
        // Rename three buttons out of order: 10, 2, 1 sort to 1, 2, 10.
        picker.LevelButtons.Clear();
        var kept = new[] { "10", "2", "1" };
        // The first three children take the names 10, 2 and 1 and the rest are switched off, so
        // they must not turn up in the rebuilt list.
        for (int i = panel.ChildCount - 1; i >= 0; i--)
        {
            var child = panel.GetChild(i).SceneObject;
            child.SetActive(i < 3);
            if (i < 3) child.Name = kept[i];
        }
        // Reads the names as numbers; sorted as text, 10 would come before 2.
        picker.CacheButtons();
        Assert.Equal(["1", "2", "10"], picker.LevelButtons.Select(b => b.SceneObject.Name));
        // The button named 10 sits at index 2 and starts level 3: position counts, not name.
        picker.LevelButtons[2].OnClick.Invoke();
        Assert.Equal(3, GameManager.Instance.CurrentLevel);
    }

    [Theory]
    [InlineData(GameMode.CAREER, "GamePlay")]
    [InlineData(GameMode.SuperHero, "CutsceneSuperhero")]
    [InlineData(GameMode.Parking, "ParkingMode")]
    public void A_level_starts_in_the_play_scene_of_its_mode_a_fifth_of_a_second_later(GameMode mode, string scene)
    {
        var picker = Open(mode);
        picker.PlayLevel(1);
        Assert.True(picker.LoadingScreen!.ActiveSelf);
        // 0.15 seconds and then 0.35 in total bracket the delay of 0.2.
        RunSeconds(0.15);
        Assert.Equal("LevelSelection", Runtime.Scenes.Active!.Name);
        RunSeconds(0.2);
        Assert.Equal(scene, Runtime.Scenes.Active!.Name);
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
    }

    [Fact]
    public void The_cards_show_cleared_current_and_locked_levels()
    {
        // The counter is the current level: 1 to 3 are cleared, 4 is current and 5 is locked.
        SaveData.Instance!.CareerModeLevel = 4;
        var picker = Open(GameMode.CAREER);
        // Takes the level number, counted from 1, and turns it into a list index.
        LevelSelectionCard Card(int n) => picker.LevelButtons[n - 1].GetComponent<LevelSelectionCard>()!;
        Assert.Equal(Card(3).clearedTint, Card(3).CardBg!.Color);
        Assert.Equal(Card(4).currentTint, Card(4).CardBg!.Color);
        Assert.Equal(Card(5).lockedTint, Card(5).CardBg!.Color);
        Assert.True(Card(5).lockedMark!.ActiveSelf);
        Assert.False(Card(4).lockedMark!.ActiveSelf);
    }
    [Theory]
    [InlineData(GameMode.Parking)]
    [InlineData(GameMode.VerticleMode)]
    public void A_locked_level_video_button_stays_clear_of_the_card_below_it(GameMode mode)
    {
        var picker = Open(mode);
        var video = picker.LevelButtons[1].Transform.Find("VideoUnlock")!.SceneObject;
        video.SetActive(true); // shown when a video is on offer
        // Brings the layout up to date after the button is shown, before its corners are measured.
        Canvas.ForceUpdateCanvases();
        var (vMin, _) = Box(video);
        // The lists here have six cards to a row, so index 1 + 6 lies directly below index 1. Y
        // grows upward, so the video button's lower edge must stay above that card's upper edge.
        var (_, cardMax) = Box(picker.LevelButtons[1 + 6].SceneObject);
        Assert.True(vMin.Y > cardMax.Y, $"the video button reaches down to {vMin.Y}, the card below starts at {cardMax.Y}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_list_scrolls_from_the_gap_between_two_cards(bool drag)
    {
        var input = Engine.Hosting.PresentationSetup.Install(Runtime, headless: true).Script!;
        SaveData.Instance!.ParkingLevel = 1;
        var picker = Open(GameMode.Parking);
        Canvas.ForceUpdateCanvases();
        var (_, first) = Box(picker.LevelButtons[0].SceneObject);
        var (second, _) = Box(picker.LevelButtons[1].SceneObject);
        // Halfway between the first card's right edge and the second's left edge, and 100 below
        // the top: edges at 300 and 340 would give an X of 320. The pointer is then on the list
        // but on neither card.
        var gap = new System.Numerics.Vector2((first.X + second.X) / 2, first.Y - 100);
        var content = picker.ParkingModeLevelsPanel!.GetComponent<RectLayout>()!;
        float before = content.AnchoredPosition.Y;
        input.MoveMouse(gap);
        Tick();
        if (drag)
        {
            input.MouseDown();
            Tick();
            // Drags upward in five steps of 40, with a frame for each, 200 in all.
            for (int i = 1; i <= 5; i++) { input.MoveMouse(gap + new System.Numerics.Vector2(0, 40 * i)); Tick(); }
            input.MouseUp();
        }
        else input.Scroll(-3);
        Tick(3);
        // Scrolling down raises the content, and the margin of 20 keeps a slight drift from
        // passing as a scroll.
        Assert.True(content.AnchoredPosition.Y > before + 20, $"the list moved from {before} to {content.AnchoredPosition.Y} at {gap}");
    }

    [Fact]
    public void The_wheel_brings_the_last_parking_level_fully_into_view_and_a_scrollbar_shows_the_list_is_longer()
    {
        var input = Engine.Hosting.PresentationSetup.Install(Runtime, headless: true).Script!;
        SaveData.Instance!.ParkingLevel = 1;
        var picker = Open(GameMode.Parking);
        var view = picker.ParkingModeLevelsScroller!;
        Assert.True(view.Transform.Find("Scrollbar")!.SceneObject.ActiveInHierarchy);
        Canvas.ForceUpdateCanvases();
        var (viewMin, viewMax) = Box(view);
        // The pointer has to be over the list for the wheel to reach it.
        input.MoveMouse((viewMin + viewMax) / 2);
        Tick();
        for (int i = 0; i < 12; i++) { input.Scroll(-3); Tick(); }
        // Gives the list time to come to rest before measuring.
        Tick(30);
        Canvas.ForceUpdateCanvases();
        // Index 29 is level 30, the last parking level; both its edges must lie inside the view.
        var (min, max) = Box(picker.LevelButtons[29].SceneObject);
        Assert.True(min.Y >= viewMin.Y && max.Y <= viewMax.Y, $"level 30 spans {min.Y}..{max.Y}, the view {viewMin.Y}..{viewMax.Y}");
    }

    /// <summary>
    /// Reduces a rectangle to its corners 0 and 2, taken as minimum and maximum, which holds as
    /// long as it is not rotated. The object must have a RectLayout.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Box(SceneObject o)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        o.GetComponent<RectLayout>()!.GetWorldCorners(c);
        return (new(c[0].X, c[0].Y), new(c[2].X, c[2].Y));
    }
}
