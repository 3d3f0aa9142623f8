/*
 * Builds the row of world cards and registers each with an EnvironmentSelection component, which
 * Build returns. A fixed table gives each card's type, title and number of levels, and the table's
 * order is the order on screen. A click passes the card's enum value to the selection. All cards
 * share one pulse animation, created on first use.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Platform.Animation;
using Rampline.Shell;

namespace Rampline.Scenes.Menus;

/// <summary>The row of environment cards on the mode screen: each opens after a number of career levels.</summary>
public static class EnvironmentCards
{
    /// <summary>
    /// The first entry is the one that starts unlocked, because Build locks by position and not by
    /// the level count. Keep the free world at the top.
    /// </summary>
    private static readonly (EnvironmentEnum Type, string Title, int After)[] Cards =
    [
        (EnvironmentEnum.SUNNY, "Sunny", 0),
        (EnvironmentEnum.DESSERT, "Desert", 1),
        (EnvironmentEnum.NIGHT, "Night", 2),
        (EnvironmentEnum.CITY, "City", 3),
        (EnvironmentEnum.MOUNTAINS, "Mountains", 4),
    ];

    // the chosen card's bar breathes
    private static readonly Lazy<AnimatorController> Pulse = new(() =>
    {
        var c = new AnimatorController();
        // The clip finds its target by the name "BG", so the bar made in Build must keep it. It
        // starts and ends at normal scale, so the loop has no jump.
        var clip = new MotionClip("Pulse") { Loop = true }.Scale("BG", (0f, Vector3.One), (0.6f, new Vector3(1.08f, 1.6f, 1f)), (1.2f, Vector3.One));
        c.AddState("Pulse", clip);
        c.DefaultState = "Pulse";
        return c;
    });

    public static EnvironmentSelection Build(Transform root)
    {
        var row = UiFactory.Element("EnvironmentSelection", root, new Vector2(0, 0), new Vector2(760, 160), new Vector2(1400, 150));
        var selection = row.SceneObject.AddComponent<EnvironmentSelection>();
        selection.SelectedCard = selection.NonSelectedCard = GeneratedTextures.RoundedPanel;
        UiFactory.Text("Label", row.Transform, "WORLD", 30, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(140, 50), TextAnchor.MiddleLeft, MenuLook.LightBlue)
            .FontStyle = FontStyle.Bold;
        for (int i = 0; i < Cards.Length; i++)
        {
            var (type, title, after) = Cards[i];
            // Cards are 210 wide at a step of 230, leaving 20 between them; the fifth is centred
            // at 1190 and ends at 1295, inside the 1400 wide row.
            var frame = UiFactory.Image("Env_" + type, row.Transform, new Vector2(0, 0.5f), new Vector2(270 + i * 230, 0), new Vector2(210, 110), MenuLook.Card, GeneratedTextures.RoundedPanel);
            var button = frame.SceneObject.AddComponent<Button>();
            button.TargetGraphic = frame;
            button.HighlightedColor = Color.White;
            var bg = UiFactory.Image("BG", frame.Transform, new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(180, 8), MenuLook.CardEdge, GeneratedTextures.RoundedPanel);
            // The bar and the texts ignore the pointer, so that a click on them reaches the card's
            // button.
            bg.RaycastTarget = false;
            UiFactory.Text("Title", frame.Transform, title, 34, new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(200, 50)).RaycastTarget = false;
            UiFactory.Text("TextInfo", frame.Transform, after == 1 ? "After 1 level" : $"After {after} levels", 24, new Vector2(0.5f, 0.5f), new Vector2(0, -24), new Vector2(200, 36),
                TextAnchor.MiddleCenter, MenuLook.Hex(0xFF8A80)).RaycastTarget = false;
            UiFactory.Text("Lock", frame.Transform, "LOCKED", 20, new Vector2(1f, 1f), new Vector2(-50, -16), new Vector2(90, 26),
                TextAnchor.MiddleCenter, MenuLook.Hex(0xFF8A80)).RaycastTarget = false;
            var pulse = frame.SceneObject.AddComponent<Animator>();
            pulse.controller = Pulse.Value;
            // Off at first, so no bar moves until its animator is enabled.
            pulse.Enabled = false;
            // Declared inside the loop, so each listener keeps its own card's value.
            int value = (int)type;
            button.OnClick.AddListener(() => selection.SelectEnvironment(value));
            selection.environments.Add(new GameplayEnvironment { environmentType = type, environmentSelectBtn = button, locked = i > 0, unlockAfterLevels = after });
        }
        return selection;
    }
}
