using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Scenes.Panels;
using Rampline.Shell;

namespace Rampline.Scenes.Menus;

/// <summary>
/// The mode screen's page dots: a scrollbar stands at the row of the chosen card (0, ½ or 1) and the
/// dot of that row lights up.
/// </summary>
public static class PageDots
{
    public const int Rows = 3;

    public static Scrollbar Build(Transform root, Vector2 at)
    {
        var track = UiFactory.Element("PageDots", root, new Vector2(0.5f, 0.5f), at, new Vector2(160, 40));
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        bar.NumberOfSteps = Rows;
        bar.Interactable = false;
        for (int i = 0; i < Rows; i++)
        {
            var dot = UiFactory.Image("Dot" + i, track.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 50, 0), new Vector2(28, 28),
                Engine.Rendering.Color.White, PanelSprites.DotOff);
            dot.RaycastTarget = false;
            var change = dot.SceneObject.AddComponent<ChangeSprite>();
            change.slider = bar;
            change.HighlightImg = PanelSprites.DotOn;
            change.DefaultImg = PanelSprites.DotOff;
            change.SliderValue = i / (float)(Rows - 1);
        }
        return bar;
    }

    /// <summary>The scrollbar value of card <paramref name="index"/> laid out <paramref name="perRow"/> a row.</summary>
    public static float ValueOf(int index, int perRow) => Math.Clamp(index / perRow, 0, Rows - 1) / (float)(Rows - 1);
}
