/*
 * Builds the grid of mode cards and turns a click on one into a mode choice. Build walks
 * Jov_PlayerSelection.CardModes, takes each card's words from Describe and its action from the
 * picker, and returns the cards in that same order. The index is therefore shared: the click
 * callback reports it, the arrow keys use it to pick a card from the list, and PageDots turns it
 * into a row.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Shell;

namespace Rampline.Scenes.Menus;

/// <summary>The mode screen's cards: title, a line of what the mode is, and a gold highlight as child 0.</summary>
public static class ModeCards
{
    /// <summary>
    /// Also passed to PageDots.ValueOf, so the grid and the dots agree on rows. The dots know three
    /// rows; a card past the fifteenth would still light the last dot.
    /// </summary>
    public const int PerRow = 5;

    /// <summary>
    /// A mode without an entry still gets a usable card: its enum name as the title and an empty
    /// line.
    /// </summary>
    public static (string Title, string Line) Describe(GameMode mode) => mode switch
    {
        GameMode.CAREER => ("Career", "Stunt levels on ramps"),
        GameMode.CosmicMode => ("Cosmic", "Stunts among the stars"),
        GameMode.ENDLESS => ("Endless", "Highway, traffic and coins"),
        GameMode.ParkingOrderMode => ("Parking order", "Clear the car park"),
        GameMode.Brisloe => ("Bus run", "Pick up the passengers"),
        GameMode.FREE => ("Free drive", "A random car, no rules"),
        GameMode.MULTIPLAYER => ("Race", "Beat the other drivers"),
        GameMode.SuperHero => ("Hero", "Hero levels"),
        GameMode.VerticleMode => ("Vertical", "Ramps that go up"),
        GameMode.RaceingMode => ("Korvane", "Race the circuit"),
        GameMode.TrafficEscape => ("Traffic escape", "Get out of the jam"),
        GameMode.Parking => ("Parking", "Park in the marked bay"),
        GameMode.ParkingJam => ("Draw to park", "Draw each car's path"),
        _ => (mode.ToString(), ""),
    };

    /// <summary>Builds every card under <paramref name="parent"/>, five a row, wired to the picker.</summary>
    public static List<SceneObject> Build(Transform parent, Jov_PlayerSelection picker, Action<int> chosen)
    {
        var cards = new List<SceneObject>();
        var size = new Vector2(320, 170);
        for (int i = 0; i < Jov_PlayerSelection.CardModes.Length; i++)
        {
            var mode = Jov_PlayerSelection.CardModes[i];
            // The click lambda needs its own copy. A for loop has one i for all its rounds, so
            // capturing it would make each card report the final count.
            int index = i;
            var (title, line) = Describe(mode);
            // Column is i % 5 and row is i / 5. Card 7 is column 2, row 1, which lands at x = -680
            // + 2 * 340 = 0 and y = 210 - 195 = 15.
            var pos = new Vector2(-680 + (i % PerRow) * 340, 210 - (i / PerRow) * 195);
            var card = UiFactory.Image("Mode_" + mode, parent, new Vector2(0.5f, 0.5f), pos, size, MenuLook.Blue, Engine.Rendering.GeneratedTextures.RoundedPanel);
            var button = card.SceneObject.AddComponent<Button>();
            button.TargetGraphic = card;
            button.NormalColor = MenuLook.Hex(0xE6E6E6);
            button.HighlightedColor = Engine.Rendering.Color.White;
            button.PressedColor = MenuLook.Hex(0xB3B3B3);
            var handler = picker.HandlerOf(mode);
            // The mode's own handler runs first, then the picker refreshes the selected card, and
            // last the screen learns the index.
            button.OnClick.AddListener(() => { handler(); picker.SetSelectedModeCard(); chosen(index); });
            // Must be created before the texts to stay child 0. It starts hidden, and like the
            // texts it ignores raycasts so that clicks reach the card's button.
            var highlight = UiFactory.Image("Highlight", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(280, 12), MenuLook.Gold);
            highlight.RaycastTarget = false;
            highlight.SceneObject.SetActive(false);
            var t = UiFactory.Text("Title", card.Transform, title, 40, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(300, 60));
            t.FontStyle = FontStyle.Bold;
            t.RaycastTarget = false;
            UiFactory.Text("Line", card.Transform, line, 26, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(300, 50),
                TextAnchor.MiddleCenter, MenuLook.Hex(0xDDEBFF)).RaycastTarget = false;
            cards.Add(card.SceneObject);
        }
        return cards;
    }
}
